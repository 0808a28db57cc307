/*
 * Drives a headless host frame by frame and checks what the player's settings and the window's
 * focus do to it. Each test builds options, services, engine and session in that order, loads a
 * scene, then steps time only through RunFrame, so results depend on frame counts and not on the
 * wall clock. Every session gets its own temporary data folder, which keeps stored preferences
 * from leaking between tests.
 */
using CrystalsOfLight.Desktop.Scripting;
using CrystalsOfLight.Game.Settings;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>The host follows the player's desktop settings: the mixer's volumes at once, F11 through the settings.</summary>
public class HostSettingsTests
{
    /// <summary>
    /// The caller owns the returned session and must dispose it. The scene is loaded here because
    /// the tests read its settings straight away.
    /// </summary>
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
        // The setting is a percentage and the bus a fraction: 30 becomes 0.3, compared to four
        // decimals because it is a float.
        Assert.Equal(0.3f, s.Services.Audio.Volumes.Music, 4);
        Assert.Equal(0f, s.Services.Audio.Volumes.Effects);
    }

    [Fact]
    public void F11_switches_the_stored_full_screen_setting_and_never_reaches_the_game()
    {
        using var s = Session("0.1 tap F11\n0.5 tap F11\n0.9 tap F11\n");
        // Twenty frames reach about 0.33 s, past only the first tap; 50 reach 0.83 s and 80 reach
        // 1.33 s, so each check sees exactly one more switch.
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

public class HostFocusTests
{
    [Fact]
    public void Without_the_windows_focus_an_advertising_cards_countdown_waits()
    {
        var options = new HostOptions { Headless = true, DataDir = HostProcess.TempFolder() };
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        var services = Bootstrap.CreateServices(options, log);
        var engine = Bootstrap.CreateEngine(services);
        using var s = new HostSession(options, services, engine, null);
        engine.LoadSceneNow("1");
        services.Ads.Initialize("local-crystals", false);
        for (int i = 0; i < 60; i++) s.RunFrame(1f / 60f);
        services.Ads.Show(Services.LocalAdvertisingService.RewardedPlacement);
        s.RunFrame(1f / 60f);
        s.Input.Focus(false);
        for (int i = 0; i < 600; i++) s.RunFrame(1f / 60f); // ten seconds away
        Assert.NotNull(services.Ads.Current);
        // One focused frame ran after Show, about 0.017 s, so the limit is slightly above zero.
        float waited = services.Ads.Current!.Elapsed;
        Assert.True(waited < 0.1f, $"the card ran on for {waited} s without focus");
        s.Input.Focus(true);
        for (int i = 0; i < 360; i++) s.RunFrame(1f / 60f);
        Assert.Null(services.Ads.Current); // and finishes once the player is back
    }
}
