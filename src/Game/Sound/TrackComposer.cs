using System.Runtime.InteropServices;
using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Sound;

/// <summary>
/// Plays a <see cref="TrackStyle"/> into PCM: pads on the chords, a bass line, drums by section energy, an
/// arpeggio where the band plays full, and a lead above 1 kHz whose motifs are drawn once from the style's seed.
/// Everything, the lead's echoes too, is mixed into one circular buffer, so tails and echoes run round into the
/// start and the loop has no seam; each section is set to its level and the mix brought to the music's loudness.
/// </summary>
internal static class TrackComposer
{
    public const int Rate = 22050;

    private static readonly int[][] Rhythms =
    [
        [4, 2, 2, 4, 4], [6, 2, 4, 4], [2, 2, 2, 2, 4, 4], [4, 4, 8], [3, 3, 2, 4, 4], [4, 2, 2, 8], [2, 2, 4, 2, 2, 4],
    ];
    private const int EchoTaps = 3;
    private static readonly int[][] LongRhythms = [[8, 8], [4, 4, 8], [12, 4], [6, 6, 4], [16]];

    /// <summary>Rumble under this is cut from the mix.</summary>
    public const float HighPassHz = 60f;
    /// <summary>Samples of the mix the high-pass needs to forget where it started (its echo of a step is 1e-40 down
    /// by then): where the loop joins, it enters in the state the track's last stretch leaves it.</summary>
    private const int FilterSettle = 16384;
    /// <summary>Samples the mix is made in at a time.</summary>
    private const int Block = 4096;

    /// <summary>Samples the track will have (known without making it).</summary>
    public static int Length(TrackStyle style) => Math.Max(1, (int)MathF.Round(style.Seconds * Rate));

    /// <summary>
    /// Writes the track into <paramref name="pcm"/> (<see cref="Length"/> samples) front to back, telling
    /// <paramref name="made"/> how many samples are final as it goes, without ever holding the mix whole: the mix
    /// is made a block at a time, first to learn the whole track's figures (the high-pass's state where the loop
    /// joins, the loudness, the peak; later rounds of the loudness read a half-precision copy kept in
    /// <paramref name="pcm"/> itself), its two halves side by side, then again into the clip with those figures.
    /// </summary>
    public static void Write(TrackStyle style, short[] pcm, Action<int> made)
    {
        if (pcm.Length != Length(style)) throw new ArgumentException("The clip does not have the track's length.", nameof(pcm));
        var score = Compose(style);
        var levels = Levels(style);
        int length = pcm.Length;

        // the second half is measured beside the first, from a hop of the loudness gauge on
        int hop = LoudnessGauge.HopOf(Rate, LoudnessReading.Integrated);
        int half = length >= 4 * FilterSettle ? length / 2 / hop * hop : length;
        var second = half < length ? Task.Run(() => Measure(score, levels, pcm, half, length, entering: null)) : null;
        var entering = Settled(score, levels, length, length);
        var (gauge, peak) = Measure(score, levels, pcm, 0, half, entering);
        if (second != null)
        {
            var (rest, restPeak) = second.GetAwaiter().GetResult();
            gauge.Append(rest);
            peak = MathF.Max(peak, restPeak);
        }
        double loudness = gauge.Lufs();
        var block = new float[Block];
        var steps = SoundMastering.PlanLoudness(SoundMastering.MusicTarget,
            s => s.Count == 0 ? loudness : LoudnessOfCopy(pcm, block, s), s => MathF.Abs(s.Apply(peak)));

        var highPass = entering;
        for (var mix = new ScoreCursor(score, length, 0); mix.Position < length;)
        {
            int at = mix.Position;
            var part = Next(mix, block, levels, length);
            highPass.Run(part, write: true);
            steps.Apply(part);
            SoundBuffer.ToPcm(part, pcm.AsSpan(at, part.Length));
            made(at + part.Length);
        }
    }

    /// <summary>The high-pass in the state the mix's last stretch before <paramref name="at"/> leaves it (at the
    /// track's end: where the loop joins).</summary>
    private static BiquadFilter Settled(Score score, BarLevels levels, int length, int at, LoudnessGauge? gauge = null)
    {
        var highPass = BiquadFilter.HighPass(HighPassHz, Rate);
        var block = new float[Block];
        for (var mix = new ScoreCursor(score, length, at - FilterSettle); mix.Position < at;)
        {
            var part = Next(mix, block, levels, at);
            highPass.Run(part, write: gauge != null);
            gauge?.Settle(part);
        }
        return highPass;
    }

