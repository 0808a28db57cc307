namespace CrystalsOfLight.Engine.UI;

/// <summary>The order the host draws the interface in; the event system hits it in the reverse order.</summary>
public static class UiDrawOrder
{
    /// <summary>
    /// Fills <paramref name="into"/> with the rectangles to draw: canvases from the lowest sorting order up, and
    /// inside each canvas every active object with a rect transform, parents before children, children in order.
    /// Subtrees under a switched-off canvas are left out. <paramref name="canvasBuffer"/> is scratch space.
    /// </summary>
    public static void Collect(Scene scene, List<Canvas> canvasBuffer, List<RectTransform> into)
    {
        into.Clear();
        Canvas.CollectSorted(scene, canvasBuffer);
        for (int i = 0; i < canvasBuffer.Count; i++) Visit(canvasBuffer[i].Object, into);
    }

    private static void Visit(SceneObject o, List<RectTransform> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && !canvas.Enabled) return;
        var rect = o.GetComponent<RectTransform>();
        if (rect != null) into.Add(rect);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Object, into);
    }
}
