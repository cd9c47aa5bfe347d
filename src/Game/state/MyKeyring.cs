namespace IronPatrol.Game.State;

/// <summary>Names of settings keys that several screens share; each holds its own field name.</summary>
public static class MyKeyring
{
    public static readonly string musicValue = nameof(musicValue);
    public static readonly string fxValue = nameof(fxValue);
    public static readonly string LevelsUnlocked1 = nameof(LevelsUnlocked1);
    public static readonly string LevelsUnlocked2 = nameof(LevelsUnlocked2);
    public static readonly string coins = nameof(coins);
    public static readonly string RobotSelectionFirstTime = nameof(RobotSelectionFirstTime);
}
