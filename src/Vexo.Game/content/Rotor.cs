namespace Vexo.Game.Content;

/// <summary>
/// A sine oscillator that turns a unit vector by a fixed angle each sample: two multiplies instead of a
/// sine call, and the second and third harmonics come from the same pair. Exact enough for notes of a
/// few seconds in double precision.
/// </summary>
internal struct Rotor
{
    private double _c, _s;
    private readonly double _cr, _sr;

    public Rotor(double hz)
    {
        _c = 1;
        _s = 0;
        double w = 2 * Math.PI * hz / Synth.Rate;
        _cr = Math.Cos(w);
        _sr = Math.Sin(w);
    }

    public readonly float Sin => (float)_s;
    public readonly float Sin2 => (float)(2 * _s * _c);
    public readonly float Sin3 => (float)(_s * (3 - 4 * _s * _s));

    public void Step()
    {
        double c = _c * _cr - _s * _sr;
        _s = _s * _cr + _c * _sr;
        _c = c;
    }
}
