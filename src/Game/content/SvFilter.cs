namespace IronPatrol.Game.Content;

/// <summary>
/// State-variable filter (trapezoidal form): stays stable while the cutoff sweeps, which most effects do.
/// One call to Process gives all three outputs.
/// </summary>
internal sealed class SvFilter
{
    private double _ic1;
    private double _ic2;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;

    public SvFilter(double cutoffHz, double q) => Set(cutoffHz, q);

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <summary>Band output scaled to unit gain at the centre frequency.</summary>
    public float BandNorm => (float)(Band * _k);

    public void Set(double cutoffHz, double q)
    {
        double fc = Math.Clamp(cutoffHz, 10.0, 0.45 * SynthDsp.Rate);
        double g = Math.Tan(Math.PI * fc / SynthDsp.Rate);
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Process(float x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = (float)v2;
        Band = (float)v1;
        High = (float)(x - _k * v1 - v2);
    }

    public float LowPass(float x)
    {
        Process(x);
        return Low;
    }

    public float HighPass(float x)
    {
        Process(x);
        return High;
    }

    public float BandPass(float x)
    {
        Process(x);
        return BandNorm;
    }
}
