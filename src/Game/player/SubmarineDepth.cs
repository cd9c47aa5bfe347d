using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Game.Player;

/// <summary>
/// Beside the <see cref="SubmarineController"/>: while it is under water, its up and down flags
/// raise and lower the moved body at <see cref="climbSpeed"/>, kept between <see cref="floor"/>
/// (over the seabed) and <see cref="ceiling"/> (just under the surface, the fin showing). The
/// keyboard's Climb axis does the same. Up wins when both are held.
/// </summary>
public sealed class SubmarineDepth : Component
{
    public SubmarineController? submarine;

    /// <summary>Metres a second up or down.</summary>
    public float climbSpeed = 3f;

    /// <summary>Lowest height of the moved body's origin.</summary>
    public float floor = -14.5f;

    /// <summary>Highest height of the moved body's origin.</summary>
    public float ceiling = -1.4f;

    protected override void OnPhysicsStep()
    {
        var sub = submarine;
        if (sub == null || !sub.underWater || sub.Movable == null) return;
        var t = sub.Movable.Transform;
        float y = t.Position.Y;
        // The keys reach up and down through the Climb axis (Space and Left Ctrl), as in flight.
        float climb = InputSystem.Of(Runtime).GetAxisRaw("Climb");
        bool up = sub.up || climb >= 0.4f, down = sub.down || climb <= -0.4f;
        float dy = up ? climbSpeed : down ? -climbSpeed : 0f;
        float next = Math.Clamp(y + dy * Time.FixedDeltaTime, floor, ceiling);
        if (next != y) t.Position = t.Position with { Y = next };
    }
}