    /// <summary>The first pass over samples [<paramref name="from"/>, <paramref name="to"/>): the levelled, filtered
    /// mix measured and kept in half precision in <paramref name="pcm"/>. A stretch that does not start the track
    /// (<paramref name="entering"/> null) first lets the filters settle on the mix before it.</summary>
    private static (LoudnessGauge Gauge, float Peak) Measure(Score score, BarLevels levels, short[] pcm, int from, int to, BiquadFilter? entering)
    {
        var gauge = new LoudnessGauge(Rate, LoudnessReading.Integrated, to - from);
        var highPass = entering ?? Settled(score, levels, pcm.Length, from, gauge);
        var copy = MemoryMarshal.Cast<short, Half>(pcm.AsSpan());
        var block = new float[Block];
        float peak = 0f;
        for (var mix = new ScoreCursor(score, pcm.Length, from); mix.Position < to;)
        {
            int at = mix.Position;
            var part = Next(mix, block, levels, to);
            highPass.Run(part, write: true);
            gauge.Add(part);
            for (int i = 0; i < part.Length; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(part[i]));
                copy[at + i] = (Half)part[i];
            }
        }
        return (gauge, peak);
    }

    /// <summary>The next block of the levelled mix, ending at <paramref name="until"/> at the latest.</summary>
    private static Span<float> Next(ScoreCursor mix, float[] block, BarLevels levels, int until)
    {
        int at = mix.Position;
        var part = block.AsSpan(0, Math.Min(block.Length, until - at));
        mix.Next(part);
        levels.Apply(part, at);
        return part;
    }

    /// <summary>The loudness of the half-precision copy of the track in <paramref name="pcm"/> through <paramref name="steps"/>.</summary>
    private static double LoudnessOfCopy(short[] pcm, float[] block, LoudnessSteps steps)
    {
        var copy = MemoryMarshal.Cast<short, Half>(pcm.AsSpan());
        var gauge = new LoudnessGauge(Rate, LoudnessReading.Integrated, copy.Length);
        for (int at = 0; at < copy.Length; at += block.Length)
        {
            var part = block.AsSpan(0, Math.Min(block.Length, copy.Length - at));
            for (int i = 0; i < part.Length; i++) part[i] = (float)copy[at + i];
            steps.Apply(part);
            gauge.Add(part);
        }
        return gauge.Lufs();
    }

    /// <summary>Every note of the track, in the order the mix adds them.</summary>
    internal static Score Compose(TrackStyle style)
    {
        var mix = new Score(Rate);
        var random = new MotifRandom(style.Seed);
        var theme = Motif.Draw(random, Rhythms);
        var answer = Motif.Draw(random, LongRhythms);

        int bar = 0;
        foreach (var section in style.Form)
        {
            for (int i = 0; i < section.Degrees.Length; i++, bar++)
            {
                float t = bar * style.Bar;
                int root = section.Degrees[i];
                Pads(mix, style, t, root, section.Energy);
                if (section.Energy > 0) Bass(mix, style, t, root);
                Drums(mix, style, t, section.Energy, bar);
                if (section.Energy == 2 || section.Melody == MelodyKind.Sparse) Arpeggio(mix, style, t, root, section.Energy);
                bool lastBar = i == section.Degrees.Length - 1;
                switch (section.Melody)
                {
                    case MelodyKind.Theme: theme.PlayBar(mix, style, t, root, i % 2, false, 0); break;
                    case MelodyKind.ThemeResolved: theme.PlayBar(mix, style, t, root, i % 2, lastBar, 0); break;
                    case MelodyKind.Answer: answer.PlayBar(mix, style, t, root, i % 2, lastBar, 2); break;
                    case MelodyKind.Sparse: LongNote(mix, style, t, root); break;
                }
            }
        }
        return mix;
    }

    /// <summary>The band's level in each bar: the sparse bridge well under the theme, the full B section over it.</summary>
    internal static BarLevels Levels(TrackStyle style)
    {
        var levels = new List<float>();
        foreach (var section in style.Form)
            for (int i = 0; i < section.Degrees.Length; i++)
                levels.Add(section.Energy switch { 0 => 0.42f, 1 => 0.72f, _ => 1f });
        return new BarLevels(levels.ToArray(), (int)(style.Bar * Rate), (int)(style.Beat * Rate));
    }

    /// <summary>Each bar's level, gliding over the bar's first beat from the level of the bar before (the first bar
    /// glides from the last, so the loop joins at one level).</summary>
    internal readonly struct BarLevels(float[] levels, int barSamples, int glide)
    {
        /// <summary>Scales <paramref name="samples"/>, the track's from sample <paramref name="at"/> on, by their bars' levels.</summary>
        public void Apply(Span<float> samples, int at)
        {
            for (int k = 0; k < samples.Length; k++)
            {
                int i = at + k;
                int bar = Math.Min(levels.Length - 1, i / barSamples), into = i - bar * barSamples;
                float level = levels[bar];
                if (into < glide)
                {
                    float before = levels[(bar + levels.Length - 1) % levels.Length];
                    level = before + (level - before) * into / glide;
                }
                samples[k] *= level;
            }
        }
    }

    /// <summary>MIDI note of a scale step above the tonic (steps beyond seven climb octaves, negative ones fall).</summary>
    private static int Note(TrackStyle style, int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return style.Tonic + style.Scale[degree - octave * 7] + 12 * octave;
    }

    private static float Hz(int midi) => SoundEffects.Midi(midi);

    private static void Pads(Score mix, TrackStyle style, float t, int root, int energy)
    {
        float amp = energy == 0 ? 0.05f : 0.04f;
        for (int k = 0; k < 4; k++)
        {
            float f = Hz(Note(style, root + 2 * k) + 24);
            mix.Tone(t, style.Bar + 1.2f, f, f, style.PadWave, amp, Envelope.Pad(0.6f, 1.2f), 0.003f, 0.4f + k * 0.11f);
            mix.Tone(t, style.Bar + 1.2f, f * 1.004f, f * 1.004f, Wave.Sine, amp * 0.8f, Envelope.Pad(0.8f, 1.2f));
        }
    }

    private static void Bass(Score mix, TrackStyle style, float t, int root)
    {
        float sixteenth = style.Beat / 4f;
        var line = style.BassLine;
        for (int k = 0; k < line.Length; k++)
        {
            int next = k + 1 < line.Length ? line[k + 1].Step : DrumPattern.Steps;
            float length = (next - line[k].Step) * sixteenth;
            float f = Hz(Note(style, root + line[k].Degree) + 12);
            var env = new Envelope(0.006f, length * 0.7f, Math.Min(0.08f, length * 0.3f));
            mix.Tone(t + line[k].Step * sixteenth, length, f, f, Wave.SoftSquare, 0.12f, env);
            mix.Tone(t + line[k].Step * sixteenth, length, f * 0.5f, f * 0.5f, Wave.Sine, 0.06f, env);
        }
    }

    private static void Drums(Score mix, TrackStyle style, float t, int energy, int bar)
    {
        var groove = energy == 2 ? style.FullGroove : style.Groove;
        float sixteenth = style.Beat / 4f;
        for (int s = 0; s < DrumPattern.Steps; s++)
        {
            float at = t + s * sixteenth;
            int seed = 400 + (bar * DrumPattern.Steps + s) % 13;
            if (energy > 0 && groove.Kick[s] == 'x')
            {
                mix.Tone(at, 0.16f, 160f, 55f, Wave.Sine, 0.3f, new Envelope(0.002f, 0.05f, 0.05f));
                mix.Noise(at, 0.012f, 0.3f, new Envelope(0.0005f, 0.004f, 0.006f), 5000f, 3000f, seed, 1500f);
            }
            if (energy > 0 && groove.Snare[s] == 'x')
            {
                mix.Noise(at, 0.16f, 0.3f, new Envelope(0.001f, 0.05f, 0.08f), 7000f, 3500f, seed + 20, 900f);
                mix.Tone(at, 0.08f, 240f, 190f, Wave.Triangle, 0.16f, new Envelope(0.001f, 0.03f, 0.04f));
            }
            if (energy > 0 && groove.Hat[s] == 'x')
                mix.Noise(at, 0.045f, s % 4 == 0 ? 0.11f : 0.07f, new Envelope(0.0005f, 0.012f, 0.02f), 10500f, 9000f, seed + 40, 6000f);
            if (groove.Wood[s] == 'x')
            {
                mix.Tone(at, 0.05f, 1250f, 1150f, Wave.Sine, 0.1f, new Envelope(0.0005f, 0.012f, 0.02f));
                mix.Tone(at, 0.04f, 2350f, 2300f, Wave.Sine, 0.04f, new Envelope(0.0005f, 0.008f, 0.02f));
            }
        }
    }

    private static void Arpeggio(Score mix, TrackStyle style, float t, int root, int energy)
    {
        int every = energy == 2 ? style.ArpeggioEvery : 4;
        if (every <= 0) return;
        float sixteenth = style.Beat / 4f;
        int[] order = [0, 2, 4, 7, 4, 2];
        for (int s = 0, k = 0; s < DrumPattern.Steps; s += every, k++)
        {
            float f = Hz(Note(style, root + order[k % order.Length]) + 36);
            mix.Tone(t + s * sixteenth, 0.35f, f, f, Wave.Triangle, 0.045f, Envelope.Pluck(0.09f));
        }
    }

    private static void LongNote(Score mix, TrackStyle style, float t, int root)
    {
        int midi = LeadNote(style, root + 4);
        LeadTone(mix, style, t, style.Bar * 0.9f, midi, 0.12f);
    }

    /// <summary>A lead note from a scale step, lifted by octaves until it sits above 1 kHz (MIDI 84 and up).</summary>
    private static int LeadNote(TrackStyle style, int degree)
    {
        int midi = Note(style, degree) + 36;
        while (midi < 84) midi += 12;
        while (midi > 100) midi -= 12;
        return midi;
    }

    /// <summary>A lead note and its echoes, each a dotted eighth after the last and <see cref="TrackStyle.EchoFeedback"/>
    /// as loud, written straight into the mix (so the track needs one buffer, not one per part).</summary>
    private static void LeadTone(Score mix, TrackStyle style, float t, float length, int midi, float amp)
    {
        float f = Hz(midi), d = length + 0.25f, delay = style.Beat * 0.75f, gain = 1f;
        var env = new Envelope(0.012f, Math.Max(0.15f, length * 0.8f), 0.12f);
        for (int tap = 0; tap <= EchoTaps; tap++, gain *= style.EchoFeedback)
        {
            float at = t + tap * delay, a = amp * gain;
            mix.Tone(at, d, f, f, Wave.Sine, a, env, style.Vibrato, 5.2f);
            mix.Tone(at, d, f * 2f, f * 2f, Wave.Sine, a * 0.22f, env, style.Vibrato, 5.2f);
            if (tap == 0) mix.Tone(at, d * 0.6f, f, f, Wave.Triangle, a * 0.3f, new Envelope(0.005f, 0.12f, 0.08f));
        }
    }

    /// <summary>A two-bar phrase: per bar, note lengths in sixteenths and steps between notes.</summary>
    private sealed class Motif
    {
        private readonly int[][] _rhythm = new int[2][];
        private readonly int[][] _steps = new int[2][];

        public static Motif Draw(MotifRandom random, int[][] rhythms)
        {
            var m = new Motif();
            for (int b = 0; b < 2; b++)
            {
                m._rhythm[b] = rhythms[random.Next(rhythms.Length)];
                m._steps[b] = new int[m._rhythm[b].Length];
                int[] moves = [-2, -1, -1, 1, 1, 2, 3, -3, 0];
                for (int k = 0; k < m._steps[b].Length; k++) m._steps[b][k] = moves[random.Next(moves.Length)];
            }
            return m;
        }

        /// <summary>Plays one bar of the phrase over the chord on <paramref name="root"/>: the first note of the bar
        /// is the chord tone the contour lands nearest, the rest walk the scale; a closing bar ends on the tonic.</summary>
        public void PlayBar(Score mix, TrackStyle style, float t, int root, int half, bool closing, int lift)
        {
            float sixteenth = style.Beat / 4f;
            var r = _rhythm[half];
            int degree = root + 2 + lift + (half == 1 ? 2 : 0);
            int at = 0;
            for (int k = 0; k < r.Length; k++)
            {
                if (k > 0) degree += _steps[half][k];
                if (closing && k == r.Length - 1) degree = 7;
                degree = Math.Clamp(degree, 0, 11);
                float length = r[k] * sixteenth * 0.92f;
                LeadTone(mix, style, t + at * sixteenth, length, LeadNote(style, degree), k == 0 ? 0.16f : 0.13f);
                at += r[k];
            }
        }
    }

    /// <summary>A tiny deterministic generator for composing (never the game's random source).</summary>
    private sealed class MotifRandom(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public int Next(int bound)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)(_state % (uint)bound);
        }
    }
}
