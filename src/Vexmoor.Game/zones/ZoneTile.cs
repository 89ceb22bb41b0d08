using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>One ground tile of a zone: masked while locked, walkable ground once unlocked.</summary>
public class ZoneTile : Component
{
    public const string GROUND_NAME = "DownGround";
    public const string MASK_NAME = "Mask";

    /// <summary>The scene's value holds until the zone sets the tile.</summary>
    [Configurable]
    public bool IsLock;

    private SceneObject? m_Ground;
    private SceneObject? m_Mask;

    /// <summary>Raised on every unlocking, also of a tile already unlocked, before the tile changes.</summary>
    public GameEvent<ZoneTile> OnUnlockedEvent { get; } = new();

    public SceneObject? Mask => m_Mask ??= SceneObject.Find(MASK_NAME);

    protected override void OnCreate()
    {
        m_Ground = SceneObject.Find(GROUND_NAME);
        m_Mask = SceneObject.Find(MASK_NAME);
    }

    public void SetLock(bool state)
    {
        if (!state)
            OnUnlockedEvent.Invoke(this);
        IsLock = state;
        // A tile of a zone that was never active has not been created yet: its children are found here.
        m_Ground ??= SceneObject.Find(GROUND_NAME);
        Required(m_Ground, GROUND_NAME).SetActive(!IsLock);
        Required(Mask, MASK_NAME).SetActive(IsLock);
        // The fog thins out at its edge over the tile's own ground.
        if (IsLock && Mask!.GetComponent<FogPatch>() is { } fog && m_Ground!.GetComponent<ShapeRenderer>() is { } ground)
            fog.Ground = ground.Color;
    }

    private SceneObject Required(SceneObject? child, string childName) =>
        child ?? throw new InvalidOperationException($"The tile '{SceneObject.Path}' has no child named \"{childName}\"");
}
