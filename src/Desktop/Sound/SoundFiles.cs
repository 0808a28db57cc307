using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Desktop.Sound;

/// <summary>Every effect and music track of the game as 16-bit WAV files, for listening (<c>--render-sounds DIR</c>).</summary>
public static class SoundFiles
{
    /// <summary>The level's effects, the menu's and every music track.</summary>
    public static IReadOnlyList<AudioClip> Everything(GameSounds game, MenuSounds menu) =>
        [.. game.All, .. menu.All, .. game.Soundtrack.All];

    /// <summary>Writes <c>NAME.wav</c> for every clip into <paramref name="folder"/> (made if missing) and returns
    /// the paths written; the music tracks are synthesised side by side.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var clips = Everything(GameSounds.Shared, MenuSounds.Shared);
        var paths = new string[clips.Count];
        Parallel.For(0, clips.Count, i =>
        {
            paths[i] = Path.Combine(folder, clips[i].Name + ".wav");
            using var file = File.Create(paths[i]);
            Write(file, clips[i]);
        });
        return paths;
    }

    /// <summary>Writes a clip as a mono 16-bit PCM WAV stream.</summary>
    public static void Write(Stream s, AudioClip clip)
    {
        var samples = clip.Samples;
        using var w = new BinaryWriter(s, System.Text.Encoding.ASCII, leaveOpen: true);
        int data = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var v in samples) w.Write(v);
    }
}
