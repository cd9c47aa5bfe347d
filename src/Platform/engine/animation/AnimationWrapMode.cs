namespace IronPatrol.Platform.Engine.Animation;

/// <summary>What a clip does when its time reaches its length.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays to the end, leaves the last pose and stops.</summary>
    Once,

    /// <summary>Starts over from the beginning.</summary>
    Loop,

    /// <summary>Holds the last pose and keeps counting as playing until stopped.</summary>
    ClampForever,
}
