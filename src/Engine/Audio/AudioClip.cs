namespace CrystalsOfLight.Engine.Audio;

/// <summary>Mono 16-bit PCM made by the game's sound makers.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
