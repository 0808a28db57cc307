/*
 * Drives LocalAdvertisingService by hand, with no window and no real clock: time passes only when
 * a test calls Update, and the results are read from a listener that writes down each callback. A
 * test usually starts from Ready, which hands over a service whose placements have loaded, then
 * calls Show and moves on through Step, Skip or HandlePointer. A placement must load before it can
 * be shown, and loads again after its card ends, so the waits between calls matter. The second
 * test class puts an InputRouter and an engine around the service, to check which key presses the
 * card keeps from the game.
 */
using CrystalsOfLight.Desktop.Services;
using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.Services;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Tests;

public class LocalAdvertisingServiceTests
{
    private const string Rewarded = LocalAdvertisingService.RewardedPlacement;
    private const string Default = IAdvertisingService.DefaultPlacement;

    /// <summary>
    /// Turns each callback into one string, so a test can compare what happened, and in which
    /// order, with a plain list. The text of an error is dropped: tests can tell that one came, not
    /// what it said.
    /// </summary>
    private sealed class Listener : IAdListener
    {
        public readonly List<string> Heard = new();
        public void OnAdReady(string placementId) => Heard.Add("ready " + placementId);
        public void OnAdFinished(string placementId, AdResult result) => Heard.Add($"finished {placementId} {result}");
        public void OnAdError(string message) => Heard.Add("error");
        public void OnAdStarted(string placementId) => Heard.Add("started " + placementId);
    }

    /// <summary>
    /// Returns a service past its first load with the listener already added. The list is cleared
    /// at the end, so the ready calls of that first load cannot be mistaken for those of a later
    /// one.
    /// </summary>
    private static (LocalAdvertisingService Ads, Listener Listener) Ready()
    {
        var ads = new LocalAdvertisingService("local-crystals", SystemLanguage.English, new HostLog(false, TextWriter.Null, TextWriter.Null));
        var listener = new Listener();
        ads.AddListener(listener);
        ads.Initialize("local-crystals", false);
        // The extra 0.01 s makes sure the updates go past the load time instead of stopping just
        // on it.
        Step(ads, LocalAdvertisingService.DefaultLoadSeconds + 0.01f);
        listener.Heard.Clear();
        return (ads, listener);
    }

    /// <summary>
    /// Plays the time in slices of 0.05 s, as a run of frames would, and rounds up to a whole
    /// slice: 0.12 s becomes three updates, 0.15 s in all. Checks near a limit need more than one
    /// slice of margin.
    /// </summary>
    private static void Step(LocalAdvertisingService ads, float seconds)
    {
        for (float t = 0; t < seconds; t += 0.05f) ads.Update(0.05f);
    }

