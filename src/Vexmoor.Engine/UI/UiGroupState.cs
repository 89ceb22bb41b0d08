namespace Vexmoor.Engine;

/// <summary>The fading groups above a point of a walk down the UI tree, combined.</summary>
internal readonly record struct UiGroupState(float Alpha, bool Interactable, bool BlocksInput)
{
    public static readonly UiGroupState Open = new(1f, true, true);

    public UiGroupState With(FadingGroup? group) =>
        group is { IsActiveAndEnabled: true }
            ? new UiGroupState(Alpha * group.ClampedAlpha, Interactable && group.Interactable, BlocksInput && group.BlocksInput)
            : this;

    /// <summary>Nothing below takes the pointer: input passes through, or nothing shows.</summary>
    public bool LetsPointerThrough => !BlocksInput || Alpha <= 0f;
}
