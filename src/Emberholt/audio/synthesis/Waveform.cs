namespace Emberholt.Audio;

/// <summary>Basic periodic shapes, by phase in cycles (any real number; one cycle per unit), from -1 to 1.</summary>
internal static class Waveform
{
    public static float Sine(double phase) => MathF.Sin((float)(phase - Math.Floor(phase)) * MathF.Tau);

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
    }

    public static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);

    public static float Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1f : -1f;
}
