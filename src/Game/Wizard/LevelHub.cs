/*
 * Sets a level up for the chosen wizard: Awake reads the stored choice and upgrade keys, keeps
 * that wizard's object, destroys the others, then hands it statistics and icons. The order inside
 * Awake matters, because ApplyStatistics needs the controller, super power and upgrade level found
 * just before it. Afterwards FixedUpdate eases the camera towards the wizard, while kills gather
 * in KillCounts until SaveKills stores them. The pause panel reaches the hub through Current.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Spells;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>
/// The level hub on the camera: picks the selected wizard out of the five, gives it its upgraded statistics,
/// counts kills for the achievements, follows the wizard and fits narrow screens.
/// </summary>
public sealed class LevelHub : Component
{
    public const float NarrowAspect = 1.77f;
    public const float NarrowOrthographicSize = 6.5f;

    public static LevelHub? Current;

    public Transform Cam = null!;
    public Transform? Backdrop;
    public float FollowRate = 5f;
    public Vector3 Offset = new(0f, 2f, -5f);
    public SceneObject SelectedWizard = null!;
    public SceneObject[] Wizards = new SceneObject[5];
    public int[] WizardKeys = new int[5];
    public int SelectedIndex;
    public int UpgradeLevel;
    public int SuperDuration;
    public SuperPower? SuperPower;
    public WizardController Controller = null!;
    public AudioSource Audio = null!;
    public int[] KillCounts = new int[5];
    public UIImage? MagicIcon;
    public UIImage? DamageBonusIcon;
    public Sprite? DamagePotionSprite;
    public Sprite?[] MagicSprites = new Sprite?[5];
    public Sprite?[] DamageBonusSprites = new Sprite?[5];

    protected override void Awake()
    {
        Current = this;
        Audio = GetComponent<AudioSource>()!;
        Cam = Transform;

        var prefs = Engine.Services.Prefs;
        WizardKeys = IntListKey.WKey.Read(prefs);
        SelectedIndex = WizardStats.IndexOrFirst(prefs.GetInt(PreferenceKeys.SelectWizard));

        for (int k = 0; k < Wizards.Length; k++)
        {
            if (k == SelectedIndex)
            {
                // The selected slot must hold an object, whereas the other slots may be empty.
                // SuperPower may come back null and is checked before use.
                SelectedWizard = Wizards[k];
                SelectedWizard.SetActive(true);
                SuperPower = SelectedWizard.GetComponent<SuperPower>();
            }
            else if (Wizards[k] != null) Destroy(Wizards[k]);
        }

        Controller = SelectedWizard.GetComponent<WizardController>()!;
        // Integer division drops the key's last digit: 37 gives level 3, and 0 to 9 give level 0.
        UpgradeLevel = WizardKeys[SelectedIndex] / 10;
        ApplyStatistics();

        KillCounts = IntListKey.AchivementsValue.Read(prefs);
        FitNarrowScreen();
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
            // Only indexes 2, 3 and 4 pass the duration on to a power; for 0 and 1 it stays in
            // SuperDuration.
            if (SelectedIndex == 2) SuperPower.ForestEchoSeconds = SuperDuration;
            else if (SelectedIndex == 3) SuperPower.InvisibilitySeconds = SuperDuration;
            else if (SelectedIndex == 4) SuperPower.LightningSeconds = SuperDuration;
        }

        if (MagicIcon != null) MagicIcon.Sprite = MagicSprites[SelectedIndex];
        if (DamageBonusIcon != null) DamageBonusIcon.Sprite = DamageBonusSprites[SelectedIndex];
        DamagePotionSprite = DamageBonusSprites[SelectedIndex];
        if (SelectedIndex == 2)
        {
            var grey = new Color(222, 222, 222, 255);
            if (MagicIcon != null) MagicIcon.Color = grey;
            if (DamageBonusIcon != null) DamageBonusIcon.Color = grey;
        }
    }

    private void FitNarrowScreen()
    {
        var input = Engine.Input;
        // 1920 by 1080 gives about 1.778 and changes nothing; 1024 by 768 gives about 1.333 and
        // goes on to the narrow view. The cast keeps the fraction that integer division would
        // lose.
        if (input.ScreenWidth / (float)input.ScreenHeight >= NarrowAspect) return;
        var main = Camera.Main(Scene);
        if (main != null) main.OrthographicSize = NarrowOrthographicSize;
        if (Backdrop != null)
        {
            var p = Backdrop.Position;
            Backdrop.Position = new Vector3(p.X, p.Y - 1.95f, 0f);
        }
        // Compared with the field's initial value, FixedUpdate now aims one unit higher and five
        // further back along Z.
        Offset = new Vector3(0f, 3f, -10f);
    }

    protected override void FixedUpdate()
    {
        // The share of the remaining distance covered in this step: 0.02 seconds at rate 5 gives
        // 0.1. The upper limit prevents overshooting the target, and a rate of 0 holds the camera
        // still.
        float t = Math.Clamp(Time.FixedDeltaTime * FollowRate, 0f, 1f);
        var from = Cam.Position;
        var target = SelectedWizard.Transform.Position + Offset;
        Cam.Position = from + (target - from) * t;
    }

    /// <summary>
    /// Adds to the totals loaded in Awake, in memory only until SaveKills; an index outside 0 to 4
    /// is ignored.
    /// </summary>
    public void CountKill(int index)
    {
        if (index > 4 || index < 0) return;
        KillCounts[index] += 1;
        Log.Info($"{index} {KillCounts[index]}");
    }

    public void SaveKills() => IntListKey.AchivementsValue.Write(Engine.Services.Prefs, KillCounts);
}
