namespace Sparvel.Engine;

/// <summary>
/// A two-pole state-variable filter (the trapezoidal form, stable at any cutoff below half the sample
/// rate) giving low-, band- and high-pass outputs at once. The cutoff may change every sample (sweeps).
/// </summary>
public struct StateVariableFilter
{
    private readonly int _sampleRate;
    private float _g, _k, _a1, _a2, _a3;
    private float _ic1, _ic2;

    public StateVariableFilter(int sampleRate, float cutoff, float q = 0.707f)
    {
        _sampleRate = sampleRate;
        _ic1 = _ic2 = 0f;
        _g = _k = _a1 = _a2 = _a3 = 0f;
        SetCutoff(cutoff, q);
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void SetCutoff(float cutoff, float q = 0.707f)
    {
        var nyquist = _sampleRate * 0.49f;
        var fc = Math.Clamp(float.IsFinite(cutoff) ? cutoff : nyquist, 10f, nyquist);
        _g = MathF.Tan(MathF.PI * fc / _sampleRate);
        _k = 1f / Math.Max(0.05f, float.IsFinite(q) ? q : 0.707f);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>Feeds one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> after.</summary>
    public void Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
