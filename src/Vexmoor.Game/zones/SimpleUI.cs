using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>The base of every world panel: fades the whole panel in and out.</summary>
public abstract class SimpleUI : Component
{
    private FadingGroup? m_Cg;

    /// <summary>The panel's canvas; the mine switches it off and on.</summary>
    public Canvas? Canvas { get; private set; }

    private FadingGroup Group => m_Cg ??= GetComponent<FadingGroup>()
        ?? throw new InvalidOperationException($"The panel '{SceneObject.Path}' has no FadingGroup");

    protected override void OnCreate()
    {
        m_Cg = GetComponent<FadingGroup>();
        Canvas = GetComponent<Canvas>();
    }

    protected override void OnStart() => Hide();

    /// <summary>Fully transparent; input blocking and interactivity stay as they are.</summary>
    public virtual void Hide() => Group.Alpha = 0f;

    /// <summary>Fully opaque.</summary>
    public virtual void Show() => Group.Alpha = 1f;
}
