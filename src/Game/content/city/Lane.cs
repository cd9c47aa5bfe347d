using System.Numerics;

namespace IronPatrol.Game.Content.City;

/// <summary>One driving lane of a street between two nodes, in its direction of travel (traffic keeps right).</summary>
public sealed record Lane(int From, int To, Vector3 Start, Vector3 End, int Index)
{
    public Vector3 Direction => Vector3.Normalize(End - Start);

    public float Length => Vector3.Distance(Start, End);
}
