using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Sound;

/// <summary>
/// The game's music: the menu's theme and one track for each place of the forest, each in its own key and tempo,
/// 60 to 150 s long, with A and B sections (and a bridge in most), drums and a lead above 1 kHz; the dark heart's
/// is the fastest and fullest. Tracks are deferred clips: nothing is synthesised until a scene asks for one, and
/// then on a worker thread, the music starting on the first samples written; <see cref="Cue"/> lets go of the
/// place tracks the game has left.
/// </summary>
public sealed class Soundtrack
{
    private readonly AudioClip[] _places;

    public Soundtrack()
    {
        Menu = Track(MenuStyle);
        _places = [Track(Twilight), Track(Marsh), Track(Caves), Track(Ruins), Track(Heart)];
        All = [Menu, .. _places];
    }

    /// <summary>The title and map's theme.</summary>
    public AudioClip Menu { get; }

    /// <summary>Every track, the menu's first.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The track of a place of the forest.</summary>
    public AudioClip For(LevelPlace place) => _places[Math.Clamp((int)place, 0, _places.Length - 1)];

    /// <summary>The track of <paramref name="place"/>, started synthesising now; the other places' tracks are
    /// let go (the menu's stays), so at most two tracks are held at once.</summary>
    public AudioClip Cue(LevelPlace place)
    {
        var track = For(place);
        foreach (var other in _places) if (other != track) other.Release();
        track.Prepare();
        return track;
    }

    private static AudioClip Track(TrackStyle style) =>
        new(style.Name, TrackComposer.Length(style), TrackComposer.Rate, (pcm, made) => TrackComposer.Write(style, pcm, made)) { Bus = AudioBus.Music };

    private static Section A(params int[] d) => new("A", d, 1, MelodyKind.Theme);
    private static Section A2(params int[] d) => new("A'", d, 1, MelodyKind.ThemeResolved);
    private static Section B(params int[] d) => new("B", d, 2, MelodyKind.Answer);
    private static Section Bridge(params int[] d) => new("bridge", d, 0, MelodyKind.Sparse);

    private static readonly DrumPattern Soft = new(
        "x.......x.......", "................", "..x...x...x...x.", "....x.......x...");

    /// <summary>The menu: E major at 92, bright and open, a wood-block tick and light hats.</summary>
    internal static readonly TrackStyle MenuStyle = new()
    {
        Name = "music-menu", Tonic = 40, Scale = TrackStyle.Major, Tempo = 92, Seed = 11,
        Form = [A(0, 4, 5, 3, 0, 4, 5, 3), A2(0, 4, 5, 3, 1, 3, 4, 4), B(3, 4, 2, 5, 3, 4, 0, 0), Bridge(5, 3, 1, 4), A2(0, 4, 5, 3, 1, 3, 4, 0)],
        Groove = Soft,
        FullGroove = new("x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", "......x.......x."),
        BassLine = [(0, 0), (6, 4), (8, 0), (14, 4)],
        PadWave = Wave.Sine, ArpeggioEvery = 2, EchoFeedback = 0.32f,
    };

    /// <summary>The twilight edge: A dorian at 84, calm and curious.</summary>
    internal static readonly TrackStyle Twilight = new()
    {
        Name = "music-twilight", Tonic = 45, Scale = TrackStyle.Dorian, Tempo = 84, Seed = 23,
        Form = [A(0, 5, 2, 6, 0, 5, 2, 6), A2(0, 5, 2, 6, 3, 0, 4, 4), B(3, 0, 5, 4, 3, 0, 6, 4), Bridge(5, 6, 3, 4), A2(0, 5, 2, 6, 3, 6, 4, 0)],
        Groove = new("x.......x.......", "................", "..x...x...x...x.", "............x..."),
        FullGroove = new("x.......x..x....", "....x.......x...", "x.x.x.x.x.x.x.x.", "..............x."),
        BassLine = [(0, 0), (8, 4), (12, 2)],
        ArpeggioEvery = 2,
    };

