using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Shows another object whenever this one shows, and hides it with this one (an effect in the world and
/// its HUD piece).</summary>
public sealed class ShownTogether : Component
{
    public SceneObject? Other;

    protected override void OnEnable() => Other?.SetActive(true);

    protected override void OnDisable() => Other?.SetActive(false);
}

/// <summary>Fills an image whenever its object shows (a countdown ring starts full).</summary>
public sealed class FillOnShow : Component
{
    public Engine.UI.UIImage? Image;

    protected override void OnEnable()
    {
        if (Image != null) Image.FillAmount = 1f;
    }
}
