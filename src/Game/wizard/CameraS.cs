/*
 * Sets up the level for the selected wizard in Awake and then moves the camera after it in fixed
 * steps. Awake reads the selection and upgrades, keeps one of the wizard objects, and passes
 * statistics to its Moove and SuperPower. The static CS lets other components reach the wizard and
 * the kill counters, which stay in memory until AchiveSaver writes them.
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
public sealed class CameraS : Component
{
    public const float NarrowAspect = 1.77f;
    public const float NarrowOrthographicSize = 6.5f;

    public static CameraS? CS;

    public Transform cam = null!;
    public Transform? bg;
    public float smooth = 5f;
    public Vector3 offset = new(0f, 2f, -5f);
    public SceneObject player = null!;
    public SceneObject[] wizards = new SceneObject[5];
    public int[] keys = new int[5];
    public int sW;
    public int lvl;
    public int tempDelay;
    public SuperPower? sp;
    public Moove m = null!;
    public AudioSource caudios = null!;
    public int[] achiveValue = new int[5];
    public UIImage? magicWizard;
    public UIImage? magicUpDamage;
    public Sprite? potionUp;
    public Sprite?[] magicImage = new Sprite?[5];
    public Sprite?[] upDS = new Sprite?[5];

    protected override void Awake()
    {
        CS = this;
        caudios = GetComponent<AudioSource>()!;
        cam = Transform;

        var prefs = Engine.Services.Prefs;
        keys = IntListKey.WKey.Read(prefs);
        // Settled before the loop, since this index picks the wizard, its upgrade value, its
        // statistics and its pictures.
        sW = WizardStats.IndexOrFirst(prefs.GetInt(PrefKeys.SelectWizard));

        for (int k = 0; k < wizards.Length; k++)
        {
            if (k == sW)
            {
                player = wizards[k];
                player.SetActive(true);
                sp = player.GetComponent<SuperPower>();
            }
            else if (wizards[k] != null) Destroy(wizards[k]);
        }

        m = player.GetComponent<Moove>()!;
        // Integer division keeps the tens: a stored 37 gives level 3, and anything from 0 to 9
        // gives level 0.
        lvl = keys[sW] / 10;
        // Moove.Start copies maxHealth into the current health and the bar, so the statistics must
        // be set before it runs.
        ApplyStatistics();

        achiveValue = IntListKey.AchivementsValue.Read(prefs);
        FitNarrowScreen();
    }

    private void ApplyStatistics()
    {
        var stats = WizardStats.AtLevel(sW, lvl);
        m.maxHealth = stats.MaxHealth;
        m.damage = stats.Damage;
        m.speed = stats.Speed;
        tempDelay = stats.SuperDuration;
        if (sp != null)
        {
            // Only wizards 2, 3 and 4 have a timed power to set, each in its own field; for 0 and
            // 1 the duration stays in tempDelay alone.
            if (sW == 2) sp.delayT = tempDelay;
            else if (sW == 3) sp.delayS = tempDelay;
            else if (sW == 4) sp.delayE = tempDelay;
        }

        if (magicWizard != null) magicWizard.Sprite = magicImage[sW];
        if (magicUpDamage != null) magicUpDamage.Sprite = upDS[sW];
        potionUp = upDS[sW];
        if (sW == 2)
        {
            var grey = new Color(222, 222, 222, 255);
            if (magicWizard != null) magicWizard.Color = grey;
            if (magicUpDamage != null) magicUpDamage.Color = grey;
        }
    }

    private void FitNarrowScreen()
    {
        var input = Engine.Input;
        // The cast avoids integer division: 1280 by 720 gives about 1.778 and returns, 1024 by 768
        // gives about 1.333 and is adjusted.
        if (input.ScreenWidth / (float)input.ScreenHeight >= NarrowAspect) return;
        var main = Camera.Main(Scene);
        if (main != null) main.OrthographicSize = NarrowOrthographicSize;
        if (bg != null)
        {
            var p = bg.Position;
            bg.Position = new Vector3(p.X, p.Y - 1.95f, 0f);
        }
        // Replaces the scene's offset, even when there is no main camera or background to adjust.
        offset = new Vector3(0f, 3f, -10f);
    }

    protected override void FixedUpdate()
    {
        // Covers a fraction of the remaining gap per step: with smooth 5 and a step of 0.02 s, t
        // is 0.1. The clamp stops the camera from overshooting the target.
        float t = Math.Clamp(Time.FixedDeltaTime * smooth, 0f, 1f);
        var from = cam.Position;
        var target = player.Transform.Position + offset;
        cam.Position = from + (target - from) * t;
    }

    public void AchivePlus(int index)
    {
        // The limits match the five counters, so any other index is ignored.
        if (index > 4 || index < 0) return;
        achiveValue[index] += 1;
        Log.Info($"{index} {achiveValue[index]}");
    }

    public void AchiveSaver() => IntListKey.AchivementsValue.Write(Engine.Services.Prefs, achiveValue);
}
