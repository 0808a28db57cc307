/*
 * Turns the wizard's first touch of a chest into an opened sprite, a HUD mark, a sound and the
 * collect flag. OnTriggerEnter picks the HUD image and the sprites by lvl and hands them to Open.
 * Nothing is paid here: FinishSc reads collect when the level finishes.
 */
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
    public int lvl;
    public UIImage? chestO, chestT, chestThr;
    public Sprite? l1, l2, l3;
    public Sprite? la1, la2, la3;
    public SpriteRenderer sr = null!;
    public AudioSource? audios;
    public AudioClip? chest;
    public bool collect;

    protected override void Start()
    {
        sr = GetComponent<SpriteRenderer>()!;
        audios = CameraS.CS?.caudios;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player) || collect) return;
        // The number is the chest's place in the level, 1 to 3. With another value nothing opens
        // and collect stays false, so the finish pays nothing for it.
        switch (lvl)
        {
            case 1: Open(chestO, l1, la1); break;
            case 2: Open(chestT, l2, la2); break;
            case 3: Open(chestThr, l3, la3); break;
        }
    }

    private void Open(UIImage? hudIcon, Sprite? taken, Sprite? opened)
    {
        if (hudIcon != null) hudIcon.Sprite = taken;
        sr.Sprite = opened;
        if (chest != null && audios != null && getmusiclanguage.gml?.sounds != getmusiclanguage.SoundOff) audios.PlayOneShot(chest);
        collect = true;
    }

    public void Delete() => Destroy(Object);
}
