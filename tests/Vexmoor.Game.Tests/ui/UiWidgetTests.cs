/*
 * Exercises small UI widgets by building them on a canvas and touching them with a simulated
 * finger. The constructor makes the canvas, Widget places a square on it, and Finger and Tap set
 * the pointer and run a frame so that the input is processed. Widgets sit at the same spot unless
 * told otherwise, so a default tap lands on the whole stack of them. Widgets whose behaviour needs
 * no input are called directly, without running a frame.
 */
using System.Numerics;
using Fizzlet.UI;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The small widgets of the game's UI, on a plain screen canvas of 540 x 960 with a finger.</summary>
[Collection(GlobalState.NAME)]
public sealed class UiWidgetTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();
    private readonly SceneObject m_Canvas;

    public UiWidgetTests()
    {
        m_Canvas = Scene.CreateObject("Canvas");
        var canvas = m_Canvas.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        m_Canvas.AddComponent<UiRect>();
    }

    private Scene Scene => m_Host.World.Scenes.ActiveScene;

    public void Dispose() => m_Game.Dispose();

    /// <summary>A 100 x 100 widget whose bottom-left corner sits at (x, y) of the canvas.</summary>
    private SceneObject Widget(string name, float x = 0, float y = 0, SceneObject? parent = null, bool active = true)
    {
        var sceneObject = Scene.CreateObject(name, parent ?? m_Canvas, active);
        var rect = sceneObject.AddComponent<UiRect>();
        // With both anchors and the pivot at zero, AnchoredPosition is the offset of the widget's
        // bottom-left corner from the canvas's own.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(100);
        return sceneObject;
    }

    /// <summary>
    /// The pointer's y runs down from the top: 960 - 910 = 50, so the default touch is the middle
    /// of a 100 x 100 widget placed at (0, 0).
    /// </summary>
    private void Finger(bool down, float x = 50, float y = 910)
    {
        m_Host.World.Input.PointerPosition = new Vector2(x, y);
        m_Host.World.Input.PointerDown = down;
        m_Host.RunFrame();
    }

    /// <summary>
    /// Finger runs a frame for each half; without one in between, the release would overwrite the
    /// press before it was seen.
    /// </summary>
    private void Tap()
    {
        Finger(true);
        Finger(false);
    }

    [Fact]
    public void A_custom_button_clicks_at_the_touch_and_a_long_hold_adds_nothing()
    {
        var button = Widget("Bttn").AddComponent<CustomButton>();
        var journal = new List<string>();
        button.onMouseDown.AddListener(() => journal.Add("down"));
        button.OnClick.AddListener(() => journal.Add("click"));
        button.onMouseUp.AddListener(() => journal.Add("up"));
        m_Host.RunFrame();

        // The click belongs to the press, right after the down event, and the release adds only
        // the up event.
        Finger(true);
        Assert.Equal(["down", "click"], journal);
        m_Host.RunSeconds(3);
        Assert.Equal(["down", "click"], journal);

        Finger(false);
        Assert.Equal(["down", "click", "up"], journal);
    }

    [Fact]
    public void A_custom_button_that_cannot_be_pressed_says_nothing_and_a_failing_listener_leaves_the_next_press_sound()
    {
        var button = Widget("Bttn").AddComponent<CustomButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        m_Host.RunFrame();
        Tap();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // The failing listener sits on onMouseDown, which is raised before OnClick, so two counted
        // clicks show that its exception stops neither the same press nor the next. Each press
        // logs the error once.
        button.onMouseDown.AddListener(() => throw new InvalidOperationException("broken sound"));
        Tap();
        Tap();

        Assert.Equal(2, clicks);
        Assert.Equal(2, m_Game.Log.Count(LogLevel.Error, "broken sound"));
    }

    [Fact]
    public void A_locked_button_takes_no_touch_and_shows_only_its_lock_icons()
    {
        // Created first and at the same spot, so it lies beneath the locked button and receives a
        // touch only if the one above lets it through.
        var below = Widget("Below").AddComponent<UiButton>();
        var holder = Widget("Locked");
        var bttn = holder.AddComponent<UiButton>();
        var image = holder.AddComponent<UiImage>();
        image.TakesPointer = true;
        SceneObject[] ready = [Widget("Ready1", parent: holder), Widget("Ready2", parent: holder)];
        SceneObject[] locks = [Widget("Lock", parent: holder, active: false)];
        UiText[] texts = [Widget("Price", parent: holder).AddComponent<UiText>(), Widget("Shadow", parent: holder).AddComponent<UiText>()];
        // The fields are named by strings, so a rename inside LockedButton will not be caught by
        // the compiler here.
        var locked = holder.AddComponent<LockedButton>()
            .Set("m_Bttn", bttn).Set("m_ReadyIcons", ready).Set("m_LockIcons", locks).Set("m_Texts", texts);
        int clicks = 0, belowClicks = 0;
        locked.onClick.AddListener(() => clicks++);
        below.OnClick.AddListener(() => belowClicks++);
        m_Host.RunFrame();

        // Locking must switch off two things: the button's Interactable, so it does not click, and
        // the image's TakesPointer, so it does not swallow the touch.
        locked.SetState(false);
        locked.SetText("250");
        Tap();

        Assert.Equal(0, clicks);
        Assert.False(bttn.Interactable);
        Assert.False(image.TakesPointer);
        Assert.All(ready, icon => Assert.False(icon.ActiveSelf));
        Assert.All(locks, icon => Assert.True(icon.ActiveSelf));
        Assert.All(texts, text => Assert.Equal("250", text.Text));
        Assert.Equal(1, belowClicks); // the locked image lets the touch through to what lies beneath

        locked.SetState(true);
        Tap();

        Assert.Equal(1, clicks);
        Assert.All(ready, icon => Assert.True(icon.ActiveSelf));
        Assert.All(locks, icon => Assert.False(icon.ActiveSelf));
    }

    [Fact]
    public void A_toggle_sprite_swap_leaves_the_images_alone_until_the_first_change()
    {
        var holder = Widget("Switch");
        var on = Widget("On", parent: holder);
        var off = Widget("Off", parent: holder);
        var toggle = holder.AddComponent<UiToggle>();
        holder.AddComponent<ToggleSpriteSwap>().Set("m_ImageOn", on).Set("m_ImageOff", off);
        // The toggle is already on after this frame, yet both images stay active: the swap acts on
        // a change, not on the starting state.
        m_Host.RunFrame();
        Assert.True(toggle.IsOn);
        Assert.True(on.ActiveSelf && off.ActiveSelf);

        Tap();
        Assert.False(toggle.IsOn);
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));

        // Setting the value from code moves the images just as a tap does.
        toggle.IsOn = true;
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void A_button_with_indication_finds_its_own_button_and_shows_its_indicator()
    {
        var holder = Widget("Bttn");
        var own = holder.AddComponent<UiButton>();
        var dot = Widget("Dot", parent: holder, active: false);
        var indication = holder.AddComponent<ButtonWithIndication>().Set("m_Indicator", dot);

        // With no button configured, the component falls back to the UiButton on its own object;
        // the last lines show that a configured one is used instead.
        Assert.Same(own, indication.Button);
        indication.SetIndicator(true);
        Assert.True(dot.ActiveSelf);
        indication.SetIndicator(false);
        Assert.False(dot.ActiveSelf);

        var other = Widget("Other").AddComponent<UiButton>();
        Assert.Same(other, Widget("Configured").AddComponent<ButtonWithIndication>().Set("m_Bttn", other).Button);
    }

    [Fact]
    public void A_language_button_shows_its_mark_and_refuses_the_press_while_its_language_is_current()
    {
        var holder = Widget("English");
        var mark = Widget("Mark", parent: holder, active: false);
        var bttn = holder.AddComponent<UiButton>();
        var language = holder.AddComponent<LanguageBttn>().Set("m_ActiveObject", mark).Set("m_LanguageCode", "English");

        // The mark and the button always move in opposite directions: the current language shows
        // its mark and cannot be pressed.
        language.Activate(true);
        Assert.Equal((true, false), (mark.ActiveSelf, bttn.Interactable));
        language.Activate(false);
        Assert.Equal((false, true), (mark.ActiveSelf, bttn.Interactable));
        Assert.Same(bttn, language.Button);
        Assert.Equal("English", language.LanguageCode);

        // Adding the component without a mark or a button is enough to log two errors that name
        // the object by its path; no frame is needed.
        Widget("Bare").AddComponent<LanguageBttn>();
        Assert.Equal(2, m_Game.Errors.Count(line => line.StartsWith("### LanguageBttn: Canvas/Bare")));
    }
}
