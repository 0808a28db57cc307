using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Services;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Assembles a level scene from its file: settings and services, the world, the five wizards, the hub on
/// the camera and the interface.</summary>
public static class LevelSceneBuilder
{
    public static SceneDefinition Definition(string sceneName, Func<LevelData> level) =>
        new(sceneName, scene => Build(scene, level()));

    public static void Build(Scene scene, LevelData level)
    {
        var art = GameArt.Shared;
        var sounds = GameSounds.Shared;
        if (level.Gravity != 0f) scene.Physics.Gravity = new Vector2(0f, level.Gravity);

        var hud = LevelHudBuilder.Build(scene, art, sounds);

        var settings = scene.CreateObject("LevelSettings");
        var t = hud.Texts;
        settings.AddComponent(new LevelSettings
        {
            ContinueLabel = t.Continue, MenuLabel = t.Menu, RestartLabel = t.Restart, NextLevelLabel = t.NextLevel, LevelEndLabel = t.LevelEnd, PauseLabel = t.Pause,
        });
        // After the settings, so they can hold the music back before it would start.
        settings.AddComponent(new AudioSource { Clip = sounds.MusicFor(level.Place), Loop = true, PlayOnAwake = true, Volume = WorldTuning.MusicVolume });

        var services = scene.CreateObject("Services");
        services.AddComponent(new AnalyticsTracker());
        // Levels are reached from the menu, where the player has tapped to start: the prompt is armed.
        services.AddComponent(new ReviewPrompt { Armed = true });
        services.AddComponent(new AdvertisementHook());
        services.AddComponent(new FrameRateSetting());
        services.AddComponent(new TrackingPermissionHook());

        var world = LevelWorldBuilder.Build(scene, level, art, sounds, hud);
        var start = level.Start.Position - new Vector2(0f, 0.5f);
        var wizards = WizardBuilder.BuildAll(scene, start, art, sounds, hud);

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(start, 0f) + CameraTuning.Offset;
        var place = art.Place(level.Place);
        camera.AddComponent(new Camera { OrthographicSize = CameraTuning.OrthographicSize, Background = place.Background, Ambient = place.Ambient });
        camera.AddComponent(new AudioSource());
        var follower = camera.AddComponent(new CameraFollower { Backdrop = world.Backdrop });
        camera.AddComponent(new LevelHub { Wizards = wizards });
        foreach (var zone in world.DeathZones) zone.Camera = follower;
    }
}
