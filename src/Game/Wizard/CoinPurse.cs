using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Settings;

namespace CrystalsOfLight.Game.Wizard;

/// <summary>The level's coin counter: the stored coins plus those the wizard takes (each with its sound and burst),
/// shown on the HUD and saved when the player leaves through the pause panel.</summary>
public sealed class CoinPurse : Component
{
    /// <summary>The stored coins plus those taken in this level.</summary>
    public int Coins;
    public UIText CoinCounter = null!;
    public Template? CoinBurst;
    public AudioClip? CoinSound;
    public PausePanel? PausePanel;

    private WizardController? _wizard;
    private WizardController Controller => _wizard ??= GetComponent<WizardController>()!;

    /// <summary>The coin counter's text: one space, then the number.</summary>
    public static string CoinText(int coins) => " " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake() => Coins = GoldAmount.Read(Engine.Services.Prefs, Log);

    protected override void Start()
    {
        CoinCounter.Text = CoinText(Coins);
    }

    protected override void FixedUpdate()
    {
        if (PausePanel != null && PausePanel.Leaving) Save();
    }

    private void Save() => Engine.Services.Prefs.SetInt(PreferenceKeys.Gold, Coins);

    protected override void OnTriggerEnter(Collider2D other)
    {
        var o = other.Object;
        if (!o.CompareTag(Tags.Money)) return;
        Controller.PlaySound(CoinSound);
        if (CoinBurst != null) Spawn(CoinBurst, o.Transform.Position, o.Transform.EulerAngles);
        Coins = GoldAmount.Add(Coins, 1);
        CoinCounter.Text = CoinText(Coins);
        Destroy(o);
    }
}
