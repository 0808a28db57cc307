using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Tuning;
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
        if (r <= BonusTreeTuning.EnergyUpTo) return PotionKind.Energy;
        if (r <= BonusTreeTuning.LifeUpTo) return PotionKind.Life;
        if (r <= BonusTreeTuning.ShieldUpTo && !shield) return PotionKind.Shield;
        if (r <= BonusTreeTuning.DamageUpTo && !damage) return PotionKind.DamageBonus;
        if (r <= BonusTreeTuning.SpeedUpTo && !speed) return PotionKind.Speed;
        if (r <= 1f && !visible) return PotionKind.Visible;
        return null;
    }

    private void DropPotions()
    {
        var random = Engine.Services.Random;
        float first = random.Value();
        Drop(Energy, left: true);
        Scene.Registry.Get<LevelHub>()?.Audio.PlayOneShot(BurstSound);
        if (Dark || first <= BonusTreeTuning.SecondDropChance)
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
        var copy = Spawn(potion, new Vector3(p.X + (left ? -BonusTreeTuning.DropOffset : BonusTreeTuning.DropOffset), p.Y, 0f), Vector3.Zero);
        copy.SetActive(true);
    }

    private void ReleaseDarkWizard()
    {
        var random = Engine.Services.Random;
        if (random.Value() > BonusTreeTuning.DarkWizardChance || DarkWizards.Length == 0) return;
        int k = random.Range(0, DarkWizards.Length - 1);
        var p = Transform.Position;
        Spawn(DarkWizards[k], new Vector3(p.X, p.Y + BonusTreeTuning.DarkWizardRise, p.Z), Vector3.Zero);
    }
}
