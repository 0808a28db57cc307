using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Services;

namespace CrystalsOfLight.Game.Services;

/// <summary>
/// Asks the store's review service for a review prompt once the main menu has armed it (<see cref="Armed"/>).
/// One request runs at a time: a new one stops the running one. The service's answers are picked up by the
/// engine frame, whichever thread they come from.
/// </summary>
public sealed class ReviewPrompt : Component
{
    private IReviewService? _reviewManager;
    private object? _playReviewInfo;
    public bool Armed;

    /// <summary>The review ticket held while the prompt runs.</summary>
    public object? PlayReviewInfo => _playReviewInfo;

    protected override void Awake() => Scene.Registry.Publish(this);

    public void Request()
    {
        if (!Armed) return;
        StopAllSequences();
        StartSequence(RequestReview());
        Log.Info("request");
    }

    /// <summary>Bound in the scene: requests a review in one second.</summary>
    public void RequestSoon() => Invoke(nameof(Request), 1f);

    private IEnumerator<Wait> RequestReview()
    {
        _reviewManager = Engine.Services.Review;
        if (_reviewManager == null) yield break;

        var flow = new Completion();
        _reviewManager.RequestReviewFlow(flow.CompleteWith);
        while (!flow.Done) yield return Wait.NextFrame;
        if (flow.Ticket == null) yield break; // the request failed

        _playReviewInfo = flow.Ticket;
        var launch = new Completion();
        _reviewManager.LaunchReviewFlow(flow.Ticket, launch.Complete);
        while (!launch.Done) yield return Wait.NextFrame;
        _playReviewInfo = null;
    }

    /// <summary>One answer of the service; the callbacks may run on any thread.</summary>
    private sealed class Completion
    {
        private volatile bool _done;
        public object? Ticket { get; private set; }
        public bool Done => _done;

        public void CompleteWith(object? ticket)
        {
            Ticket = ticket;
            _done = true;
        }

        public void Complete() => _done = true;
    }
}
