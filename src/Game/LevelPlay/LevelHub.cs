using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.LevelPlay;

/// <summary>
/// The level's hub: picks the selected wizard out of the five, gives it its upgraded statistics and HUD icons,
/// points the camera at it, and counts kills for the achievements until the level ends.
/// </summary>
public sealed class LevelHub : Component
{
    /// <summary>Teras's icons are drawn a little greyed.</summary>
    private static readonly Color TerasIconTint = new(222, 222, 222, 255);


    public SceneObject SelectedWizard = null!;
    /// <summary>The five wizard objects in wizard index order.</summary>
    public SceneObject[] Wizards = new SceneObject[WizardStats.Count];
    /// <summary>The decoded "WKey": per wizard, level × 10 + owned.</summary>
    public int[] WizardKeys = new int[WizardStats.Count];
    public int SelectedIndex;
    public int UpgradeLevel;
    /// <summary>The selected wizard's timed super power duration, seconds.</summary>
    public int SuperDuration;
    public SuperPower? SuperPower;
    public WizardController Controller = null!;
    /// <summary>A shared source for the sounds of the level's objects.</summary>
    public AudioSource Audio = null!;
    /// <summary>Kills by achievement index, as "AchivementsValue" holds them.</summary>
    public int[] KillCounts = new int[IntListKey.Count];
    public UIImage? MagicIcon;
    public UIImage? DamageBonusIcon;
    /// <summary>The damage potion's picture for this wizard.</summary>
    public Sprite? DamagePotionSprite;
    public Sprite?[] MagicSprites = new Sprite?[WizardStats.Count];
    public Sprite?[] DamageBonusSprites = new Sprite?[WizardStats.Count];

    protected override void Awake()
    {
        Scene.Registry.Publish(this);
        Audio = GetComponent<AudioSource>()!;

        var prefs = Engine.Services.Prefs;
        WizardKeys = IntListKey.WKey.Read(prefs, Log, "the level uses its initial value");
        WizardStats.HoldLevels(WizardKeys, Log);
        SelectedIndex = WizardStats.IndexOrFirst(StoredValue.ReadInt(prefs, PreferenceKeys.SelectWizard, Log));

        for (int k = 0; k < Wizards.Length; k++)
        {
            if (k == SelectedIndex)
            {
                SelectedWizard = Wizards[k];
                SelectedWizard.SetActive(true);
                SuperPower = SelectedWizard.GetComponent<SuperPower>();
            }
            else if (Wizards[k] != null) Destroy(Wizards[k]);
        }

        Controller = SelectedWizard.GetComponent<WizardController>()!;
        UpgradeLevel = WizardStats.LevelOf(WizardKeys[SelectedIndex]);
        ApplyStatistics();

        KillCounts = IntListKey.AchivementsValue.Read(prefs, Log, "the level counts kills from zero and stores them when it ends");
        var follower = GetComponent<CameraFollower>();
        if (follower != null) follower.Target = SelectedWizard.Transform;
    }

    private void ApplyStatistics()
    {
        var stats = WizardStats.AtLevel(SelectedIndex, UpgradeLevel);
        Controller.MaxHealth = stats.MaxHealth;
        Controller.Damage = stats.Damage;
        Controller.Speed = stats.Speed;
        SuperDuration = stats.SuperDuration;
        if (SuperPower != null)
        {
            if (SelectedIndex == WizardStats.Teras) SuperPower.ForestEchoSeconds = SuperDuration;
            else if (SelectedIndex == WizardStats.Spectroom) SuperPower.InvisibilitySeconds = SuperDuration;
            else if (SelectedIndex == WizardStats.Electros) SuperPower.LightningSeconds = SuperDuration;
        }

        if (MagicIcon != null) MagicIcon.Sprite = MagicSprites[SelectedIndex];
        if (DamageBonusIcon != null) DamageBonusIcon.Sprite = DamageBonusSprites[SelectedIndex];
        DamagePotionSprite = DamageBonusSprites[SelectedIndex];
        if (SelectedIndex == WizardStats.Teras)
        {
            if (MagicIcon != null) MagicIcon.Color = TerasIconTint;
            if (DamageBonusIcon != null) DamageBonusIcon.Color = TerasIconTint;
        }
    }

    /// <summary>Counts one kill of the enemy kind with that achievement index; other indices are ignored.</summary>
    public void CountKill(int index)
    {
        if (index > IntListKey.Count - 1 || index < 0) return;
        KillCounts[index] += 1;
        if (Log.IsListening) Log.Info($"{index} {KillCounts[index]}");
    }

    public void SaveKills() => IntListKey.AchivementsValue.Write(Engine.Services.Prefs, KillCounts);

    /// <summary>The level is finished: the finish has saved everything, and leaving saves nothing more.</summary>
    public bool Finished { get; set; }

    /// <summary>What leaving the level unfinished keeps (to the menu, a restart, a death, or the game ending): the
    /// wallet with this level's coins and the kill counts, as one change. After the finish it saves nothing, since
    /// the finish's own save holds more.</summary>
    public void SaveLeaving()
    {
        if (Finished) return;
        var prefs = Engine.Services.Prefs;
        prefs.Batch(() =>
        {
            if (Controller != null) prefs.SetInt(PreferenceKeys.Gold, Controller.Coins);
            SaveKills();
        });
    }
}
