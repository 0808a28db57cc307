namespace CrystalsOfLight.Desktop.Services;

/// <summary>Short messages of the host shown over the game, one at a time, for a few seconds of real time.</summary>
public sealed class Toasts
{
    public const float DefaultSeconds = 2.5f;

    private readonly Queue<(string Text, float Seconds)> _waiting = new();

    public string? Current { get; private set; }
    public float Remaining { get; private set; }

    public void Show(string text, float seconds = DefaultSeconds) => _waiting.Enqueue((text, seconds));

    public void Update(float dt)
    {
        if (Current != null)
        {
            Remaining -= dt;
            if (Remaining > 0f) return;
            Current = null;
        }
        if (_waiting.Count > 0)
        {
            var (text, seconds) = _waiting.Dequeue();
            Current = text;
            Remaining = seconds;
        }
    }
}
