namespace Emberholt.Audio;

/// <summary>A gentle 6 dB per octave filter: <see cref="LowPass"/> smooths, <see cref="HighPass"/> keeps what it removes.</summary>
internal struct OnePoleFilter
{
    private float _state;
    private double _cutoff;
    private float _coefficient;

    public float LowPass(float input, double cutoffHz)
    {
        // Most cutoffs hold still: work the coefficient out only when it moves.
        if (cutoffHz != _cutoff)
        {
            _cutoff = cutoffHz;
            _coefficient = Coefficient(cutoffHz);
        }

        _state += _coefficient * (input - _state);
        return _state;
    }

    public float HighPass(float input, double cutoffHz) => input - LowPass(input, cutoffHz);

    private static float Coefficient(double cutoffHz) =>
        (float)(1.0 - Math.Exp(-Math.Tau * Math.Clamp(cutoffHz, 1.0, SampleBuffer.Rate * 0.45) / SampleBuffer.Rate));
}
