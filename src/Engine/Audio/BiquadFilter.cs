namespace CrystalsOfLight.Engine.Audio;

/// <summary>A biquad in transposed direct form II whose state runs on from one stretch of samples to the next.</summary>
public struct BiquadFilter(double b0, double b1, double b2, double a1, double a2)
{
    private double _s1, _s2;

    /// <summary>A two-pole high-pass (Butterworth) at <paramref name="cutoff"/> Hz.</summary>
    public static BiquadFilter HighPass(float cutoff, int sampleRate)
    {
        double k = Math.Tan(Math.PI * cutoff / sampleRate), q = Math.Sqrt(0.5);
        double a0 = 1 + k / q + k * k;
        return new(1 / a0, -2 / a0, 1 / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>A peaking boost of <paramref name="decibels"/> around <paramref name="centre"/> Hz (about an octave
    /// and a half wide).</summary>
    public static BiquadFilter Peaking(float centre, float decibels, int sampleRate)
    {
        double a = Math.Pow(10, decibels / 40), w = 2 * Math.PI * centre / sampleRate, alpha = Math.Sin(w) / (2 * 0.9);
        double a0 = 1 + alpha / a;
        return new((1 + alpha * a) / a0, -2 * Math.Cos(w) / a0, (1 - alpha * a) / a0, -2 * Math.Cos(w) / a0, (1 - alpha / a) / a0);
    }

    /// <summary>The filter's output for the next sample <paramref name="x"/>.</summary>
    public double Next(double x)
    {
        double y = b0 * x + _s1;
        _s1 = b1 * x - a1 * y + _s2;
        _s2 = b2 * x - a2 * y;
        return y;
    }

    /// <summary>Runs <paramref name="samples"/> through the filter, in place when <paramref name="write"/> (else only
    /// its state moves on).</summary>
    public void Run(Span<float> samples, bool write)
    {
        double s1 = _s1, s2 = _s2;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i], y = b0 * x + s1;
            s1 = b1 * x - a1 * y + s2;
            s2 = b2 * x - a2 * y;
            if (write) samples[i] = (float)y;
        }
        _s1 = s1;
        _s2 = s2;
    }
}
