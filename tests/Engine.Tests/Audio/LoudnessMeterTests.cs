/*
 * Checks the loudness meter on generated signals whose readings can be worked out beforehand.
 * LoudnessMeter measures a finished buffer in one call, whereas LoudnessGauge collects samples
 * through Add and can be joined to another with Append. The gauge is held to the meter's reading
 * of the same signal, and the other tests compare levels, frequencies and lengths.
 */
using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Engine.Tests.Audio;

public class LoudnessMeterTests
{
    private static float[] Sine(double hz, double dbfs, double seconds, int rate)
    {
        var s = new float[(int)(seconds * rate)];
        // Decibels become amplitude here: -20 dBFS gives 10^(-20/20) = 0.1.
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
        // A steady tone is equally loud in each window, so the loudest moment reads the same as
        // the whole.
        Assert.Equal(-23.01, LoudnessMeter.MaxMomentary(Sine(997, -20, 1, rate), rate), 1);
    }

    /// <summary>A signal that rises and falls (so the gates and the loudest window matter), read by gauges fed in
    /// uneven pieces, and as two stretches measured apart and joined, the second settled on what precedes it.</summary>
    [Fact]
    public void A_gauge_fed_in_pieces_or_in_two_joined_stretches_reads_what_the_meter_reads_over_the_whole()
    {
        const int rate = 22050;
        var s = new float[rate * 12];
        for (int i = 0; i < s.Length; i++)
            s[i] = (float)((0.05 + 0.3 * Math.Abs(Math.Sin(i * 0.5 / rate))) * Math.Sin(2 * Math.PI * (220 + i % 7919 * 0.1) * i / rate));

        foreach (var reading in new[] { LoudnessReading.Integrated, LoudnessReading.MaxMomentary })
        {
            double whole = reading == LoudnessReading.Integrated ? LoudnessMeter.Integrated(s, rate) : LoudnessMeter.MaxMomentary(s, rate);
            var pieces = new LoudnessGauge(rate, reading);
            // Piece sizes run 1, 4, 13, 40, 121 and on, staying at 5000 or below, so pieces end at
            // uneven places within the gauge's hops. The Min cuts the last one to what is left.
            for (int at = 0, n = 1; at < s.Length; at += n, n = n * 3 % 5000 + 1) pieces.Add(s.AsSpan(at, Math.Min(n, s.Length - at)));
            Assert.Equal(whole, pieces.Lufs(), 12);

            // Dividing by the hop and multiplying again rounds the middle down to a whole number
            // of hops, which Append needs of the first gauge.
            int hop = LoudnessGauge.HopOf(rate, reading), split = s.Length / 2 / hop * hop;
            var first = new LoudnessGauge(rate, reading);
            first.Add(s.AsSpan(0, split));
            var second = new LoudnessGauge(rate, reading);
            // Settling runs the second gauge over the 16384 samples before the split without
            // counting them, so it starts close to the state of an unbroken run. Close is not
            // equal, hence 9 decimals below instead of 12.
            second.Settle(s.AsSpan(split - 16384, 16384));
            second.Add(s.AsSpan(split));
            first.Append(second);
            Assert.Equal(whole, first.Lufs(), 9);

            var uneven = new LoudnessGauge(rate, reading);
            // One sample past the split leaves a hop unfinished, and Append refuses to join there.
            uneven.Add(s.AsSpan(0, split + 1));
            Assert.Throws<InvalidOperationException>(() => uneven.Append(second));
        }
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
        // A quarter of the energy is 10 log10(1/4) = -6.02, which takes -23.01 to -29.03.
        Assert.Equal(-29.03, LoudnessMeter.MaxMomentary(burst, rate), 1);
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.Integrated(new float[rate], rate));
    }

    [Fact]
    public void Range_grows_with_the_difference_between_quiet_and_loud_passages()
    {
        const int rate = 22050;
        var steady = Sine(997, -20, 30, rate);
        // The halves differ by 10 dB, so the range should come out near 10, while the steady tone
        // stays near 0.
        var varied = Sine(997, -20, 15, rate).Concat(Sine(997, -30, 15, rate)).ToArray();
        Assert.InRange(LoudnessMeter.Range(steady, rate), 0.0, 0.5);
        Assert.InRange(LoudnessMeter.Range(varied, rate), 8.0, 10.5);
    }
}
