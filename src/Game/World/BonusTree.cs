using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World;

/// <summary>
/// A tree that bursts when the wizard walks into it: an energy potion always falls to its left and, on half of
/// the bursts (every burst of a dark tree), a second potion to its right by the drop table. A dark tree may also
/// release a dark wizard first.
/// </summary>
public sealed class BonusTree : Component
{
    /// <summary>Chance of a second potion on an ordinary tree (a draw at or below it).</summary>
    public const float SecondDropChance = 0.5f;
    /// <summary>Chance that a dark tree releases a dark wizard.</summary>
    public const float DarkWizardChance = 0.3f;
    /// <summary>Potions fall one unit beside the tree; a dark wizard appears a little above its foot.</summary>
    public const float DropOffset = 1f, DarkWizardRise = 0.4f;

    public Template? Energy, Life, Shield, Visible, Speed, DamageBonus;
    /// <summary>Dark wizard templates; the last one is never picked.</summary>
    public Template[] DarkWizards = [];
    /// <summary>The tree that bursts; its trigger ends with it.</summary>
    public SceneObject? Tree;
    public Template? Burst;
    public bool Dark;
    public AudioClip? BurstSound;

    private bool _burst;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Object.CompareTag(Tags.Player) || _burst) return;
        if (Dark) ReleaseDarkWizard();
        DropPotions();
    }

    /// <summary>Which potion falls to the right for a draw <paramref name="r"/>: the first row that matches, top
    /// to bottom; a row whose kind is already running or waiting falls through to the next. Null: nothing.</summary>
    public static PotionKind? SecondDrop(float r, PotionFlags? flags)
    {
        bool shield = flags?.Shield ?? false, damage = flags?.DamageBonus ?? false, speed = flags?.Speed ?? false, visible = flags?.Visible ?? false;
        if (r <= 0.25f) return PotionKind.Energy;
        if (r <= 0.4f) return PotionKind.Life;
        if (r <= 0.55f && !shield) return PotionKind.Shield;
        if (r <= 0.7f && !damage) return PotionKind.DamageBonus;
        if (r <= 0.85f && !speed) return PotionKind.Speed;
        if (r <= 1f && !visible) return PotionKind.Visible;
        return null;
    }

    private void DropPotions()
    {
        var random = Engine.Services.Random;
        float first = random.Value();
        Drop(Energy, left: true);
        Scene.Registry.Get<LevelHub>()?.Audio.PlayOneShot(BurstSound);
        if (Dark || first <= SecondDropChance)
        {
            var flags = Scene.Registry.Get<PotionFlags>();
            var kind = SecondDrop(random.Value(), flags);
            if (kind != null) Drop(TemplateOf(kind.Value), left: false);
            if (flags != null)
            {
                if (kind == PotionKind.Shield) flags.Shield = true;
                else if (kind == PotionKind.DamageBonus) flags.DamageBonus = true;
                else if (kind == PotionKind.Speed) flags.Speed = true;
                else if (kind == PotionKind.Visible) flags.Visible = true;
            }
        }
        if (Tree != null)
        {
            if (Burst != null) Spawn(Burst, Tree.Transform.Position, Vector3.Zero);
            Destroy(Tree);
            if (Tree == Object) _burst = true;
        }
    }

    private Template? TemplateOf(PotionKind kind) => kind switch
    {
        PotionKind.Energy => Energy,
        PotionKind.Life => Life,
        PotionKind.Shield => Shield,
        PotionKind.DamageBonus => DamageBonus,
        PotionKind.Speed => Speed,
        _ => Visible,
    };

    /// <summary>A copy of a potion one unit to the left or right of the tree.</summary>
    public void Drop(Template? potion, bool left)
    {
        if (potion == null) return;
        var p = Transform.Position;
        var copy = Spawn(potion, new Vector3(p.X + (left ? -DropOffset : DropOffset), p.Y, 0f), Vector3.Zero);
        copy.SetActive(true);
    }

    private void ReleaseDarkWizard()
    {
        var random = Engine.Services.Random;
        if (random.Value() > DarkWizardChance || DarkWizards.Length == 0) return;
        int k = random.Range(0, DarkWizards.Length - 1);
        var p = Transform.Position;
        Spawn(DarkWizards[k], new Vector3(p.X, p.Y + DarkWizardRise, p.Z), Vector3.Zero);
    }
}
