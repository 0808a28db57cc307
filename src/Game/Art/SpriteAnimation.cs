using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.Art;

/// <summary>A named run of frames played at a fixed rate, looping or holding the last frame.</summary>
public sealed class SpriteAnimation
{
    public SpriteAnimation(string name, IReadOnlyList<Sprite> frames, float framesPerSecond, bool loops)
    {
        if (frames.Count == 0) throw new ArgumentException($"Animation '{name}' needs a frame.", nameof(frames));
        Name = name;
        Frames = frames;
        FramesPerSecond = framesPerSecond;
        Loops = loops;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public float FramesPerSecond { get; }
    public bool Loops { get; }
    public float Duration => Frames.Count / FramesPerSecond;

    public Sprite this[int index] => Frames[index];

    /// <summary>The frame shown <paramref name="seconds"/> after the start.</summary>
    public Sprite FrameAt(float seconds)
    {
        int i = seconds <= 0f ? 0 : (int)(seconds * FramesPerSecond);
        i = Loops ? i % Frames.Count : Math.Min(i, Frames.Count - 1);
        return Frames[i];
    }

    public override string ToString() => Name;
}
