/*
 * Checks the scene components that pass game events on to the analytics, review and advertising
 * services, and the one that sets the frame rate. A test builds a one-scene game around a service
 * double, loads it, runs frames and compares what the double received. Load runs the creation step
 * without a frame, so the tests can tell work done at creation from work done in the first frame.
 * The review double keeps the callbacks it is given, and the test plays the service by invoking
 * them: request, answer, frame, launch, completion.
 */
using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;
using CrystalsOfLight.Game.Services;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The build callback fills `tracker`, so the tuple is put together after Load has built the
    /// scene. No frame is run here: the tests call the tracker straight after its creation step.
    /// </summary>
    private static (OneSceneGame Game, AnalyticsTracker Tracker, RecordingAnalytics Events) Level()
    {
        var events = new RecordingAnalytics();
        AnalyticsTracker tracker = null!;
        var game = new OneSceneGame(s => tracker = s.CreateObject("Analytics").AddComponent<AnalyticsTracker>(),
            new EngineServices { Analytics = events }, "Lvl3");
        game.Load();
        return (game, tracker, events);
    }

    [Fact]
    public void Level_start_sends_the_bare_event_then_the_one_with_parameters()
    {
        var (game, tracker, events) = Level();
        // No frame has run yet, so this holds only if the tracker publishes itself in the registry
        // during creation.
        Assert.Same(tracker, game.Scene.Registry.Get<AnalyticsTracker>());

        tracker.OnLevelStarted(1, "W");

        Assert.Equal(2, events.Events.Count);
        Assert.Equal("LVL 1", events.Events[0].Name);
        // The recorder stores null when it receives an empty parameter list, so null means the
        // first event was sent with no parameters at all.
        Assert.Null(events.Events[0].Parameters);
        Assert.Equal("Level Started", events.Events[1].Name);
        Assert.Equal(new Dictionary<string, object> { ["LevelN"] = 1, ["Charecter"] = "W" }, events.Events[1].Parameters);
        Assert.True(game.Log.Contains("LStarted 1 W"));
        Assert.True(game.Log.Contains("LVL 1"));
    }

    /// <summary>
    /// The rows pin the rounding: 12.34 becomes 12.3 and -3.26 becomes -3.3. Both 0.04 and -0.04
    /// must give "0.0", so a small negative coordinate has to lose its minus sign instead of
    /// printing "-0.0".
    /// </summary>
    [Theory]
    [InlineData(4, 12.34f, -3.26f, "On level: 4 Wizard Name: W position: (12.3, -3.3)")]
    [InlineData(2, 0f, 0.04f, "On level: 2 Wizard Name: W position: (0.0, 0.0)")]
    [InlineData(2, -0.04f, 100f, "On level: 2 Wizard Name: W position: (0.0, 100.0)")]
    [InlineData(15, -1234.56f, 7.26f, "On level: 15 Wizard Name: W position: (-1234.6, 7.3)")]
    public void Death_sends_level_name_and_position_with_one_decimal(int level, float x, float y, string text)
    {
        // The culture outlives the test body on this thread, so it is put back in the finally
        // block even when an assertion throws; otherwise later tests could format numbers with a
        // comma.
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("ru-RU"); // comma decimals must not leak in
            var (game, tracker, events) = Level();

            tracker.OnPlayerDead(level, "W", new Vector2(x, y));

            // Single also shows that loading the scene sent no event of its own.
            var (name, parameters) = Assert.Single(events.Events);
            Assert.Equal("Player Dead", name);
            Assert.Equal(new Dictionary<string, object> { ["Level"] = level, ["Character"] = "W", ["DeadPosition"] = text }, parameters);
            Assert.True(game.Log.Contains("AnalyticsDead"));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Without_an_analytics_service_nothing_fails()
    {
        // No services are passed, so the engine runs with its defaults. The log check shows that
        // the level start still did its logging and did not merely return without throwing.
        AnalyticsTracker tracker = null!;
        var game = new OneSceneGame(s => tracker = s.CreateObject("A").AddComponent<AnalyticsTracker>());
        game.Load();
        tracker.OnLevelStarted(2, "W");
        tracker.OnPlayerDead(2, "W", Vector2.One);
        Assert.True(game.Log.Contains("LVL 2"));
    }
}

public class ReviewPromptTests
{
    /// <summary>
    /// `Armed` is set in the initializer, before the component joins the scene, so it already has
    /// its value when the creation step runs. One frame then passes, which puts the requests made
    /// by the tests after the component's first frame.
    /// </summary>
    private static (OneSceneGame Game, ReviewPrompt Manager, ManualReviewService Review) Menu(bool ready)
    {
        var review = new ManualReviewService();
        ReviewPrompt manager = null!;
        var game = new OneSceneGame(s => manager = s.CreateObject("Review").AddComponent(new ReviewPrompt { Armed = ready }),
            new EngineServices { Review = review });
        game.Load();
        game.Frames(1);
        return (game, manager, review);
    }

    [Fact]
    public void Nothing_is_asked_before_the_menu_arms_the_prompt()
    {
        var (game, manager, review) = Menu(ready: false);
        Assert.Same(manager, game.Scene.Registry.Get<ReviewPrompt>());

        manager.Request();
        game.Frames(3);

        // An unarmed prompt must drop the request altogether: the service sees nothing, and the
        // three frames show that it was not merely put off to the next frame.
        Assert.Empty(review.PendingRequests);
        Assert.False(game.Log.Contains("request"));
    }

