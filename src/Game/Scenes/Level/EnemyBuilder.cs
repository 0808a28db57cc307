/*
 * Turns a level's placed objects into spawned enemies: an object's kind picks a catalogue entry,
 * its key values become the settings for that entry's template, and kinds without an entry are
 * skipped.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Catalogue;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Places a level's enemies and shooters from its file, each at the floor of its tile.</summary>
public static class EnemyBuilder
{
    public static void Build(Scene scene, LevelData level)
    {
        foreach (var placed in level.Objects)
        {
            var template = TemplateFor(placed);
            if (template == null) continue;
            // Half a unit down from the object's position: one placed at y 3.5 spawns at y 3.
            var feet = placed.Position - new Vector2(0f, 0.5f);
            scene.Spawn(template, new Vector3(feet, 0f));
        }
    }

    /// <summary>The template of a placed enemy or shooter; null for other objects.</summary>
    public static Template? TemplateFor(LevelObject placed) => EnemyCatalogue.Of(placed.Kind)?.Template(SettingsOf(placed));

    public static EnemySettings SettingsOf(LevelObject o)
    {
        // Null marks a key the object lacks, which keeps it distinct from a written 0.
        float? Number(string key) => o.Values.ContainsKey(key) ? o.Number(key, 0f) : null;
        // Halves round to the even neighbour: 2.5 gives 2, 3.5 gives 4.
        int? Whole(string key) => Number(key) is { } f ? (int)MathF.Round(f) : null;
        // When both keys are present, "interval" wins over "delay" and "area" over "width".
        return new EnemySettings
        {
            Left = o.Number("left", EnemyTuning.PatrolReach), Right = o.Number("right", EnemyTuning.PatrolReach), Up = o.Number("up", 0f), Down = o.Number("down", 0f),
            Speed = Number("speed"), Damage = Whole("damage"), Interval = Number("interval") ?? Number("delay"),
            Area = Number("area") ?? Number("width"), AreaHeight = Number("height"), Health = Number("health"), Life = Number("life"),
            Radius = Whole("radius"), Jump = Number("jump"), Hop = Number("hop"), Shot = o.Word("shot", "up"),
        };
    }
}
