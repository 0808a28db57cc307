using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Spells;

/// <summary>
/// The wizard's fireball spell: keeps the energy, shows it as count/maximum, casts a fireball from the fire point
/// (one unit of energy each) and takes energy from energy potions.
/// </summary>
public sealed class FireballCaster : Component
{
    public int MaxEnergy = FireballTuning.MaxEnergy;
    /// <summary>Where fireballs appear; its rotation is their direction.</summary>
    public Transform FirePoint = null!;
    public Template Fireball = null!;
    /// <summary>The flash at the staff as a fireball leaves it (a look only).</summary>
    public Template? CastFlash;
    public AnimationController Animator = null!;
    public AudioClip? CastSound;
    public AudioClip? EnergySound;
    /// <summary>The level's sound switch, read before the first frame.</summary>
    public bool SoundOn = true;
    public AudioSource Audio = null!;
    public UIText? EnergyCounter;
    public int Energy;

    protected override void Start()
    {
        SoundOn = LevelSettings.SoundOnIn(Scene);
        Audio = GetComponent<AudioSource>()!;
        Animator = GetComponent<AnimationController>()!;
        Energy = FireballTuning.StartEnergy;
        ShowEnergy();
    }

    /// <summary>The counter's text: "5/20".</summary>
    public static string EnergyText(int energy, int max) =>
        energy.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    /// <summary>Casts one fireball (bound to the fire button); without energy nothing happens.</summary>
    public void Cast()
    {
        if (Energy < 1) return;
        Play(CastSound);
        Animator.SetBool("attack", true);
        Energy -= 1;
        var p = FirePoint;
        Spawn(Fireball, p.Position, p.EulerAngles);
        if (CastFlash != null) Spawn(CastFlash, p.Position, Vector3.Zero);
        ShowEnergy();
        // Casting again within the pose's time keeps the pose and starts its wait anew.
        CancelInvoke(nameof(EndAttackPose));
        Invoke(nameof(EndAttackPose), FireballTuning.AttackPoseSeconds);
    }

    public void EndAttackPose() => Animator.SetBool("attack", false);

    /// <summary>One unit of energy from an energy potion; at the maximum the potion is wasted silently.</summary>
    public void AddEnergy()
    {
        if (Energy >= 0 && Energy < MaxEnergy)
        {
            Play(EnergySound);
            Energy += 1;
        }
        ShowEnergy();
    }

    private void ShowEnergy()
    {
        if (EnergyCounter != null) EnergyCounter.Text = CachedEnergyText(Energy, MaxEnergy);
    }

    // The counter's texts, all made with the first one shown (the level's start), so casting and gaining energy
    // allocate nothing.
    private const int LargestCachedMax = 255;
    private string[]? _energyTexts;
    private int _energyTextsMax;

    private string CachedEnergyText(int energy, int max)
    {
        if (energy < 0 || energy > max || max > LargestCachedMax) return EnergyText(energy, max);
        if (_energyTexts == null || _energyTextsMax != max)
        {
            _energyTexts = new string[max + 1];
            for (int i = 0; i <= max; i++) _energyTexts[i] = EnergyText(i, max);
            _energyTextsMax = max;
        }
        return _energyTexts[energy];
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null && SoundOn) Audio.PlayOneShot(clip);
    }
}
