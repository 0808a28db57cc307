using CrystalsOfLight.Desktop.Scripting;
using CrystalsOfLight.Game.Settings;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The host follows the player's desktop settings: the mixer's volumes at once, F11 through the settings.</summary>
public class HostSettingsTests
{
    private static HostSession Session(string script = "")
    {
        var options = new HostOptions { Headless = true, DataDir = HostProcess.TempFolder() };
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        var services = Bootstrap.CreateServices(options, log);
        var engine = Bootstrap.CreateEngine(services);
        var session = new HostSession(options, services, engine, InputScript.Parse(script, "test.txt"));
        engine.LoadSceneNow("1");
        return session;
    }

    [Fact]
    public void A_volume_change_reaches_the_mixers_buses_in_the_same_frame()
    {
        using var s = Session();
        s.RunFrame(1f / 60f);
        var settings = DesktopSettings.Of(s.Engine)!;
        settings.MusicVolume = 30;
        settings.EffectsVolume = 0;
        s.RunFrame(1f / 60f);
        Assert.Equal(0.3f, s.Services.Audio.Volumes.Music, 4);
        Assert.Equal(0f, s.Services.Audio.Volumes.Effects);
    }

    [Fact]
    public void F11_switches_the_stored_full_screen_setting_and_never_reaches_the_game()
    {
        using var s = Session("0.1 tap F11\n0.5 tap F11\n0.9 tap F11\n");
        for (int i = 0; i < 20; i++) s.RunFrame(1f / 60f);
        Assert.True(DesktopSettings.Of(s.Engine)!.FullScreen);
        Assert.Equal(1, s.Services.Prefs.GetInt(DesktopSettings.FullScreenKey));
        Assert.False(s.Engine.Input.IsKeyDown(Keys.F11));
        for (int i = 0; i < 30; i++) s.RunFrame(1f / 60f);
        Assert.False(DesktopSettings.Of(s.Engine)!.FullScreen);
        for (int i = 0; i < 30; i++) s.RunFrame(1f / 60f);
        Assert.True(DesktopSettings.Of(s.Engine)!.FullScreen);
    }
}
