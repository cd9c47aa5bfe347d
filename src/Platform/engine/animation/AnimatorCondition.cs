/*
 * Pairs a parameter with a test; the animator supplies that parameter's current value, so a
 * condition keeps no play state.
 */
namespace IronPatrol.Platform.Engine.Animation;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>
    /// If and IfNot ignore Threshold; Greater and Less are strict, so 3 is not greater than 3.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
