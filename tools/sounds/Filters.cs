namespace Brindlemoss.Tools.Sounds;

/// <summary>One-pole low-pass, for softening noise and mallet clicks.</summary>
public sealed class LowPass(double cutoff, int rate = Wave.Rate)
{
    private readonly float _a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / rate));
    private float _y;

    public float Process(float x) => _y += _a * (x - _y);
}

/// <summary>Removes any constant offset (about 10 Hz and below) so no file carries DC.</summary>
public sealed class DcBlocker(int rate = Wave.Rate)
{
    private readonly float _r = (float)Math.Exp(-2 * Math.PI * 10 / rate);
    private float _x1, _y1;

    public float Process(float x)
    {
        var y = x - _x1 + _r * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}

/// <summary>
/// A state-variable filter (trapezoidal form) whose centre may move every sample without
/// blowing up; used for swishes and the shaker.
/// </summary>
public sealed class StateVariable(double q)
{
    private readonly double _k = 1 / q;
    private double _ic1, _ic2;

    /// <summary>Filters one sample at the given centre frequency; returns the band-pass output.</summary>
    public float BandPass(float x, double centre, int rate = Wave.Rate)
    {
        var g = Math.Tan(Math.PI * Math.Min(centre, rate * 0.45) / rate);
        var a1 = 1 / (1 + g * (g + _k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - _ic2;
        var v1 = a1 * _ic1 + a2 * v3;
        var v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (float)(v1 * _k);
    }
}
