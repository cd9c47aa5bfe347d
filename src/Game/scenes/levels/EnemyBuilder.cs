/*
 * Turns a level's enemy group data into scene objects ready to fight. Group asks LevelLayout for
 * the positions, creates one object for each and passes it to Enemy with a rotation from Facing.
 * Enemy then adds the mesh, collider, damage, gun, brain and minimap dot, choosing by kind where
 * robots, jets and criminals differ. It adds components without looking for existing ones, so it
 * should run once per object.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Weapons;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>The enemies of a level's groups, as shooter-kit enemies with the group's settings.</summary>
internal static class EnemyBuilder
{
    public const string EnemyTag = "Enemy";

    public static void Group(Runtime b, SceneObject parent, EnemyGroupData group, CityLayout city, int index)
    {
        var positions = LevelLayout.EnemyPositions(group, city);
        for (int i = 0; i < positions.Count; i++)
        {
            var o = b.Create($"{group.Kind} {index}.{i}", parent);
            // The index i also goes to Facing, where it picks a direction for a member standing on
            // the group's centre.
            Enemy(o, group, positions[i], Facing(positions[i], group.Center.Position, i));
        }
    }

    /// <summary>Makes <paramref name="o"/> an enemy of the group's kind and settings at a point.</summary>
    public static void Enemy(SceneObject o, EnemyGroupData group, Vector3 at, Quaternion rotation)
    {
        o.Tag = EnemyTag;
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        // Any text other than "robot" or "jet", a misspelt one included, gives a criminal without
        // an error.
        var kind = group.Kind switch { "robot" => EnemyKind.Robot, "jet" => EnemyKind.Jet, _ => EnemyKind.Criminal };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = kind switch { EnemyKind.Robot => MissionArt.EnemyRobot, EnemyKind.Jet => MissionArt.EnemyJet, _ => MissionArt.Criminal };
        r.Material = MissionArt.Paint;
        r.CastsBlobShadow = kind != EnemyKind.Jet;
        // Drives the capsule as well as the eye height: 2.7 * 0.9 = 2.43 for a robot, 1.62 for the
        // others. A jet uses it only for the eyes, as its box has a fixed size.
        float height = kind == EnemyKind.Robot ? 2.7f : 1.8f;
        if (kind == EnemyKind.Jet)
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(9f, 1.2f, 8f);
        }
        else
        {
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = kind == EnemyKind.Robot ? 0.7f : 0.4f;
            cap.Height = height;
            // Raised by half the height, so the capsule's bottom is at the object's origin and the
            // enemy stands on its spawn point.
            cap.Center = new Vector3(0f, height * 0.5f, 0f);
            var body = o.AddComponent<Rigidbody>();
            // Without this, collisions could tip the upright capsule over.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            body.Mass = kind == EnemyKind.Robot ? 400f : 80f;
        }
        var damage = o.AddComponent<EnemyDamage>();
        damage.MaxHitPoints = group.HitPoints;
        var gun = o.AddComponent<EnemyAttack>();
        gun.ShotDamage = group.ShotDamage;
        gun.FireRate = group.FireRate;
        var brain = o.AddComponent<EnemyBrain>();
        brain.Kind = kind;
        brain.SightRange = group.SightRange;
        brain.FireDistance = group.FireDistance;
        brain.EyeHeight = height * 0.9f;
        // The spawn height becomes the cruise height, so the group's position data decides how
        // high a jet flies.
        if (kind == EnemyKind.Jet) brain.CruiseHeight = at.Y;
        o.AddComponent<HitFlash>();
        if (kind == EnemyKind.Jet) o.AddComponent<BlastOnDeath>();
        var mark = o.AddComponent<MinimapMarker>();
        mark.Color = EnemyMark;
        mark.Size = 10f;
        mark.Group = IronPatrol.Game.Hud.MapGroups.LiveEnemies;
    }

    /// <summary>Enemies' dots on the minimap.</summary>
    public static readonly Color EnemyMark = Color.FromHex(0xFF4A3C);

    /// <summary>Members of a ring look outwards, watching every way; one alone looks along its spot.</summary>
    private static Quaternion Facing(Vector3 at, Vector3 centre, int i)
    {
        var out_ = StageKit.Flat(at - centre);
        // Within 0.1 of the centre (0.01 squared) there is no usable outward direction, and
        // normalizing a zero vector gives NaN. The yaw then comes from the index: 0 for member 0,
        // 180 for member 2.
        return out_.LengthSquared() > 0.01f ? MathUtil.LookRotation(Vector3.Normalize(out_)) : MathUtil.Euler(0f, i * 90f, 0f);
    }
}
