using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Hides a label while a panel drawn over it is shown and covers any of its box, so the panel's edge never
/// cuts the label in two: it goes under the panel whole. Only the drawing changes; the label keeps its text.</summary>
public sealed class HiddenUnderPanel : Component
{
    public UIText Label = null!;
    public RectTransform Panel = null!;

    private RectTransform? _labelRect;

    protected override void Update()
    {
        _labelRect ??= Label.GetComponent<RectTransform>()!;
        bool covered = Panel.Object.ActiveInHierarchy && _labelRect.GetScreenRect().Intersects(Panel.GetScreenRect());
        Label.Enabled = !covered;
    }

    protected override void OnDisable() => Label.Enabled = true;
}
