using CrystalsOfLight.Engine.Audio;

namespace CrystalsOfLight.Game.Tests.Sound;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, for listening and for checking with sox.</summary>
public static class WavFile
{
    public static void Write(Stream s, AudioClip clip)
    {
        using var w = new BinaryWriter(s, System.Text.Encoding.ASCII, leaveOpen: true);
        int data = clip.Samples.Length * 2;
        w.Write("RIFF"u8.ToArray()); w.Write(36 + data); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(data);
        foreach (var v in clip.Samples) w.Write(v);
    }
}
