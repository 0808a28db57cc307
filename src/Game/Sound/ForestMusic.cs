using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>The level music: a calm, mysterious loop of eight bars in A minor at 80 beats a minute (24 s) —
/// soft pads, a round bass, a bell melody with echoes, a few high glints and a breath of wind. Every part is
/// mixed into a circular buffer, so note tails and echoes wrap round to the start and the loop has no seam.</summary>
internal static class ForestMusic
{
    public const int Rate = 22050;
    public const float Beat = 60f / 80f;
    public const int Bars = 8;
    public const float Seconds = Bars * 4 * Beat;
    /// <summary>Loudest sample of the music: it sits under the sound effects.</summary>
    public const float MusicPeak = 0.5f;

    // root of the bass, then the pad chord, per bar: Am Fmaj7 Dm9 Em7 | Am Fmaj7 Cmaj7 E
    private static readonly int[][] Chords =
    {
        new[] { 45, 57, 60, 64, 71 },
        new[] { 41, 53, 57, 60, 64 },
        new[] { 38, 53, 57, 60, 64 },
        new[] { 40, 52, 55, 59, 62 },
        new[] { 45, 57, 60, 64, 71 },
        new[] { 41, 53, 57, 60, 64 },
        new[] { 48, 55, 59, 60, 64 },
        new[] { 40, 52, 56, 59, 64 },
    };

    // (beat, note, length in beats)
    private static readonly (float Beat, int Note, float Length)[] Melody =
    {
        (0, 76, 1.5f), (1.5f, 74, 0.5f), (2, 72, 1), (3, 69, 1),
        (4, 72, 1.5f), (5.5f, 74, 0.5f), (6, 76, 2),
        (8, 77, 1), (9, 76, 1), (10, 74, 1), (11, 72, 1),
        (12, 71, 3), (15, 67, 1),
        (16, 69, 1), (17, 72, 1), (18, 76, 1), (19, 81, 1),
        (20, 79, 1.5f), (21.5f, 77, 0.5f), (22, 76, 2),
        (24, 74, 1), (25, 76, 1), (26, 72, 2),
        (28, 71, 2), (30, 68, 1), (31, 71, 1),
    };

    public static AudioClip Build()
    {
        var mix = new SoundBuffer(Rate, Seconds, circular: true);
        float bar = 4 * Beat;
        for (int i = 0; i < Bars; i++)
        {
            var chord = Chords[i];
            float start = i * bar;
            mix.Tone(start, bar * 0.95f, SoundEffects.Midi(chord[0]), SoundEffects.Midi(chord[0]), Wave.Sine, 0.22f,
                new Envelope(0.04f, 2.2f, 0.4f));
            for (int n = 1; n < chord.Length; n++)
            {
                float f = SoundEffects.Midi(chord[n]);
                // pads swell in, hold the bar and let go into the next one
                mix.Tone(start, bar + 1.4f, f, f, Wave.Triangle, 0.045f, Envelope.Pad(1.1f, 1.6f), 0.004f, 0.3f + n * 0.07f);
                mix.Tone(start, bar + 1.4f, f * 1.003f, f * 1.003f, Wave.Sine, 0.04f, Envelope.Pad(1.3f, 1.6f));
            }
            // a glint high above, like light catching a crystal
            if (i % 2 == 1)
            {
                float g = SoundEffects.Midi(chord[2] + 24);
                mix.Tone(start + 2.5f * Beat, 1.6f, g, g, Wave.Sine, 0.03f, Envelope.Pluck(0.4f));
            }
        }

        var lead = new SoundBuffer(Rate, Seconds, circular: true);
        foreach (var (beat, note, length) in Melody)
        {
            float f = SoundEffects.Midi(note), t = beat * Beat, d = length * Beat + 0.8f;
            lead.Tone(t, d, f, f, Wave.Sine, 0.16f, new Envelope(0.01f, 0.7f, 0.3f), 0.003f, 5f);
            lead.Tone(t, d * 0.7f, f * 2f, f * 2f, Wave.Sine, 0.035f, new Envelope(0.005f, 0.3f, 0.2f));
            lead.Tone(t, d * 0.5f, f * 3f, f * 3f, Wave.Sine, 0.015f, new Envelope(0.005f, 0.15f, 0.15f));
        }
        lead.Echo(Beat * 0.75f, 0.35f, 3);
        lead.MixInto(mix, 1f);

        AddWind(mix);
        mix.Normalise(MusicPeak);
        return mix.ToClip("music.forest");
    }

    /// <summary>Low-passed noise that swells twice per loop. The filter is run over the loop's last second first,
    /// so its state at the start is the one it has at the end.</summary>
    private static void AddWind(SoundBuffer mix)
    {
        var s = mix.Samples;
        int n = s.Length, warm = Rate;
        float k = 1f - MathF.Exp(-2f * MathF.PI * 350f / Rate);
        float low = 0f, low2 = 0f;
        for (int j = -warm; j < n; j++)
        {
            int i = j < 0 ? j + n : j;
            low += k * (SoundBuffer.WhiteNoise(71, i) - low);
            low2 += k * (low - low2);
            if (j < 0) continue;
            float swell = 0.5f + 0.5f * MathF.Sin(i * 2f * MathF.PI * 2f / n);
            s[i] += low2 * 0.06f * (0.3f + 0.7f * swell);
        }
    }
}
