using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Game.World;

/// <summary>One of a level's three chests: touching it opens it and marks it on the HUD; the finish pays it.</summary>
public sealed class Chest : Component
{
    public int Lvl;
    public UIImage? ChestO, ChestT, ChestThr;
    public Sprite? L1, L2, L3;
    public Sprite? La1, La2, La3;
    public SpriteRenderer Renderer = null!;
    public AudioSource? Audio;
    public AudioClip? OpenSound;
    public bool Collected;

    protected override void Start()
    {
        Renderer = GetComponent<SpriteRenderer>()!;
        Audio = LevelHub.Current?.Audio;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player) || Collected) return;
        switch (Lvl)
        {
            case 1: Open(ChestO, L1, La1); break;
            case 2: Open(ChestT, L2, La2); break;
            case 3: Open(ChestThr, L3, La3); break;
        }
    }

    private void Open(UIImage? hudIcon, Sprite? taken, Sprite? opened)
    {
        if (hudIcon != null) hudIcon.Sprite = taken;
        Renderer.Sprite = opened;
        if (OpenSound != null && Audio != null && LevelSettings.Current?.SoundSwitch != LevelSettings.SoundOff) Audio.PlayOneShot(OpenSound);
        Collected = true;
    }

    public void Remove() => Destroy(Object);
}
