using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Gameplay;

/// <summary>
/// Beside the gameplay manager: a robot that has gone into the city's deep water (off the pier or the
/// quay, or landing short of it) and stays under the surface for <see cref="Seconds"/> is put back on
/// the quay nearest it, with a word on the news line; under the pier's deck it could not fly out.
/// </summary>
public sealed class WaterRescue : Component
{
    public const float Seconds = 1.5f;

    public const string BackLine = "Out of the water: back on the quay";

    /// <summary>How far inland of the water's edge the robot is set down, metres (behind the quay's railing).</summary>
    public const float Inland = 4f;

    /// <summary>The play area (the campaign's city); taken from the campaign when it is not set.</summary>
    public CityLayout? city;

    private float _under;

    protected override void OnActivated()
    {
        city ??= Cities.ForMission(Runtime.Settings.GetInt("missionClicked", 0) == 1 ? 1 : 2);
        _under = 0f;
    }

    protected override void OnUpdate()
    {
        var m = GamePlayManager.instance;
        var robot = m?.myPlayer;
        if (city == null || robot == null || !robot.ActiveInHierarchy || GameConstants.levelComplete || GameConstants.levelFailed)
        {
            _under = 0f;
            return;
        }
        var p = robot.Transform.Position;
        if (!city.IsWater(p.X, p.Z) || p.Y >= city.WaterLevel - 0.5f)
        {
            _under = 0f;
            return;
        }
        _under += Time.DeltaTime;
        if (_under < Seconds) return;
        _under = 0f;
        var ashore = Quay(city, p);
        if (m!.playerController.PlayerState()) m.playerController.StopFlying();
        robot.Transform.Position = ashore;
        if (robot.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        m.playerCamera?.SnapBehind();
        m.gpUiManager.ShowNotice(BackLine, 3f);
        Runtime.Log.Info($"Water rescue: the robot went into the water at ({p.X:0}, {p.Y:0}, {p.Z:0}) and is back on the quay at ({ashore.X:0}, {ashore.Z:0})");
    }

    /// <summary>The point of the quay across the water's land side from <paramref name="p"/>, a little inland, on the ground.</summary>
    public static Vector3 Quay(CityLayout city, Vector3 p)
    {
        Vector2 wMin = city.WaterMin, wMax = city.WaterMax, min = city.Min, max = city.Max;
        // The water lies along one side of the city: the land is across its inner edge.
        float x = p.X, z = p.Z;
        if (wMin.X > min.X + 1f) x = wMin.X - Inland;
        else if (wMax.X < max.X - 1f) x = wMax.X + Inland;
        else if (wMin.Y > min.Y + 1f) z = wMin.Y - Inland;
        else z = wMax.Y + Inland;
        return new Vector3(x, city.GroundAt(x, z).Height, z);
    }
}
