namespace Emberholt.Audio;

/// <summary>
/// A two-pole state-variable filter whose cutoff may move every sample (sweeps); <c>resonance</c> from 0 (none) to
/// just below 1 (a ringing peak at the cutoff). Gives low-pass and band-pass outputs.
/// </summary>
internal struct ResonantFilter
{
    private float _low;
    private float _band;
    private double _cutoff;
    private float _frequency;

    public float LowPass(float input, double cutoffHz, float resonance)
    {
        Step(input, cutoffHz, resonance);
        return _low;
    }

    public float BandPass(float input, double cutoffHz, float resonance)
    {
        Step(input, cutoffHz, resonance);
        return _band;
    }

    private void Step(float input, double cutoffHz, float resonance)
    {
        if (cutoffHz != _cutoff)
        {
            // Kept below a sixth of the rate, where this form stays stable.
            _cutoff = cutoffHz;
            _frequency = (float)(2.0 * Math.Sin(Math.PI * Math.Clamp(cutoffHz, 20.0, SampleBuffer.Rate / 6.0) / SampleBuffer.Rate));
        }

        float damping = 2f * (1f - Math.Clamp(resonance, 0f, 0.95f));
        _low += _frequency * _band;
        float high = input - _low - damping * _band;
        _band += _frequency * high;
    }
}
