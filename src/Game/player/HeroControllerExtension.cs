using IronPatrol.Platform;

namespace IronPatrol.Game.Player;

/// <summary>The game's part of the robot: health, weapon display, pick-ups and landings.</summary>
public class HeroControllerExtension : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void NormalizedHealth(float value);

    public delegate void PickedUpPerson();

    public delegate void SwitchPerson();

    public delegate void LandingEffect();

    /// <summary>Health as a fraction of full health, after every change.</summary>
    public static event NormalizedHealth? NormalizedHealthLeft;

    public static event PickedUpPerson? HasPickedUpPerson;

    public static event SwitchPerson? SwitchPersons;

    public static event LandingEffect? OnLandingEffect;

    public float fullHealth = 100f;

    public float health = 100f;

    /// <summary>Shows the robot's guns for a shooting level.</summary>
    public void ShowWeaponary()
    {
    }

    /// <summary>Takes <paramref name="damage"/> off the health and reports what is left.</summary>
    public void ApplyDamage(float damage)
    {
        health = MathF.Max(0f, health - damage);
        NormalizedHealthLeft?.Invoke(health / fullHealth);
    }

    public void AddHealth(float amount)
    {
        health = MathF.Min(fullHealth, health + amount);
        NormalizedHealthLeft?.Invoke(health / fullHealth);
    }
#pragma warning restore CS0067
}
