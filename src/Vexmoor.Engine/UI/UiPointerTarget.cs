namespace Vexmoor.Engine;

public enum UiPointerTarget
{
    /// <summary>Nothing there: the pointer falls through to the world.</summary>
    None,

    /// <summary>An interactable widget takes it.</summary>
    Widget,

    /// <summary>A fading group or an image that blocks input swallows it.</summary>
    Blocker,

    /// <summary>A floating joystick's touch area takes it.</summary>
    Joystick,
}