    [Fact]
    public void A_request_launches_the_flow_with_the_ticket_and_lets_it_go_when_done()
    {
        var (game, manager, review) = Menu(ready: true);
        var ticket = new object();

        manager.Request();
        // The service is asked within the Request call itself, before another frame runs.
        Assert.Single(review.PendingRequests);
        Assert.True(game.Log.Contains("request"));

        game.Frames(3);
        Assert.Empty(review.Launches);            // still waiting for the service
        // Invoking the stored callback is the service's answer. The prompt picks it up and
        // launches by the end of the next frame, so a frame has to run before Launches is checked.
        review.PendingRequests[0](ticket);
        game.Frames(1);

        var launch = Assert.Single(review.Launches);
        Assert.Same(ticket, launch.Ticket);
        // The ticket is held while the review flow is open and is released within a frame of the
        // completion callback.
        Assert.Same(ticket, manager.PlayReviewInfo);

        launch.Completed();
        game.Frames(1);
        Assert.Null(manager.PlayReviewInfo);
        game.AssertNoErrors();
    }

    [Fact]
    public void A_failed_request_ends_without_a_launch()
    {
        var (game, manager, review) = Menu(ready: true);
        manager.Request();
        // A null ticket is how the service reports failure. A good answer leads to a launch after
        // one frame, so three frames are enough to show that none follows.
        review.PendingRequests[0](null);
        game.Frames(3);
        Assert.Empty(review.Launches);
    }

    [Fact]
    public void A_second_request_stops_the_first()
    {
        var (game, manager, review) = Menu(ready: true);
        var first = new object();
        var second = new object();

        manager.Request();
        manager.Request();
        // Both requests reach the service; stopping the first does not withdraw it there. Its late
        // answer must therefore be ignored, while the answer to the second still launches with its
        // own ticket.
        Assert.Equal(2, review.PendingRequests.Count);

        review.PendingRequests[0](first);
        game.Frames(2);
        Assert.Empty(review.Launches);

        review.PendingRequests[1](second);
        game.Frames(1);
        Assert.Same(second, Assert.Single(review.Launches).Ticket);
    }

    [Fact]
    public void GoRequest_asks_one_second_later()
    {
        var (game, manager, review) = Menu(ready: true);
        manager.RequestSoon();
        // 0.9 s falls short of the one-second delay and 0.9 + 0.2 = 1.1 s is past it. The margin
        // of 0.1 s on either side is about six frames at 1/60 s, so frame rounding cannot decide
        // the result.
        game.Seconds(0.9f);
        Assert.Empty(review.PendingRequests);
        game.Seconds(0.2f);
        Assert.Single(review.PendingRequests);
    }
}

public class AdsAndFrameRateTests
{
    [Fact]
    public void The_ad_hook_publishes_itself_and_initialises_the_service_before_its_first_frame()
    {
        var ads = new RecordingAds();
        AdvertisementHook hook = null!;
        var game = new OneSceneGame(s => hook = s.CreateObject("Ads").AddComponent<AdvertisementHook>(), new EngineServices { Ads = ads, GameId = "build-id" });
        game.Load();
        // Unlike the tracker and the review prompt, the hook is not in the registry after Load.
        // Code that looks it up during creation gets null.
        Assert.Null(game.Scene.Registry.Get<AdvertisementHook>());
        Assert.Empty(ads.Initialized);

        game.Frames(1);

        Assert.Same(hook, game.Scene.Registry.Get<AdvertisementHook>());
        // The engine's GameId reaches the service unchanged, and test mode is off.
        Assert.Equal([("build-id", false)], ads.Initialized);
    }

    [Fact]
    public void ShowAds_shows_the_default_placement_only_when_it_is_ready()
    {
        var ads = new RecordingAds();
        AdvertisementHook hook = null!;
        var game = new OneSceneGame(s => hook = s.CreateObject("Ads").AddComponent<AdvertisementHook>(), new EngineServices { Ads = ads });
        game.Load();
        game.Frames(1);

        // Another placement being ready must not count: the hook has to ask about the same
        // placement that it shows.
        ads.Ready.Add("rewardedVideo");
        hook.ShowAdvertisement();
        Assert.Empty(ads.Shown);

        ads.Ready.Add(IAdvertisingService.DefaultPlacement);
        hook.ShowAdvertisement();
        Assert.Equal([IAdvertisingService.DefaultPlacement], ads.Shown);
    }

    [Fact]
    public void ShowAds_without_a_service_does_nothing()
    {
        AdvertisementHook hook = null!;
        var game = new OneSceneGame(s => hook = s.CreateObject("Ads").AddComponent<AdvertisementHook>());
        game.Load();
        game.Frames(1);
        hook.ShowAdvertisement();
        // A failure in the direct call would throw into the test, while one during the frame would
        // be logged as an error, so the log is checked as well.
        game.AssertNoErrors();
    }

    [Fact]
    public void The_frame_rate_is_60_from_the_first_frame()
    {
        var game = new OneSceneGame(s =>
        {
            s.CreateObject("FPS").AddComponent<FrameRateSetting>();
            s.CreateObject("Att").AddComponent<TrackingPermissionHook>();
        });
        // Starting from 30 makes the change visible. The value is still 30 after Load, so the
        // component sets 60 during its first frame and not at creation.
        game.Engine.TargetFrameRate = 30;
        game.Load();
        Assert.Equal(30, game.Engine.TargetFrameRate);
        game.Frames(1);
        Assert.Equal(60, game.Engine.TargetFrameRate);
    }
}
