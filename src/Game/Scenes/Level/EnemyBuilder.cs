using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Templates;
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
            var feet = placed.Position - new Vector2(0f, 0.5f);
            scene.Spawn(template, new Vector3(feet, 0f));
        }
    }

    /// <summary>The template of a placed enemy or shooter; null for other objects.</summary>
    public static Template? TemplateFor(LevelObject placed)
    {
        var kind = placed.Kind;
        if (kind is not (ObjectKind.DarkWizard or ObjectKind.DarkKnight or ObjectKind.Mushroom or ObjectKind.Skeleton or ObjectKind.Chaser
            or ObjectKind.Slime or ObjectKind.Bat or ObjectKind.ShootingPlant or ObjectKind.AreaShooter)) return null;
        var s = SettingsOf(placed);
        return kind switch
        {
            ObjectKind.DarkWizard => EnemyTemplates.DarkWizard(s),
            ObjectKind.DarkKnight => EnemyTemplates.Knight(s),
            ObjectKind.Mushroom => EnemyTemplates.Mushroom(s),
            ObjectKind.Skeleton => EnemyTemplates.Grave(s),
            ObjectKind.Chaser => EnemyTemplates.Chaser(s),
            ObjectKind.Slime => EnemyTemplates.Slime(s),
            ObjectKind.Bat => EnemyTemplates.Bat(s),
            ObjectKind.ShootingPlant => EnemyTemplates.Plant(s),
            _ => EnemyTemplates.Lantern(s),
        };
    }

    public static EnemySettings SettingsOf(LevelObject o)
    {
        float? Number(string key) => o.Values.ContainsKey(key) ? o.Number(key, 0f) : null;
        int? Whole(string key) => Number(key) is { } f ? (int)MathF.Round(f) : null;
        return new EnemySettings
        {
            Left = o.Number("left", 2f), Right = o.Number("right", 2f), Up = o.Number("up", 0f), Down = o.Number("down", 0f),
            Speed = Number("speed"), Damage = Whole("damage"), Interval = Number("interval") ?? Number("delay"),
            Area = Number("area") ?? Number("width"), AreaHeight = Number("height"), Health = Number("health"), Life = Number("life"),
            Radius = Whole("radius"), Jump = Number("jump"), Hop = Number("hop"), Shot = o.Word("shot", "up"),
        };
    }
}
