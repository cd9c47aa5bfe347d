namespace IronPatrol.Platform.Engine.Physics.BroadPhase;

/// <summary>Two colliders found near each other by the broad phase.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(Collider a, Collider b)
    {
        A = a;
        B = b;
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>Order-free key of two collider ids; sorts pairs the same way every step.</summary>
    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>No pair forms within one collider, one object or one body.</summary>
    public static bool SameThing(Collider a, Collider b) =>
        a == b || a.Owner == b.Owner || (a.Body != null && a.Body == b.Body);
}
