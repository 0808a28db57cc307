namespace CrystalsOfLight.Game.Sound;

/// <summary>The drum kit's steps in one bar of sixteenths, one string per voice ('x' strikes, '.' rests).</summary>
internal readonly record struct DrumPattern(string Kick, string Snare, string Hat, string Wood)
{
    public const int Steps = 16;
}

/// <summary>One piece of a track's form: which chords it walks through (scale degrees, one per bar), how full the
/// band plays (0 sparse to 2 full) and which melody it carries.</summary>
internal readonly record struct Section(string Name, int[] Degrees, int Energy, MelodyKind Melody);

internal enum MelodyKind
{
    /// <summary>The theme: a two-bar motif that follows the chords.</summary>
    Theme,
    /// <summary>The theme, its last bars resolving home.</summary>
    ThemeResolved,
    /// <summary>A second motif, higher and in longer notes.</summary>
    Answer,
    /// <summary>A few long, high notes over an arpeggio.</summary>
    Sparse,
}

/// <summary>Everything that makes one track its own: key and mode, tempo, its form, its grooves and its timbres.</summary>
internal sealed record TrackStyle
{
    public required string Name { get; init; }
    /// <summary>The tonic as a MIDI note in the bass's octave (36–47).</summary>
    public required int Tonic { get; init; }
    /// <summary>Semitones of the seven scale steps above the tonic.</summary>
    public required int[] Scale { get; init; }
    public required float Tempo { get; init; }
    public required Section[] Form { get; init; }
    /// <summary>The groove at energy 1 and at energy 2 (energy 0 plays the wood part of the first alone).</summary>
    public required DrumPattern Groove { get; init; }
    public required DrumPattern FullGroove { get; init; }
    /// <summary>Bass notes per bar as (sixteenth, scale steps above the chord's root).</summary>
    public required (int Step, int Degree)[] BassLine { get; init; }
    /// <summary>Seeds the motifs, so each track's melody is its own and the same on every run.</summary>
    public required int Seed { get; init; }
    public Wave PadWave { get; init; } = Wave.Triangle;
    /// <summary>Sixteenths between arpeggio notes at full energy (0: no arpeggio).</summary>
    public int ArpeggioEvery { get; init; } = 2;
    /// <summary>How much of the lead comes back as echo.</summary>
    public float EchoFeedback { get; init; } = 0.3f;
    /// <summary>Vibrato depth of the lead, as a fraction of its pitch.</summary>
    public float Vibrato { get; init; } = 0.004f;

    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Lydian = [0, 2, 4, 6, 7, 9, 11];

    public float Beat => 60f / Tempo;
    public float Bar => 4f * Beat;
    public int Bars => Form.Sum(s => s.Degrees.Length);
    public float Seconds => Bars * Bar;
}
