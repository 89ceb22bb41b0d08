namespace Vexmoor.Engine;

/// <summary>
/// The UI components of one object, found once and kept until the hierarchy changes: the pointer
/// search and the drawing walk look at every UI object every frame.
/// </summary>
internal sealed class UiParts
{
    private int m_Version = -1;

    public FadingGroup? Group { get; private set; }

    public UiRect? Rect { get; private set; }

    public Canvas? Canvas { get; private set; }

    public UiSelectable? Selectable { get; private set; }

    public UiImage? Image { get; private set; }

    public static UiParts Of(SceneObject sceneObject) => Of(sceneObject, sceneObject.World.HierarchyVersion);

    /// <summary>The same, with the world's hierarchy version read once for a whole walk.</summary>
    public static UiParts Of(SceneObject sceneObject, int version)
    {
        var parts = sceneObject.UiParts ??= new UiParts();
        if (parts.m_Version != version)
        {
            parts.m_Version = version;
            parts.Group = sceneObject.GetComponent<FadingGroup>();
            parts.Rect = sceneObject.GetComponent<UiRect>();
            parts.Canvas = sceneObject.GetComponent<Canvas>();
            parts.Selectable = sceneObject.GetComponent<UiSelectable>();
            parts.Image = sceneObject.GetComponent<UiImage>();
        }
        return parts;
    }
}
