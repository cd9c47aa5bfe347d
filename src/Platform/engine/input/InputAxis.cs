/*
 * Sums its sources afresh on every read of Value or RawValue, keeping no total of its own, while
 * Step passes the elapsed time on to each source.
 */
namespace IronPatrol.Platform.Engine.Input;

/// <summary>A named axis: the sum of its sources, clamped to [-1, 1].</summary>
public sealed class InputAxis
{
    private readonly InputSystem _input;
    private readonly List<AxisSource> _sources = new();

    internal InputAxis(InputSystem input, string name)
    {
        _input = input;
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AxisSource> Sources => _sources;

    public T AddSource<T>(T source) where T : AxisSource
    {
        ArgumentNullException.ThrowIfNull(source);
        // A source listed twice would count double in the sum, so a repeat is skipped and still
        // returned.
        if (!_sources.Contains(source)) _sources.Add(source);
        return source;
    }

    public bool RemoveSource(AxisSource source) => _sources.Remove(source);

    public float Value
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < _sources.Count; i++) sum += _sources[i].Value(_input);
            // Clamping waits for the full sum: 1, 1 and -0.5 give 1, where clamping along the way
            // would give 0.5. No sources give 0.
            return Math.Clamp(sum, -1f, 1f);
        }
    }

    public float RawValue
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < _sources.Count; i++) sum += _sources[i].RawValue(_input);
            return Math.Clamp(sum, -1f, 1f);
        }
    }

    internal void Step(float deltaTime)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Step(_input, deltaTime);
    }
}
