namespace Vexmoor.Engine;

/// <summary>Walks a canvas in drawing order, laying out each rectangle once from its parent's frame.</summary>
internal static class UiDrawWalk
{
    public static void Collect(Canvas canvas, List<UiDrawItem> into)
    {
        if (!canvas.IsActiveAndEnabled)
            return;
        Visit(canvas.SceneObject, canvas.RootFrame, canvas.PlacedAlpha, into, canvas.World.HierarchyVersion);
    }

    private static void Visit(SceneObject sceneObject, UiFrame parentFrame, float alpha, List<UiDrawItem> into, int version)
    {
        var parts = UiParts.Of(sceneObject, version);
        if (parts.Group is { IsActiveAndEnabled: true } group)
            alpha *= group.ClampedAlpha;
        if (alpha <= 0f)
            return;
        var frame = parentFrame;
        if (parts.Rect is { } rect)
        {
            frame = rect.Layout(parentFrame, parts.Canvas);
            if (rect.IsActiveAndEnabled)
                into.Add(new UiDrawItem(rect, frame.CanvasRect, alpha, MathF.Abs(frame.Scale.Y)));
        }
        // By index: the read-only view would box an enumerator for every node, every frame.
        var children = sceneObject.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed && UiParts.Of(child, version).Canvas == null)
                Visit(child, frame, alpha, into, version);
        }
    }
}
