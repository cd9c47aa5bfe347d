using System.Numerics;

namespace IronPatrol.Game.Content;

/// <summary>Where one part of a model sits: local position, Euler angles in degrees and scale.</summary>
internal readonly record struct PartPose(Vector3 Position, Vector3 Euler, Vector3 Scale)
{
    public static PartPose At(float x, float y, float z) => new(new Vector3(x, y, z), Vector3.Zero, Vector3.One);

    public PartPose Turned(float x, float y, float z) => this with { Euler = new Vector3(x, y, z) };

    public PartPose Sized(float s) => this with { Scale = new Vector3(s) };

    public PartPose Sized(float x, float y, float z) => this with { Scale = new Vector3(x, y, z) };

    public PartPose Moved(float x, float y, float z) => this with { Position = Position + new Vector3(x, y, z) };
}
