using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Player;

/// <summary>
/// The game's part of the robot: its health (the level's value, doubled on every activation, so a
/// robot that comes back from the car takes hits at half the weight), the weapons it shows, health
/// packs, the thruster effects, and the key-frame calls of its pick-up and landing clips.
/// </summary>
public class HeroControllerExtension : Component, ITriggerEnterHandler, IShooterTarget
{
    public delegate void NormalizedHealth(float value);

    public delegate void PickedUpPerson();

    public delegate void SwitchPerson();

    public delegate void LandingEffect();

    /// <summary>Health as a fraction of full health, after every change.</summary>
    public static event NormalizedHealth? NormalizedHealthLeft;

    public static event PickedUpPerson? HasPickedUpPerson;

    /// <summary>Raised by the pick-up clip's grip; nothing listens to it today.</summary>
    public static event SwitchPerson? SwitchPersons;

    public static event LandingEffect? OnLandingEffect;

    public float healthLeft;

    public float totalHealth;

    public SceneObject? miniGun;
    public SceneObject? miniGun2;
    public SceneObject? rocketLauncher;

    /// <summary>Thruster effects shown while flying.</summary>
    public SceneObject[] flyParticles = [];

    /// <summary>Played on every hit.</summary>
    public AudioSource? metalSound;

    /// <summary>Full health per level, indexed by the level number itself.</summary>
    public float[] healthPerLevel = [];


    protected override void OnCreated()
    {
        int level = GameConstants.currentLevel;
        if (level < 0 || level >= healthPerLevel.Length)
        {
            // The scene gives a value for every level; a missing one must not leave the robot immortal or dead at 0/0.
            Runtime.Log.Error($"{Owner.Name}: no health for level {level} ({healthPerLevel.Length} given); using 100");
            healthLeft = totalHealth = 100f;
            return;
        }
        healthLeft = totalHealth = healthPerLevel[level];
    }

    protected override void OnActivated()
    {
        healthLeft *= 2f;
        totalHealth *= 2f;
    }

    public void ApplyDamage(float damage)
    {
        if (GameConstants.levelComplete || GameConstants.levelFailed) return;
        healthLeft = MathF.Max(0f, healthLeft - damage);
        // The clang first: the last hit's health report takes the robot out of the scene (its death scene).
        metalSound?.Play();
        NormalizedHealthLeft?.Invoke(normalizeHealth());
    }

    /// <summary>Health packs and kill rewards; accepted after the level has ended too.</summary>
    public void AddHealth(float amount)
    {
        healthLeft = MathF.Min(totalHealth, healthLeft + amount);
        NormalizedHealthLeft?.Invoke(normalizeHealth());
    }

    public void ShowWeaponary()
    {
        miniGun?.SetActive(true);
        miniGun2?.SetActive(true);
        rocketLauncher?.SetActive(true);
    }

    public void SetFlyParticles(bool check)
    {
        foreach (var p in flyParticles) p.SetActive(check);
    }

    public void HasPickedUp() => HasPickedUpPerson?.Invoke();

    public void SwitchPersonInHand() => SwitchPersons?.Invoke();

    public void HandleLandingEffect() => OnLandingEffect?.Invoke();

    /// <summary>The pick-up clip's end: stop asking for the pick-up and carry from now on.</summary>
    public void pickupAnimHandler()
    {
        var ctrl = GetComponent<HeroCtrl>();
        if (ctrl == null) return;
        ctrl.SetPickUpAnimValue(false);
        ctrl.ChangeAnimator();
    }

    public float normalizeHealth() => healthLeft / totalHealth;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("HealthPack")) return;
        var pack = other.Owner.GetComponent<RixHealthPackHandler>();
        AddHealth(pack?.amountToAdd ?? 0f);
        other.Owner.SetActive(false);
    }
}
