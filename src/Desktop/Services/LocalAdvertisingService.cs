using CrystalsOfLight.Engine.Input;
using CrystalsOfLight.Engine.Services;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Desktop.Services;

/// <summary>
/// Advertising with cards of our own, answering like a real service: after initialisation each placement
/// becomes ready after a short load; showing one puts a card over the game and reports finished, skipped or
/// failed to the listeners; a shown placement loads again. Time and notifications come from
/// <see cref="Update"/> on the game's thread, in real (unscaled) seconds.
/// </summary>
public sealed class LocalAdvertisingService : IAdvertisingService
{
    public const string RewardedPlacement = "rewardedVideo";
    public const float DefaultLoadSeconds = 0.5f;

    private static readonly string[] KnownPlacements = [IAdvertisingService.DefaultPlacement, RewardedPlacement];

    private readonly HostLog _log;
    private readonly SystemLanguage _language;
    private readonly float _loadSeconds;
    private readonly AdContent[] _contents;
    private readonly string[] _countdown;
    private readonly Dictionary<string, double> _readyAt = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<(string Placement, AdResult Result)> _finishes = new();
    private readonly List<string> _readyNotices = new();
    private IAdListener[] _listeners = [];
    private double _now;
    private int _shown;
    private bool _pointerDownOnCard;

    public LocalAdvertisingService(string configuredGameId, SystemLanguage language, HostLog log, float loadSeconds = DefaultLoadSeconds)
    {
        ConfiguredGameId = configuredGameId;
        this._language = language;
        this._log = log;
        this._loadSeconds = loadSeconds;
        _contents = AdTexts.Contents(language);
        _countdown = AdTexts.Countdown(language, (int)AdCard.RewardedSeconds);
    }

    /// <summary>The identifier set for this build (command line or environment).</summary>
    public string ConfiguredGameId { get; }
    public string? GameId { get; private set; }
    public bool Initialized => GameId != null;
    public AdCard? Current { get; private set; }

    /// <summary>Every finish reported in this run, in order (the report and tests read it).</summary>
    public List<(string Placement, AdResult Result)> Results { get; } = new(64);

    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            _log.Warning("advertising: initialised without a game identifier; no advertisement will load");
            Notify(_error, "no game identifier");
            return;
        }
        if (Initialized)
        {
            if (gameId != GameId) _log.Warning($"advertising: already initialised as '{GameId}', ignoring '{gameId}'");
            return;
        }
        GameId = gameId;
        _log.Info($"advertising: initialised as '{gameId}'{(testMode ? " (test mode)" : "")}");
        foreach (var placement in KnownPlacements) _readyAt[placement] = _now + _loadSeconds;
    }

    public bool IsReady(string placementId) => _ready.Contains(placementId);

    public void Show(string placementId)
    {
        if (Current != null || !_ready.Contains(placementId))
        {
            if (_log.TakesInfo) _log.Info($"advertising: '{placementId}' cannot be shown now ({(Current != null ? "a card is showing" : "not ready")})");
            _finishes.Add((placementId, AdResult.Failed));
            return;
        }
        _ready.Remove(placementId);
        bool rewarded = placementId == RewardedPlacement;
        var content = rewarded ? AdTexts.Rewarded(_language) : _contents[_shown % _contents.Length];
        _shown++;
        Current = new AdCard(placementId, rewarded, content, AdTexts.Skip(_language), _countdown);
        _pointerDownOnCard = false;
        if (_log.TakesInfo) _log.Info($"advertising: showing '{placementId}'");
        Notify(_started, placementId);
    }

    public void AddListener(IAdListener listener)
    {
        if (Array.IndexOf(_listeners, listener) < 0) _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(IAdListener listener) => _listeners = Array.FindAll(_listeners, l => l != listener);

    /// <summary>Advances loads and the card by <paramref name="dt"/> real seconds and delivers notifications.</summary>
    public void Update(float dt)
    {
        _now += dt;
        if (_readyAt.Count > 0)
        {
            foreach (var (placement, at) in _readyAt)
                if (at <= _now + 1e-9) _readyNotices.Add(placement);
            if (_readyNotices.Count > 0)
            {
                foreach (var placement in _readyNotices)
                {
                    _readyAt.Remove(placement);
                    _ready.Add(placement);
                    Notify(_nowReady, placement);
                }
                _readyNotices.Clear();
            }
        }

        if (Current != null)
        {
            Current.Elapsed += dt;
            if (Current.Elapsed >= Current.Duration) Close(AdResult.Finished);
        }

        if (_finishes.Count > 0)
        {
            var due = _finishes.ToArray();
            _finishes.Clear();
            foreach (var (placement, result) in due) Report(placement, result);
        }
    }

    /// <summary>A pointer event while a card is up belongs to the card: the skip button of a rewarded card, or a
    /// click anywhere on the short card, closes it as skipped. Returns false when no card is showing.</summary>
    public bool HandlePointer(PointerEventKind kind, Vector2 position, int screenWidth, int screenHeight)
    {
        var card = Current;
        if (card == null) return false;
        if (kind == PointerEventKind.Down) KeysInUse = false;
        var point = new Point((int)position.X, (int)position.Y);
        bool onTarget = !card.Rewarded || AdCardLayout.SkipButton(screenWidth, screenHeight).Contains(point);
        if (kind == PointerEventKind.Down) _pointerDownOnCard = onTarget;
        else if (kind == PointerEventKind.Up)
        {
            if (_pointerDownOnCard && onTarget) Close(AdResult.Skipped);
            _pointerDownOnCard = false;
        }
        return true;
    }

    /// <summary>The player uses keys or the gamepad: the card's skip button shows the focus ring.</summary>
    public bool KeysInUse { get; set; }

    /// <summary>Closes the showing card as skipped (the skip button, or a click on the short card).</summary>
    public void Skip()
    {
        if (Current != null) Close(AdResult.Skipped);
    }

    private void Close(AdResult result)
    {
        var card = Current!;
        Current = null;
        _readyAt[card.PlacementId] = _now + _loadSeconds;
        Report(card.PlacementId, result);
    }

    private void Report(string placement, AdResult result)
    {
        Results.Add((placement, result));
        if (_log.TakesInfo) _log.Info($"advertising: '{placement}' {result.ToString().ToLowerInvariant()}");
        Notify(_finished, (placement, result));
    }

    // The calls are made with the service and given their state, so that a notification in play allocates nothing.
    private readonly Action<IAdListener, string> _error = static (l, message) => l.OnAdError(message);
    private readonly Action<IAdListener, string> _started = static (l, placement) => l.OnAdStarted(placement);
    private readonly Action<IAdListener, string> _nowReady = static (l, placement) => l.OnAdReady(placement);
    private readonly Action<IAdListener, (string Placement, AdResult Result)> _finished = static (l, finish) => l.OnAdFinished(finish.Placement, finish.Result);

    private void Notify<TState>(Action<IAdListener, TState> call, TState state)
    {
        foreach (var listener in _listeners)
        {
            try { call(listener, state); }
            catch (Exception e) { _log.Error($"advertising listener {listener.GetType().Name} threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}
