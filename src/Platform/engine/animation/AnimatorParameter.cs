namespace IronPatrol.Platform.Engine.Animation;

/// <summary>A named value of a controller with the value it starts from.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Bools and triggers: 0 or 1; ints are held as whole numbers.</summary>
    public float DefaultValue { get; }
}