    /// <summary>The marsh: D phrygian at 76, heavy and swaying, with hollow wood.</summary>
    internal static readonly TrackStyle Marsh = new()
    {
        Name = "music-marsh", Tonic = 38, Scale = TrackStyle.Phrygian, Tempo = 76, Seed = 37,
        Form = [A(0, 1, 0, 6, 0, 1, 5, 6), A2(0, 1, 0, 6, 5, 6, 1, 0), B(5, 6, 0, 4, 5, 6, 1, 1), A2(0, 1, 0, 6, 5, 6, 1, 0)],
        Groove = new("x.....x.........", "................", "......x.......x.", "x..x..x...x..x.."),
        FullGroove = new("x.....x...x.....", "........x.......", "..x...x...x...x.", "x..x..x...x..x.."),
        BassLine = [(0, 0), (6, 0), (10, 4)],
        PadWave = Wave.Triangle, ArpeggioEvery = 3, EchoFeedback = 0.38f, Vibrato = 0.007f,
    };

    /// <summary>The root caves: B flat minor at 70, sparse and echoing, drips of the arpeggio over deep drums.</summary>
    internal static readonly TrackStyle Caves = new()
    {
        Name = "music-caves", Tonic = 46, Scale = TrackStyle.Minor, Tempo = 70, Seed = 41,
        Form = [A(0, 5, 3, 4, 0, 5, 3, 4), B(5, 3, 0, 4, 5, 6, 4, 4), Bridge(0, 5, 3, 4), A2(0, 5, 3, 4, 5, 3, 4, 0)],
        Groove = new("x...........x...", "................", "........x.......", "......x.......x."),
        FullGroove = new("x.....x.....x...", "........x.......", "..x.....x.....x.", "......x.......x."),
        BassLine = [(0, 0), (12, 0)],
        PadWave = Wave.Sine, ArpeggioEvery = 3, EchoFeedback = 0.45f,
    };

    /// <summary>The stone ruins: G dorian at 100, a march on the snare with a lantern-bright lead.</summary>
    internal static readonly TrackStyle Ruins = new()
    {
        Name = "music-ruins", Tonic = 43, Scale = TrackStyle.Dorian, Tempo = 100, Seed = 53,
        Form = [A(0, 3, 0, 6, 0, 3, 2, 6), A2(0, 3, 0, 6, 5, 6, 4, 4), B(2, 6, 3, 4, 2, 6, 3, 4), Bridge(5, 3, 6, 4), A2(0, 3, 0, 6, 5, 3, 4, 0)],
        Groove = new("x.......x.......", "....x.......x..x", "x...x...x...x...", "................"),
        FullGroove = new("x.......x.x.....", "....x..x....x.xx", "x.x.x.x.x.x.x.x.", "..x.......x....."),
        BassLine = [(0, 0), (4, 4), (8, 0), (12, 4)],
        ArpeggioEvery = 2, EchoFeedback = 0.25f,
    };

    /// <summary>The dark heart: F harmonic minor at 132, driving eighths on the kick, sixteenth hats and arpeggio.</summary>
    internal static readonly TrackStyle Heart = new()
    {
        Name = "music-heart", Tonic = 41, Scale = TrackStyle.HarmonicMinor, Tempo = 132, Seed = 67,
        Form = [A(0, 5, 3, 4, 0, 5, 3, 4), B(0, 6, 5, 4, 0, 6, 5, 4), A2(0, 5, 3, 4, 5, 3, 4, 4),
            B(5, 6, 0, 4, 5, 6, 4, 4), Bridge(3, 4, 5, 4), B(0, 6, 5, 4, 5, 3, 4, 0)],
        Groove = new("x...x...x...x...", "....x.......x...", "x.x.x.x.x.x.x.x.", "................"),
        FullGroove = new("x.x.x.x.x.x.x.x.", "....x.......x..x", "xxxxxxxxxxxxxxxx", "..x...x...x...x."),
        BassLine = [(0, 0), (2, 0), (4, 0), (6, 0), (8, 0), (10, 0), (12, 4), (14, 0)],
        PadWave = Wave.SoftSquare, ArpeggioEvery = 1, EchoFeedback = 0.22f, Vibrato = 0.006f,
    };
}
