/*
 * Sets up a HeadlessHost world with one screen canvas, builds UI objects in its active scene and
 * feeds it pointer and key input. The input helpers write to World.Input and then run a frame, so
 * their effect can be checked as soon as they return. The building helpers run no frame, except
 * Joystick, so what they add is first stepped by the next input call or Host.RunFrame.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

/// <summary>A headless world with one screen canvas, and a finger to press, drag and let go with.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 540, float screenHeight = 960, float referenceWidth = 540, float referenceHeight = 960)
    {
        // The host comes first because World, Scene and AddCanvas reach everything through it.
        Host = new HeadlessHost();
        World.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = AddCanvas("Canvas", new Vector2(referenceWidth, referenceHeight));
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Scene Scene => World.Scenes.ActiveScene;

    public Canvas Canvas { get; }

    public UiInputSystem Ui => World.GetSystem<UiInputSystem>();

    public Canvas AddCanvas(string name, Vector2 reference, int sortingOrder = 0)
    {
        var canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = reference;
        canvas.SortingOrder = sortingOrder;
        // The canvas's rectangle sits on the same object, so a test can size a world panel through
        // GetComponent.
        canvas.SceneObject.AddComponent<UiRect>();
        return canvas;
    }

    /// <summary>A rectangle with both anchors at <paramref name="anchor"/> (bottom left of the parent by default).</summary>
    public UiRect Rect(string name, Component parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        // With the default anchor and pivot, position is the rectangle's lower left corner counted
        // upward: y 700 and height 100 cover screen y 160 to 260 on a 960-pixel screen at one unit
        // a pixel.
        var rect = Scene.CreateObject(name, parent.SceneObject).AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? Vector2.Zero;
        rect.Pivot = pivot ?? Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public UiRect FullScreen(string name, Component parent)
    {
        var rect = Scene.CreateObject(name, parent.SceneObject).AddComponent<UiRect>();
        rect.Stretch();
        return rect;
    }

    public UiButton Button(string name, Component parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, position, size).SceneObject.AddComponent<UiButton>();

    public FadingGroup Group(UiRect rect, float alpha = 1f, bool interactable = true, bool blocksInput = true)
    {
        var group = rect.SceneObject.AddComponent<FadingGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksInput = blocksInput;
        return group;
    }

    /// <summary>A joystick over the whole canvas with a background of 200 canvas units and a handle of 80.</summary>
    public FloatingJoystick Joystick(Component parent, string name = "Joystick")
    {
        var area = FullScreen(name, parent);
        var background = Rect("Background", area, Vector2.Zero, new Vector2(200));
        var handle = Rect("Handle", background, Vector2.Zero, new Vector2(80));
        var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
        // Both parts are assigned before the frame below, as the start step works on them.
        joystick.Background = background;
        joystick.Handle = handle;
        Host.RunFrame(); // its start step hides the background
        return joystick;
    }

    public void Press(float x, float y) => Pointer(new Vector2(x, y), down: true);

    /// <summary>
    /// The same input as Press: a press begins only if the pointer was up before, so a second Press
    /// without a Release is a drag.
    /// </summary>
    public void MoveTo(float x, float y) => Pointer(new Vector2(x, y), down: true);

    public void Release(float x, float y) => Pointer(new Vector2(x, y), down: false);

    /// <summary>
    /// Takes two frames, one with the pointer down and one with it up.
    /// </summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>
    /// The axes stay set through later pointer calls until Keys is called again.
    /// </summary>
    public void Keys(float x, float y)
    {
        World.Input.SteerAxes = new Vector2(x, y);
        Host.RunFrame();
    }

    private void Pointer(Vector2 position, bool down)
    {
        World.Input.PointerPosition = position;
        World.Input.PointerDown = down;
        Host.RunFrame();
    }
}
