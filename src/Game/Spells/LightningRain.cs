/*
 * Strikes an enemy once for each time it enters a circle around this object. On every physics step
 * ZoneEntries compares who is inside with the step before, and each newcomer goes to Strike for
 * its bolt, sound and damage.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Spells;

/// <summary>Electros's lightning rain, on the area around the wizard: while the area is switched on, a bolt strikes
/// every enemy that comes into it.</summary>
public sealed class LightningRain : Component
{
    public Template? Bolt;
    public AudioSource? Audio;
    public AudioClip? StrikeSound;
    public int Damage = SuperPowerTuning.UltimateDamage;
    public float Radius = SuperPowerTuning.LightningRadius;

    private readonly ZoneEntries _entries = new();

    /// <summary>
    /// Without this, an enemy still inside at the next switch-on would count as already there and
    /// not be struck.
    /// </summary>
    protected override void OnDisable() => _entries.Clear();

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        _entries.Update(Scene.Physics, new Vector2(p.X, p.Y), Radius, GameLayers.Mask(GameLayers.Enemy));
        var entered = _entries.Entered;
        for (int i = 0; i < entered.Count; i++) Strike(entered[i]);
    }

    private void Strike(SceneObject enemy)
    {
        var p = enemy.Transform.Position;
        if (Bolt != null) Spawn(Bolt, new Vector3(p.X, p.Y + SuperPowerTuning.BoltHeight, 0f), Vector3.Zero);
        // A missing hub, power or controller fails the pattern and means silence; the damage below
        // still follows.
        if (Scene.Registry.Get<LevelHub>()?.SuperPower?.Controller is { SoundOn: true }) Audio?.PlayOneShot(StrikeSound);
        enemy.GetComponent<EnemyHealth>()?.TakeDamage(Damage);
    }
}
