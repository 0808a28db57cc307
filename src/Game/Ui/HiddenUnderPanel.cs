using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Hides a label while a panel drawn over it is shown and covers any of its box, so the panel's edge never
/// cuts the label in two: it goes under the panel whole. Only the drawing changes; the label keeps its text.</summary>
public sealed class HiddenUnderPanel : Component
{
    public UIText Label = null!;
    public RectTransform Panel = null!;

    protected override void Update()
    {
        bool covered = Panel.Object.ActiveInHierarchy && Overlap(Label.GetComponent<RectTransform>()!.GetScreenRect(), Panel.GetScreenRect());
        Label.Enabled = !covered;
    }

    protected override void OnDisable() => Label.Enabled = true;

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Far && b.Y < a.Far;
}
