using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Demo;

/// <summary>Keeps its object over a target (the light over the falling crystal).</summary>
public sealed class DemoFollow : Component
{
    public Transform? Target;

    protected override void Update()
    {
        if (Target != null) Transform.Position = Target.Position;
    }
}

/// <summary>A trigger zone above the ground: when the watched object enters it, the status text changes.</summary>
public sealed class DemoLandingZone : Component
{
    public SceneObject? Watched;
    public UIText? Status;
    public string EnteredText = "";
    public bool Entered;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (Entered || other.Object != Watched) return;
        Entered = true;
        if (Status != null) Status.Text = EnteredText;
        Log.Info("demo: the crystal entered the landing zone");
    }
}

/// <summary>The settings button of the demo: each click plays the click sound and counts on the label.</summary>
public sealed class DemoClickCounter : Component
{
    public AudioSource? Sound;
    public AudioClip? Clip;
    public UIText? Counter;
    public string Format = "Clicks: {0}";
    public int Clicks;

    protected override void Start()
    {
        var button = GetComponent<UIButton>();
        if (button != null) button.Click += OnClick;
    }

    private void OnClick()
    {
        Clicks++;
        Sound?.PlayOneShot(Clip);
        if (Counter != null) Counter.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, Clicks);
        Log.Info($"demo: settings button clicked ({Clicks})");
    }
}

/// <summary>Moves the slider back and forth on unscaled time; its fill shows the gradient up to the value.</summary>
public sealed class DemoSliderWave : Component
{
    public UISlider? Slider;
    public float Period = 4f;

    protected override void Update()
    {
        if (Slider == null) return;
        float phase = Time.UnscaledTime / Period % 1f;
        Slider.Value = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
    }
}
