using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Game.Scenes;

/// <summary>
/// The game's shared art, sounds and templates, built on background threads from the moment the process starts,
/// while the window and the sound device open, so the first scene finds them ready instead of building them on the
/// main thread. Each is built once: a scene that asks before its build is done waits for that build, and a build
/// that fails fails again, the same way, where the scene asks for it.
/// </summary>
public static class SharedContent
{
    public static void BuildInBackground()
    {
        Start(static () => _ = MenuSprites.Shared);
        Start(static () => _ = GameArt.Shared);
        Start(static () => _ = MenuSounds.Shared);
        Start(static () => _ = GameSounds.Shared);
        Start(static () =>
        {
            _ = CombatTemplates.Shared;
            _ = SuperPowerTemplates.Shared;
        });
    }

    private static void Start(Action build) => ThreadPool.UnsafeQueueUserWorkItem(static b =>
    {
        try { b(); }
        catch (Exception)
        {
            // Kept by the lazy value: the scene that asks for it meets the same failure and reports it.
        }
    }, build, preferLocal: false);
}