    [Fact]
    public void Placements_become_ready_after_the_load_and_say_so()
    {
        var ads = new LocalAdvertisingService("id", SystemLanguage.English, new HostLog(false, TextWriter.Null, TextWriter.Null));
        var listener = new Listener();
        ads.AddListener(listener);
        ads.Initialize("id", false);
        ads.Update(0.1f);
        Assert.False(ads.IsReady(Rewarded));
        Assert.Empty(listener.Heard);
        Step(ads, 0.5f);
        Assert.True(ads.IsReady(Rewarded) && ads.IsReady(Default));
        // Sorted first, so the test does not depend on which placement reports first. The expected
        // list is in ordinal order too.
        Assert.Equal(["ready " + Rewarded, "ready " + Default], listener.Heard.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_a_game_identifier_nothing_loads()
    {
        var ads = new LocalAdvertisingService("", SystemLanguage.English, new HostLog(false, TextWriter.Null, TextWriter.Null));
        var listener = new Listener();
        ads.AddListener(listener);
        // An identifier of blanks counts as none: the 2 s that follow are far longer than a load,
        // yet the only callback is a single error.
        ads.Initialize("  ", false);
        Step(ads, 2f);
        Assert.False(ads.IsReady(Rewarded));
        Assert.Equal(["error"], listener.Heard);
    }

    [Fact]
    public void A_rewarded_card_counts_down_and_finishes_then_loads_again()
    {
        var (ads, listener) = Ready();
        ads.Show(Rewarded);
        Assert.NotNull(ads.Current);
        Assert.False(ads.IsReady(Rewarded));
        Assert.Equal("Reward in 5 s", ads.Current!.CountdownText);
        Step(ads, 2.5f);
        // About 2.5 of the 5 s are left here and the text says 3, so the countdown rounds up to
        // whole seconds.
        Assert.Equal("Reward in 3 s", ads.Current!.CountdownText);
        // Brings the total to at least 5.1 s, just past the card's end but too early for the
        // placement to have loaded again.
        Step(ads, 2.6f);
        Assert.Null(ads.Current);
        Assert.Equal(["started " + Rewarded, $"finished {Rewarded} Finished"], listener.Heard.Take(2));
        Step(ads, 0.6f);
        Assert.True(ads.IsReady(Rewarded));
        Assert.Contains("ready " + Rewarded, listener.Heard);
    }

    [Fact]
    public void The_skip_button_skips_a_rewarded_card_and_a_click_elsewhere_does_not()
    {
        var (ads, listener) = Ready();
        ads.Show(Rewarded);
        // Taken from the card's own layout for the same 1280x720 that HandlePointer gets below.
        // With two different sizes the point could miss the button.
        var skip = AdCardLayout.SkipButton(1280, 720).Center.ToVector2();
        var elsewhere = new Vector2(20, 20);
        // True means the card took the pointer. It does so even where there is nothing to press,
        // so a click cannot reach the game underneath.
        Assert.True(ads.HandlePointer(PointerEventKind.Down, elsewhere, 1280, 720));
        Assert.True(ads.HandlePointer(PointerEventKind.Up, elsewhere, 1280, 720));
        Assert.NotNull(ads.Current);
        ads.HandlePointer(PointerEventKind.Down, skip, 1280, 720);
        ads.HandlePointer(PointerEventKind.Up, skip, 1280, 720);
        Assert.Null(ads.Current);
        Assert.Contains($"finished {Rewarded} Skipped", listener.Heard);
        Assert.False(ads.HandlePointer(PointerEventKind.Down, skip, 1280, 720)); // no card: the game gets the pointer
    }

    [Fact]
    public void The_short_card_closes_by_itself_or_on_a_click()
    {
        var (ads, listener) = Ready();
        ads.Show(Default);
        // Ends between 1.85 and 1.9 s, still inside the card's 2 s; the next step then carries it
        // to 2.1 s or a little more.
        Step(ads, 1.85f);
        Assert.NotNull(ads.Current);
        Step(ads, 0.25f); // the short card shows for 2 s
        Assert.Null(ads.Current);
        // Lets the placement load again; without this wait the second Show would end as Failed.
        Step(ads, 0.6f);
        ads.Show(Default);
        // Any point closes this card, unlike the rewarded one, which needs its skip button. A
        // click is reported as Skipped, running out of time as Finished.
        ads.HandlePointer(PointerEventKind.Down, new Vector2(5, 5), 1280, 720);
        ads.HandlePointer(PointerEventKind.Up, new Vector2(5, 5), 1280, 720);
        Assert.Null(ads.Current);
        Assert.Equal([$"finished {Default} Finished", $"finished {Default} Skipped"], listener.Heard.Where(h => h.StartsWith("finished")));
    }

    /// <summary>
    /// Covers two reasons for a refusal: a placement the service does not know, and a loaded one
    /// asked for while another card is up.
    /// </summary>
    [Theory]
    [InlineData("unknownPlacement")]
    [InlineData(Rewarded)]
    public void Showing_what_is_not_ready_fails_in_the_next_update(string placement)
    {
        var (ads, listener) = Ready();
        if (placement == Rewarded) ads.Show(Default); // a card already covers the screen
        ads.Show(placement);
        // Show itself must not report the failure. It comes with the next Update, so a caller is
        // not called back while still inside Show.
        Assert.DoesNotContain($"finished {placement} Failed", listener.Heard);
        ads.Update(0.01f);
        Assert.Contains($"finished {placement} Failed", listener.Heard);
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others()
    {
        var (ads, listener) = Ready();
        var thrower = new ThrowingListener();
        ads.AddListener(thrower);
        ads.AddListener(listener); // already there: not added twice
        ads.Show(Rewarded);
        ads.Skip();
        // Checks two rules at once: the exception did not get out of Show or Skip, and the
        // listener added twice heard the result once.
        Assert.Single(listener.Heard, $"finished {Rewarded} Skipped");
        ads.RemoveListener(listener);
        // One second is enough for the placement to load again, so a listener still registered
        // would have heard it become ready.
        ads.Update(1f);
        Assert.DoesNotContain("ready " + Rewarded, listener.Heard);
    }

    private sealed class ThrowingListener : IAdListener
    {
        public void OnAdReady(string placementId) => throw new InvalidOperationException();
        public void OnAdFinished(string placementId, AdResult result) => throw new InvalidOperationException();
        public void OnAdError(string message) => throw new InvalidOperationException();
        public void OnAdStarted(string placementId) => throw new InvalidOperationException();
    }
}

public class AdCardKeysTests
{
    [Theory]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Enter, true)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Space, true)]   // the gamepad's A
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Escape, true)]
    [InlineData(Microsoft.Xna.Framework.Input.Keys.Back, true)]    // the gamepad's B
    [InlineData(Microsoft.Xna.Framework.Input.Keys.F, false)]
    public void A_card_is_skipped_by_the_press_and_back_keys_and_holds_every_other_key(Microsoft.Xna.Framework.Input.Keys key, bool skips)
    {
        var log = new HostLog(false, TextWriter.Null, TextWriter.Null);
        var ads = new LocalAdvertisingService("local-crystals", SystemLanguage.English, log);
        ads.Initialize("local-crystals", false);
        // Twenty updates make 1 s, longer than the load, so the Show below finds the placement
        // ready.
        for (int i = 0; i < 20; i++) ads.Update(0.05f);
        var engine = new Engine.GameEngine();
        // An empty scene and no level files are enough here: the engine only has to be there to
        // receive keys from the router.
        Game.Scenes.GameSetup.Configure(engine, new Engine.SceneDefinition("1", _ => { }), Array.Empty<Game.Levels.LevelFile>());
        engine.LoadSceneNow("1");
        var router = new Input.InputRouter(engine, ads, log);

        ads.Show(LocalAdvertisingService.RewardedPlacement);
        router.Key(key, true);
        // Holds even when this very press has closed the card; otherwise the key that skips the
        // card would also act in the game.
        Assert.True(ads.KeysInUse);
        Assert.Equal(skips, ads.Current == null);
        // The key state is read after a full frame, so a press that reached the game only with the
        // frame would be noticed too.
        engine.Tick(1f / 60f);
        Assert.False(engine.Input.IsKeyDown(key)); // the game never saw the press
    }
}
