using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Game.World;

/// <summary>One of a level's three chests: touching it opens it and marks its HUD slot; the finish pays it.</summary>
public sealed class Chest : Component
{
    /// <summary>Which of the level's chests this is, 1 to 3.</summary>
    public int Number;
    /// <summary>The chest's slot on the HUD and the picture it takes once the chest is opened.</summary>
    public UIImage? HudSlot;
    public Sprite? TakenSlotSprite;
    /// <summary>The open chest's picture.</summary>
    public Sprite? OpenSprite;
    public SpriteRenderer Renderer = null!;
    public AudioSource? Audio;
    public AudioClip? OpenSound;
    /// <summary>Taken in this run.</summary>
    public bool Collected;

    protected override void Start()
    {
        Renderer = GetComponent<SpriteRenderer>()!;
        Audio = Scene.Registry.Get<LevelHub>()?.Audio;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player) || Collected) return;
        if (HudSlot != null) HudSlot.Sprite = TakenSlotSprite;
        Renderer.Sprite = OpenSprite;
        if (OpenSound != null && Audio != null && LevelSettings.SoundOnIn(Scene)) Audio.PlayOneShot(OpenSound);
        Collected = true;
    }

    public void Remove() => Destroy(Object);
}
