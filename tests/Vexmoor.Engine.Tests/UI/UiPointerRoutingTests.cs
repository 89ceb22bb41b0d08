/*
 * Checks who gets the pointer when buttons, fading groups, canvases and a joystick overlap, and
 * which events a button raises for it. Tests lay out objects with UiFixture, send pointer frames,
 * and read the result from PointerOwner and TookPointer, from click counters, or from a
 * ButtonJournal that lists events in order by button name. Widgets are placed in canvas units
 * counted up from the bottom, while the pointer counts down from the top, so canvas y 50 is
 * pressed at 910. The owner is settled by the press and kept during the drag, wherever the pointer
 * goes.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

public class UiPointerRoutingTests
{
    [Fact]
    public void The_topmost_widget_takes_the_pointer_later_siblings_and_children_over_earlier_ones()
    {
        var ui = new UiFixture();
        var under = ui.Button("Under", ui.Canvas, new Vector2(0, 0), new Vector2(200, 200));
        var over = ui.Button("Over", ui.Canvas, new Vector2(100, 100), new Vector2(200, 200));
        var child = ui.Button("Child", under, new Vector2(0, 0), new Vector2(50, 50));
        var journal = new ButtonJournal().Watch(under).Watch(over).Watch(child);

        // Canvas point (150, 150) is inside Under, 0 to 200, and Over, 100 to 300; Over wins as
        // the later sibling.
        ui.Tap(150, 960 - 150); // where Under and Over overlap
        ui.Tap(25, 960 - 25);   // Child over its parent Under
        // Canvas point (50, 150) is above Child, which ends at 50, and left of Over, which starts
        // at 100.
        ui.Tap(50, 960 - 150);  // Under alone

        Assert.Equal("Over press, Over release, Over click, Child press, Child release, Child click, Under press, Under release, Under click", journal.Text);
    }

    [Fact]
    public void Canvases_take_the_pointer_by_sorting_order_and_screen_canvases_before_world_panels()
    {
        var ui = new UiFixture();
        ui.Ui.Projection = new FlatProjection();
        var top = ui.AddCanvas("Top", new Vector2(540, 960), sortingOrder: 5);
        // The highest order of the three, yet the panel gets the pointer only where neither screen
        // canvas takes it.
        var world = ui.AddCanvas("World", Vector2.One, sortingOrder: 100);
        world.Mode = CanvasMode.WorldSpace;
        world.GetComponent<UiRect>()!.SizeDelta = new Vector2(540, 960);
        // FlatProjection puts this point at the screen centre, so the 540 x 960 panel covers the
        // whole screen; a depth of zero or less would not project.
        world.Transform.Position = new Vector3(0, 0, 10);
        // The first canvas in the hierarchy, but with the higher order: it is over the others.
        var low = ui.Button("Low", ui.Canvas, Vector2.Zero, new Vector2(540, 960));
        var high = ui.Button("High", top, Vector2.Zero, new Vector2(270, 960));
        var panel = ui.Button("Panel", world, Vector2.Zero, new Vector2(540, 960));
        ui.Canvas.SortingOrder = 10;
        var journal = new ButtonJournal().Watch(low).Watch(high).Watch(panel);

        ui.Tap(100, 500);
        // High covers only x 0 to 270, so with this canvas off it takes the tap at 100 but not the
        // one at 400.
        ui.Canvas.Enabled = false;
        ui.Tap(100, 500);
        ui.Tap(400, 500); // Top has no widget there: the world panel below it takes it
        ui.Ui.Projection = null;
        ui.Tap(400, 500); // without a camera a world panel takes nothing

        // Four taps give three sets of events: the last one, made without a projection, adds none.
        Assert.Equal("Low press, Low release, Low click, High press, High release, High click, Panel press, Panel release, Panel click", journal.Text);
    }

    // A window over a button, its fading group set as given: what takes a press on the button?
    [Theory]
    [InlineData(1f, true, true, "Button")]
    [InlineData(0.5f, true, true, "Button")]
    [InlineData(1f, false, true, "Window")]    // not interactable, still in the way
    [InlineData(1f, true, false, "Joystick")]  // lets the pointer through, to the joystick beneath
    [InlineData(0f, true, true, "Joystick")]   // faded out: nothing of it takes the pointer
    [InlineData(0.001f, false, false, "Joystick")]
    public void A_fading_group_lets_its_widgets_take_the_pointer_or_blocks_or_lets_it_through(float alpha, bool interactable, bool blocksInput, string expected)
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        var window = ui.FullScreen("Window", ui.Canvas);
        ui.Group(window, alpha, interactable, blocksInput);
        var panel = ui.Rect("Panel", window, Vector2.Zero, new Vector2(300, 300));
        // Covers canvas 50 to 150 both ways inside the window, so the press at (100, 100) has
        // button, window and joystick under it.
        var button = ui.Button("Button", panel, new Vector2(50, 50), new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Press(100, 960 - 100);
        // Read while the pointer is still down, because the owner is given up after the release. A
        // blocker is the window's group, whose name is that of its object.
        string taken = ui.Ui.PointerOwner.Target switch
        {
            UiPointerTarget.Widget => ui.Ui.PointerOwner.Component!.Name,
            UiPointerTarget.Blocker => ui.Ui.PointerOwner.Component!.Name,
            UiPointerTarget.Joystick => "Joystick",
            _ => "nothing",
        };
        bool tookPointer = ui.Ui.TookPointer;
        ui.Release(100, 960 - 100);

        Assert.Equal(expected, taken);
        // A press that goes to the joystick does not count as taken by the UI.
        Assert.Equal(expected != "Joystick", tookPointer);
        Assert.Equal(expected == "Button" ? 1 : 0, clicks);
        // Zero even where the joystick takes the press, since the release is at the same point.
        Assert.Equal(0f, joystick.Horizontal);
    }

    [Fact]
    public void Groups_combine_down_the_branch()
    {
        var ui = new UiFixture();
        var outer = ui.FullScreen("Outer", ui.Canvas);
        var inner = ui.FullScreen("Inner", outer);
        var button = ui.Button("Button", inner, Vector2.Zero, new Vector2(100));
        var outerGroup = ui.Group(outer, alpha: 0.5f, interactable: false);
        ui.Group(inner, alpha: 0.5f, blocksInput: false);

        // Alphas multiply, 0.5 x 0.5, while one group saying no is enough for each flag: outer
        // stops interaction and inner stops blocking. No frame is needed for the values to be
        // current.
        Assert.Equal(0.25f, FadingGroup.EffectiveAlphaOf(button.SceneObject));
        Assert.False(FadingGroup.IsInteractableAt(button.SceneObject));
        Assert.False(FadingGroup.BlocksInputAt(button.SceneObject));
        Assert.False(button.IsInteractableInHierarchy);

        outerGroup.Enabled = false; // a disabled group has no say
        Assert.Equal(0.5f, FadingGroup.EffectiveAlphaOf(button.SceneObject));
        Assert.True(button.IsInteractableInHierarchy);
    }

    [Fact]
    public void A_blocking_window_takes_the_pointer_where_it_has_no_widget_and_the_joystick_beneath_stays_still()
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        // Covers canvas y 0 to 480, the lower half of the screen, so y 700 is on it and y 200 is
        // above it.
        var window = ui.Rect("NoInternet", ui.Canvas, Vector2.Zero, new Vector2(540, 480));
        var group = ui.Group(window);
        int dragStarts = 0;
        joystick.OnDragStart.AddListener(() => dragStarts++);

        ui.Press(270, 700); // on the window's empty background
        Assert.True(ui.Ui.TookPointer);
        Assert.Equal(group, ui.Ui.PointerOwner.Component);
        ui.MoveTo(400, 700);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        ui.Release(400, 700);
        Assert.True(ui.Ui.TookPointer); // the release frame still belongs to the UI
        // TookPointer clears only in a frame that begins with the pointer already up.
        ui.Host.RunFrame();
        Assert.False(ui.Ui.TookPointer);

        ui.Press(270, 200); // above the window: the joystick
        Assert.False(ui.Ui.TookPointer);
        Assert.True(joystick.IsDragging);
        ui.Release(270, 200);
        // One start in all: the earlier press and drag on the window never reached the joystick.
        Assert.Equal(1, dragStarts);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button()
    {
        var ui = new UiFixture();
        var ok = ui.Button("Ok", ui.Canvas, Vector2.Zero, new Vector2(100));
        var other = ui.Button("Other", ui.Canvas, new Vector2(200, 0), new Vector2(100));
        var journal = new ButtonJournal().Watch(ok).Watch(other);

        ui.Press(50, 910);
        Assert.True(ok.IsPressed);
        ui.MoveTo(250, 910); // dragged off onto another button, which gets nothing
        // The release is still reported to Ok, which holds the press, but there is no click
        // because the pointer is no longer over it.
        ui.Release(250, 910);
        Assert.False(ok.IsPressed);
        Assert.Equal("Ok press, Ok release", journal.Text);

        journal.Lines.Clear();
        ui.Press(50, 910);
        ui.MoveTo(500, 500);
        // Only the place of the release decides the click; leaving the button in between does not
        // cancel it.
        ui.MoveTo(60, 900); // back onto it before letting go
        ui.Release(60, 900);
        Assert.Equal("Ok press, Ok release, Ok click", journal.Text);

        journal.Lines.Clear();
        ui.Press(50, 910);
        // A button locked while held still gets its release, so its pressed state ends, but no
        // click.
        ok.Interactable = false; // locked while held
        ui.Release(50, 910);
        Assert.Equal("Ok press, Ok release", journal.Text);

        journal.Lines.Clear();
        ui.Tap(50, 910); // a button that is not interactable takes nothing
        // Restored before the object is switched off, so the second tap is refused for being
        // inactive alone.
        ok.Interactable = true;
        ok.SceneObject.SetActive(false);
        ui.Tap(50, 910);
        Assert.Equal("", journal.Text);
    }

    [Fact]
    public void Taps_whose_press_and_release_fall_between_two_frames_are_not_lost()
    {
        var ui = new UiFixture();
        var ok = ui.Button("Ok", ui.Canvas, Vector2.Zero, new Vector2(100));
        var other = ui.Button("Other", ui.Canvas, new Vector2(200, 0), new Vector2(100));
        var joystick = ui.Joystick(ui.Canvas);
        var journal = new ButtonJournal().Watch(ok).Watch(other);

        // Down and up again before the frame read the pointer: the level never changed.
        ui.World.Input.PointerPosition = new Vector2(50, 910);
        // PointerDown stays false here, so the recorded press is the only sign of the tap, and one
        // frame has to raise press, release and click.
        ui.World.Input.AddPress();
        ui.Host.RunFrame();
        Assert.Equal("Ok press, Ok release, Ok click", journal.Text);
        Assert.False(ok.IsPressed);

        // Held on Ok, let go and pressed again on Other between two frames: Ok ends first.
        journal.Lines.Clear();
        ui.Press(50, 910);
        // PointerDown is still true from the press on Ok, so the level looks like a plain drag to
        // Other. The added press makes the frame end Ok without a click and then begin on Other.
        ui.World.Input.PointerPosition = new Vector2(250, 910);
        ui.World.Input.AddPress();
        ui.Host.RunFrame();
        ui.Release(250, 910);
        Assert.Equal("Ok press, Ok release, Other press, Other release, Other click", journal.Text);

        // A tap where no widget is starts and ends a drag in the one frame: nothing is left held.
        ui.World.Input.PointerPosition = new Vector2(300, 500);
        // The joystick's area fills the canvas, so this tap goes to it; with the pointer up, the
        // drag must also end in this frame.
        ui.World.Input.AddPress();
        ui.Host.RunFrame();
        Assert.False(joystick.IsDragging);
        Assert.Equal(UiPointerTarget.None, ui.Ui.PointerOwner.Target);
    }

    [Fact]
    public void A_button_that_goes_away_while_held_ends_its_press_quietly_and_the_pointer_stays_with_the_ui()
    {
        var ui = new UiFixture();
        var joystick = ui.Joystick(ui.Canvas);
        var button = ui.Button("Button", ui.Canvas, Vector2.Zero, new Vector2(100));
        var journal = new ButtonJournal().Watch(button);

        ui.Press(50, 910);
        button.SceneObject.SetActive(false);
        // The frame that finds the button gone. The pointer is still down over the joystick's
        // area, yet the UI keeps it, so the drag does not turn into steering.
        ui.MoveTo(300, 500);
        Assert.False(button.IsPressed);
        Assert.True(ui.Ui.TookPointer);
        Assert.False(joystick.IsDragging);
        ui.Release(300, 500);

        // Neither a release nor a click is raised for a button that went away.
        Assert.Equal("Button press", journal.Text);
    }

    [Fact]
    public void A_widget_beneath_the_joystick_area_still_takes_the_pointer_first()
    {
        var ui = new UiFixture();
        var task = ui.Button("Task", ui.Canvas, new Vector2(0, 700), new Vector2(540, 100));
        // By sibling order the joystick would win over Task, but widgets are asked before it.
        var joystick = ui.Joystick(ui.Canvas); // the last child: drawn over the task panel
        int clicks = 0;
        task.OnClick.AddListener(() => clicks++);

        // Task covers canvas y 700 to 800, so 750 is its middle.
        ui.Tap(270, 960 - 750);
        Assert.Equal(1, clicks);
        Assert.False(joystick.IsDragging);

        ui.Press(270, 500);
        Assert.True(joystick.IsDragging);
        ui.MoveTo(270, 960 - 750); // a drag over the button stays the joystick's
        ui.Release(270, 960 - 750);
        // Still one: letting go over Task is no click, because the press was the joystick's.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_next_click_works()
    {
        using var log = LogCapture.Start();
        var ui = new UiFixture();
        var button = ui.Button("Broken", ui.Canvas, Vector2.Zero, new Vector2(100));
        int calls = 0;
        // Counts before it throws, so calls shows that the listener ran on both taps.
        button.OnClick.AddListener(() => { calls++; throw new InvalidOperationException("no save yet"); });

        ui.Tap(50, 910);
        ui.Tap(50, 910);

        Assert.Equal(2, calls);
        Assert.Equal(2, log.Count(LogLevel.Error, "OnClick of Canvas/Broken (UiButton): InvalidOperationException: no save yet"));
        // The exception neither leaves the frame nor keeps the button held, which is what lets the
        // second tap click.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Calls_set_up_in_the_scene_run_on_each_click_and_a_wrong_one_is_reported()
    {
        using var log = LogCapture.Start();
        var ui = new UiFixture();
        var button = ui.Button("Plus", ui.Canvas, Vector2.Zero, new Vector2(100));
        var view = ui.Scene.CreateObject("View").AddComponent<CountingView>();
        // The call finds its method by name among the target's components; nameof keeps the string
        // right if the method is renamed.
        button.Calls.Add(new UiCall { Target = view.SceneObject, Method = nameof(CountingView.AddValue) });
        // CountingView has no such method. It is looked up on each click, so two taps log two
        // errors, and AddValue still runs both times.
        button.Calls.Add(new UiCall { Target = view.SceneObject, Method = "SpendValue" });

        ui.Tap(50, 910);
        ui.Tap(50, 910);

        Assert.Equal(2, view.Count);
        Assert.Equal(2, log.Count(LogLevel.Error, "Canvas/Plus (UiButton): no component of 'View' has a method 'SpendValue'"));
    }

    private sealed class CountingView : Component
    {
        public int Count { get; private set; }

        /// <summary>
        /// Public and without parameters, in the form the UiCall above names it.
        /// </summary>
        public void AddValue() => Count++;
    }
}
