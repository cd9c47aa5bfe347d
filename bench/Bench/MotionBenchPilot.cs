/*
 * Steers up to three vehicles by writing their input fields each frame, in place of a player.
 * Whoever adds it assigns the fields, and any left null is skipped. One timer of 4 s a side drives
 * the robot's square, so a lap takes 16 s.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Car;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Bench;

/// <summary>The motion bench's hands: walks the robot a square and flies it every other lap, laps the car, banks the jet.</summary>
internal sealed class MotionBenchPilot : Component
{
    public ThirdPersonController? robot;
    public CarController? car;
    public FlightSystem? jet;

    private float _leg;
    private int _side;
    private int _laps;

    protected override void OnUpdate()
    {
        _leg += Time.DeltaTime;
        if (_leg >= 4f)
        {
            _leg = 0f;
            _side = (_side + 1) & 3;
            if (_side == 0) _laps++;
            if (robot != null && _side == 0)
            {
                // At each new lap the current state picks the request: take off when grounded,
                // land when flying.
                bool flying = robot.baseState == BaseState.Fly;
                robot.isFlying = false;
                robot.isNotFlying = flying;
                robot.doFly = true;
            }
        }
        else if (robot != null && _leg > 0.1f)
        {
            // Releases the request after about 0.1 s, so it acts like a short key press, not a
            // held key.
            robot.doFly = false;
        }
        if (robot != null)
        {
            (robot.h, robot.v) = _side switch
            {
                0 => (0f, 1f),
                1 => (1f, 0f),
                2 => (0f, -1f),
                _ => (-1f, 0f),
            };
        }
        if (car != null)
        {
            car.throttle = 0.7f;
            car.steer = 0.35f;
        }
        if (jet != null) jet.roll = 0.4f;
    }
}
