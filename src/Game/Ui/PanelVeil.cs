using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Dims the world under a panel while the panel is on the screen: the veil's darkness follows the share of
/// the panel in view, so it fades in as the panel slides or rises into place and out as it leaves.</summary>
public sealed class PanelVeil : Component
{
    /// <summary>How dark the veil is with the whole panel in view.</summary>
    public const float Darkness = 0.5f;

    public RectTransform Panel = null!;
    public UIImage Veil = null!;

    protected override void Update()
    {
        float shown = Panel.Object.ActiveInHierarchy ? ShareOnScreen(Panel.GetScreenRect()) : 0f;
        Veil.Color = new Color(0, 0, 0, (int)MathF.Round(255f * Darkness * shown));
    }

    private float ShareOnScreen(UiRect r)
    {
        if (r.Width <= 0f || r.Height <= 0f) return 0f;
        var input = Engine.Input;
        float w = Math.Clamp(r.Right, 0f, input.ScreenWidth) - Math.Clamp(r.X, 0f, input.ScreenWidth);
        float h = Math.Clamp(r.Far, 0f, input.ScreenHeight) - Math.Clamp(r.Y, 0f, input.ScreenHeight);
        return Math.Clamp(w * h / (r.Width * r.Height), 0f, 1f);
    }
}
