namespace IronPatrol.Platform.Kits.Character;

/// <summary>Movement modes of the third-person controller; the numbers are stable (saved scenes and game code compare them).</summary>
public enum BaseState
{
    Base = 0,
    Climb = 1,
    Swim = 2,
    Fly = 3,
    Combat = 4,
    PhysX = 5,
}
