using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;

namespace CrystalsOfLight.Game.Tutorial;

/// <summary>A hint sign: while the wizard stands in front of it its hint plays ("TotorialStart") and the sign is lit;
/// when the wizard leaves the hint ends ("TutorialEnd") and the sign goes dark. Every entry replays the hint.</summary>
public sealed class HintSign : Component
{
    /// <summary>The hint's animation.</summary>
    public AnimationController? Hint;
    /// <summary>The sign while the wizard is in front of it.</summary>
    public Sprite? ActiveSprite;
    /// <summary>The sign after the wizard has left.</summary>
    public Sprite? IdleSprite;
    /// <summary>The sign's own sprite, taken before the first frame.</summary>
    public SpriteRenderer? SignRenderer;

    protected override void Start() => SignRenderer = GetComponent<SpriteRenderer>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player)) return;
        Hint?.CrossFade(TutorialTuning.HintStart, 0f);
        if (SignRenderer != null) SignRenderer.Sprite = ActiveSprite;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player)) return;
        Hint?.CrossFade(TutorialTuning.HintEnd, 0f);
        if (SignRenderer != null) SignRenderer.Sprite = IdleSprite;
    }
}
