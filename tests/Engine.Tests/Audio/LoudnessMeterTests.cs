using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Engine.Tests.Audio;

public class LoudnessMeterTests
{
    private static float[] Sine(double hz, double dbfs, double seconds, int rate)
    {
        var s = new float[(int)(seconds * rate)];
        double a = Math.Pow(10, dbfs / 20);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(a * Math.Sin(2 * Math.PI * hz * i / rate));
        return s;
    }

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    [InlineData(22050)]
    public void A_997_hz_sine_reads_as_the_standard_says_at_every_rate(int rate)
    {
        // a full-scale 997 Hz sine is -3.01 LUFS; 20 dB down is 20 LU quieter
        Assert.Equal(-23.01, LoudnessMeter.Integrated(Sine(997, -20, 5, rate), rate), 1);
        Assert.Equal(-23.01, LoudnessMeter.MaxMomentary(Sine(997, -20, 1, rate), rate), 1);
    }

    [Fact]
    public void K_weighting_lifts_the_highs_and_cuts_the_deep_bass()
    {
        const int rate = 44100;
        double mid = LoudnessMeter.Integrated(Sine(997, -20, 3, rate), rate);
        Assert.InRange(LoudnessMeter.Integrated(Sine(4000, -20, 3, rate), rate) - mid, 3.0, 5.0);
        Assert.InRange(LoudnessMeter.Integrated(Sine(30, -20, 3, rate), rate) - mid, -10.0, -3.0);
    }

    [Fact]
    public void Short_sounds_read_with_silence_after_them_and_silence_is_silence()
    {
        const int rate = 44100;
        var burst = Sine(997, -20, 0.1, rate); // a quarter of the 400 ms window: 6 dB quieter
        Assert.Equal(-29.03, LoudnessMeter.MaxMomentary(burst, rate), 1);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.Integrated(new float[rate], rate));
    }

    [Fact]
    public void Range_grows_with_the_difference_between_quiet_and_loud_passages()
    {
        const int rate = 22050;
        var steady = Sine(997, -20, 30, rate);
        var varied = Sine(997, -20, 15, rate).Concat(Sine(997, -30, 15, rate)).ToArray();
        Assert.InRange(LoudnessMeter.Range(steady, rate), 0.0, 0.5);
        Assert.InRange(LoudnessMeter.Range(varied, rate), 8.0, 10.5);
    }
}
