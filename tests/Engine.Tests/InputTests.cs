/*
 * Feeds pointer, wheel, drag and escape input to a scene and checks which button fires, how far a
 * list scrolls and what becomes of a handler that throws. Input arrives at raw points through the
 * Scene's handlers, through Host helpers that throw when a click cannot reach its node, or through
 * a parsed script. Listeners append button names to a list, so both the order and the number of
 * clicks are compared. A press is state held between OnPointerDown and OnPointerUp, and the tests
 * change the scene in between to see what it does to the click.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class InputTests : HostTest
{
    private readonly List<string> _clicks = new();

    /// <summary>
    /// Presses and releases at one raw point. Unlike Host.Click it does not complain when no button
    /// takes the click, so it can show that a click is lost.
    /// </summary>
    private void Tap(Vector2 p)
    {
        Scene.OnPointerDown(p);
        Scene.OnPointerUp(p);
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_and_sibling_order_decides()
    {
        // under spans 100..300 by 100..200 and over 150..350 by 120..220, so (200, 150) lies in
        // both and (120, 110) in under alone.
        var (under, _) = MakeButton(Root, "under", 100, 100, 200, 100, _clicks);
        var (over, _) = MakeButton(Root, "over", 150, 120, 200, 100, _clicks);
        Tap(new Vector2(200, 150)); // where both lie
        Tap(new Vector2(120, 110)); // only under
        Assert.Equal(new[] { "over", "under" }, _clicks);

        under.SetAsLastSibling();
        Host.Click("under");
        // over's centre, (250, 170), now lies beneath under. Host.Click throws instead of letting
        // the wrong button take the click, so the list grows by one entry, not two.
        Assert.Throws<InvalidOperationException>(() => Host.Click(over));
        Assert.Equal(new[] { "over", "under", "under" }, _clicks);
    }

    [Fact]
    public void A_child_image_of_a_button_passes_the_click_to_it()
    {
        var (btn, _) = MakeButton(Root, "btn", 0, 0, 200, 100, _clicks);
        // The icon covers 10..60 both ways, so (30, 30) hits it first and the click has to climb
        // to the button on its parent.
        Panel(btn, "icon", 10, 10, 50, 50);
        Tap(new Vector2(30, 30));
        Assert.Equal(new[] { "btn" }, _clicks);
    }

    /// <summary>
    /// Each row puts a different overlay in front of the same button. The raycastTarget argument is
    /// used by the "image" rows alone; the others are chosen by name.
    /// </summary>
    [Theory]
    [InlineData("image", true, false)]
    [InlineData("image", false, true)]          // raycastTarget off: the picture is only drawn
    [InlineData("group-blocks", true, false)]
    [InlineData("group-passes", true, true)]    // CanvasGroup.blocksRaycasts off lets clicks through
    [InlineData("hidden", true, true)]          // a hidden panel takes nothing
    [InlineData("label-only", true, true)]      // a node without image or button is not a target
    public void What_lies_in_front_decides_whether_a_click_gets_through(string front, bool raycastTarget, bool reaches)
    {
        MakeButton(Root, "btn", 100, 100, 200, 100, _clicks);
        // Added after the button, so it lies in front, and large enough to cover it whole.
        var overlay = Root.AddChild(new Node("overlay", 0, 0, 540, 960));
        switch (front)
        {
            case "image":
                overlay.AddComponent<Image>().raycastTarget = raycastTarget;
                break;
            case "group-blocks":
            case "group-passes":
                // The flag sits on the overlay while the panel is its child, so it has to take
                // effect on nodes below the group.
                overlay.AddComponent<CanvasGroup>().blocksRaycasts = front == "group-blocks";
                Panel(overlay, "panel", 0, 0, 540, 960);
                break;
            case "hidden":
                overlay.AddComponent<Image>();
                overlay.SetActive(false);
                break;
            case "label-only":
                overlay.AddComponent<Label>().text = "title";
                break;
        }

        Tap(new Vector2(200, 150));
        Assert.Equal(reaches ? new[] { "btn" } : Array.Empty<string>(), _clicks);

        // Host.Click has to agree with the raw tap: it either adds a second click or throws with
        // the path of the node in the way.
        if (reaches)
        {
            Host.Click("btn");
            Assert.Equal(2, _clicks.Count);
        }
        else
        {
            var ex = Assert.Throws<InvalidOperationException>(() => Host.Click("btn"));
            Assert.Contains("Canvas/overlay", ex.Message);
        }
    }

    [Fact]
    public void Hidden_or_disabled_buttons_receive_nothing_and_Click_says_why()
    {
        var (btn, button) = MakeButton(Root, "btn", 0, 0, 100, 100, _clicks);
        button.interactable = false;
        Tap(btn.WorldCenter());
        // The tap above was lost silently; Host.Click reports the same state as an error that
        // names the cause.
        Assert.Contains("not interactable", Assert.Throws<InvalidOperationException>(() => Host.Click("btn")).Message);

        // Made interactable again first, so the next message can come only from the node being
        // hidden.
        button.interactable = true;
        btn.SetActive(false);
        Tap(btn.WorldCenter());
        Assert.Contains("not shown", Assert.Throws<InvalidOperationException>(() => Host.Click("btn")).Message);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Releasing_outside_cancels_and_the_press_shows_while_held()
    {
        var (btn, button) = MakeButton(Root, "btn", 0, 0, 100, 100, _clicks);
        // A click needs press and release on the same button. The release elsewhere still ends the
        // pressed state, but fires nothing.
        Scene.OnPointerDown(btn.WorldCenter());
        Assert.True(button.IsPressed);
        Scene.OnPointerUp(new Vector2(300, 300));
        Assert.False(button.IsPressed);

        // Pressing beside it and releasing on it is no click either.
        Scene.OnPointerDown(new Vector2(300, 300));
        Scene.OnPointerUp(btn.WorldCenter());

        // A button hidden while held does not fire.
        Scene.OnPointerDown(btn.WorldCenter());
        btn.SetActive(false);
        Scene.OnPointerUp(btn.WorldCenter());
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_button_reads_hovered_under_the_resting_pointer_pressed_while_held_and_disabled_when_it_takes_no_clicks()
    {
        var (btn, button) = MakeButton(Root, "btn", 0, 0, 100, 100, _clicks);
        var (other, otherButton) = MakeButton(Root, "other", 200, 0, 100, 100, _clicks);
        Assert.Equal(ButtonLook.Normal, button.Look);

        Scene.OnPointerMove(btn.WorldCenter());
        Assert.Equal(ButtonLook.Hovered, button.Look);
        Assert.Same(button, Scene.Hovered);
        Scene.OnPointerMove(other.WorldCenter());
        // Moving on to the other button also returns the first to Normal; one pointer lights one
        // button.
        Assert.Equal((ButtonLook.Normal, ButtonLook.Hovered), (button.Look, otherButton.Look));

        Scene.OnPointerDown(other.WorldCenter());
        Assert.Equal(ButtonLook.Pressed, otherButton.Look);
        Scene.OnPointerUp(other.WorldCenter());
        // Hovered rather than Normal, because the pointer still rests there after the release.
        Assert.Equal(ButtonLook.Hovered, otherButton.Look);
        Assert.Equal(new[] { "other" }, _clicks);

        // A panel opening under the resting pointer takes the hover away; so does hiding the button.
        var cover = Panel(Root, "cover", 150, 0, 200, 200);
        // The pointer has not moved, so no input event would update the hover; it has to be worked
        // out again. The cover spans 150..350 by 0..200 and so hides the button's centre at (250,
        // 50).
        Scene.RefreshHover();
        Assert.Equal(ButtonLook.Normal, otherButton.Look);
        cover.SetActive(false);
        Scene.RefreshHover();
        Assert.Equal(ButtonLook.Hovered, otherButton.Look);
        other.SetActive(false);
        // No RefreshHover call this time: running a frame is enough to drop the hover from a
        // hidden button.
        Host.Frame();
        Assert.Null(Scene.Hovered);
        Assert.False(otherButton.IsHovered);

        // One that takes no clicks is dimmed whatever the pointer does, and never lit or held.
        button.interactable = false;
        Scene.OnPointerMove(btn.WorldCenter());
        Scene.OnPointerDown(btn.WorldCenter());
        // Disabled wins over both Hovered and Pressed, although the pointer is on the button and
        // held down.
        Assert.Equal(ButtonLook.Disabled, button.Look);
        Assert.False(button.IsPressed);
        Assert.Null(Scene.Hovered);
        Scene.OnPointerUp(btn.WorldCenter());
        Assert.Equal(new[] { "other" }, _clicks);
    }

    [Fact]
    public void A_script_can_rest_the_pointer_on_a_button()
    {
        var (_, button) = MakeButton(Root, "btn", 0, 0, 100, 100, _clicks);
        var script = InputScript.Parse("hover btn\nhover gone");
        // One Step call runs both lines: the hover takes effect, then the second line fails
        // because no node is called "gone".
        script.Step(Scene, 0, _ => true);
        Assert.Equal(ButtonLook.Hovered, button.Look);
        Assert.Empty(_clicks);
        Assert.Contains("'gone' is not shown", script.Failure);
    }

    /// <summary>
    /// The expected text is the rest of the line after the path, inner space included. A null
    /// failure marks the row in which the label matches.
    /// </summary>
    [Theory]
    [InlineData("expect card/title 战力 1234", null)]
    [InlineData("expect card/title 战力 999", "'card/title' reads '战力 1234', not '战力 999'")]
    [InlineData("expect card/icon 战力", "'card/icon' has no text")]
    [InlineData("expect card/hidden 战力", "'card/hidden' is not shown")]
    [InlineData("expect card/gone 战力", "'card/gone' is not shown")]
    public void A_script_reads_a_label_back_and_stops_when_it_reads_otherwise(string step, string? failure)
    {
        var card = Panel(Root, "card", 0, 0, 300, 200);
        card.AddChild(new Node("title", 0, 0, 300, 40)).AddComponent<Label>().text = "战力 1234";
        Panel(card, "icon", 0, 50, 40, 40);
        var hidden = card.AddChild(new Node("hidden", 0, 100, 300, 40));
        // Carries the very text the script expects, so that row can fail only because the node is
        // hidden.
        hidden.AddComponent<Label>().text = "战力 1234";
        hidden.SetActive(false);

        var script = InputScript.Parse(step + "\nquit");
        script.Step(Scene, 0, _ => true);
        // The script is finished in every row, through quit after a match or through the failed
        // step itself. Failure tells the two apart.
        Assert.True(script.Finished);
        if (failure == null) Assert.Null(script.Failure);
        else Assert.Equal("script line 1: " + failure, script.Failure);
    }

    /// <summary>
    /// Parse itself throws, so such a script is refused before any step touches the scene.
    /// </summary>
    [Fact]
    public void An_expect_step_without_a_text_is_refused_when_the_script_is_read() =>
        Assert.Throws<FormatException>(() => InputScript.Parse("expect card/title"));

    [Fact]
    public void Escape_presses_the_topmost_active_cancel_button()
    {
        var first = Panel(Root, "first", 0, 0, 540, 960);
        var (_, close1) = MakeButton(first, "close", 0, 0, 50, 50, _clicks);
        var second = Panel(Root, "second", 0, 0, 540, 960);
        var (_, close2) = MakeButton(second, "close2", 0, 0, 50, 50, _clicks);
        MakeButton(second, "plain", 100, 0, 50, 50, _clicks);
        // "plain" is left without the flag. It is the last sibling in the front panel, so a search
        // that ignored isCancel would pick it.
        close1.isCancel = close2.isCancel = true;

        Assert.True(Host.Escape());
        // These listeners only record names and close nothing, so the panel is hidden by hand to
        // bring the one beneath to the front.
        second.SetActive(false);
        Assert.True(Host.Escape());
        first.SetActive(false);
        // With both panels hidden no cancel button is left, and the result says that escape was
        // not used.
        Assert.False(Host.Escape());
        Assert.Equal(new[] { "close2", "close" }, _clicks);
    }
}

/// <summary>
/// The constructor runs before each test, so each starts with a new list at the top. There
/// content.Y is 0; it falls as the list scrolls down, to -700 at the end.
/// </summary>
[Collection("Global")]
public class ScrollTests : HostTest
{
    private readonly List<string> _clicks = new();
    private readonly ScrollView _scroll;
    private readonly Node _content;

    // A 200 x 300 viewport at (100, 100) over ten rows of 100: 700 px to scroll.
    public ScrollTests()
    {
        var view = Root.AddChild(new Node("view", 100, 100, 200, 300));
        _scroll = view.AddComponent<ScrollView>();
        _content = view.AddChild(new Node("content", 0, 0, 200, 0));
        _scroll.content = _content;
        var layout = _content.AddComponent<VerticalLayoutGroup>();
        // Content starts with height 0 and is grown by the group to its ten rows, 10 x 100 = 1000.
        layout.fitContent = true;
        for (int i = 0; i < 10; i++)
        {
            var row = _content.AddChild(new Node("row" + i, 0, 0, 0, 100));
            row.AddComponent<Image>();
            var b = row.AddComponent<Button>();
            var name = row.Name;
            b.onClick.AddListener(() => _clicks.Add(name));
        }
        // Without this pass the rows would still lie on top of each other and the content would
        // have no height to scroll.
        Scene.Layout();
    }

    [Fact]
    public void Content_outside_the_viewport_cannot_be_clicked_until_scrolled_into_it()
    {
        Assert.Equal(1000, _content.Height);
        var row5 = Host.Find("view/content/row5");
        // row5 lies at 600..700 on the scene, below the viewport's end at 400. Its rectangle
        // contains the point, yet no button may be found there.
        Assert.Null(Scene.ButtonAt(row5.WorldCenter()));
        Assert.Throws<InvalidOperationException>(() => Host.Click(row5));

        _scroll.verticalNormalizedPosition = 0.5f; // 350 px down: row 5 spans 150..250 in the viewport
        Host.Click(row5);
        Host.Click("view/content/row4");
        Assert.Equal(new[] { "row5", "row4" }, _clicks);
    }

    /// <summary>
    /// A notch is 60 px, so -5 gives -300. -50 would give -3000 and is held at -700, and a positive
    /// turn at the top has nowhere to go.
    /// </summary>
    [Theory]
    [InlineData(-1f, -60f)]
    [InlineData(-5f, -300f)]
    [InlineData(-50f, -700f)]   // stops at the end
    [InlineData(3f, 0f)]        // and at the top
    public void The_wheel_scrolls_within_bounds(float notches, float expectedY)
    {
        Scene.OnWheel(new Vector2(200, 250), notches);
        Assert.Equal(expectedY, _content.Y);
    }

    [Fact]
    public void The_wheel_over_a_panel_in_front_does_not_scroll_what_is_behind()
    {
        Panel(Root, "modal", 0, 0, 540, 960);
        Scene.OnWheel(new Vector2(200, 250), -2);
        Assert.Equal(0, _content.Y);
        // ... nor over the empty space of the page behind a list: only the viewport takes it.
        Host.Find("modal").SetActive(false);
        // The viewport ends at x = 300, so (450, 250) is beside it.
        Scene.OnWheel(new Vector2(450, 250), -2);
        Assert.Equal(0, _content.Y);
    }

    /// <summary>
    /// The content follows the pointer one to one, within the same limits of 0 and -700 as the
    /// wheel.
    /// </summary>
    [Theory]
    [InlineData(-150f, -150f)]
    [InlineData(-2000f, -700f)]
    [InlineData(200f, 0f)]
    public void A_drag_scrolls_within_bounds_and_does_not_click(float dy, float expectedY)
    {
        var from = new Vector2(200, 150); // on row0
        Host.Drag(from, from + new Vector2(0, dy));
        Assert.Equal(expectedY, _content.Y);
        // The press began on row0's button, so the drag must take it away: no click on release and
        // no row left looking pressed.
        Assert.Empty(_clicks);
        Assert.All(_content.Children, r => Assert.False(r.GetComponent<Button>()!.IsPressed));
    }

    [Fact]
    public void A_small_wobble_under_the_drag_threshold_is_still_a_click()
    {
        Scene.OnPointerDown(new Vector2(200, 150));
        // (3, 4) is a move of 5 px. It must neither scroll the content nor cost row0 its click.
        Scene.OnPointerMove(new Vector2(203, 154));
        Scene.OnPointerUp(new Vector2(203, 154));
        Assert.Equal(new[] { "row0" }, _clicks);
        Assert.Equal(0, _content.Y);
    }
}

/// <summary>
/// Owns its host instead of inheriting one, and xunit calls Dispose after each test.
/// </summary>
[Collection("Global")]
public class EscapeAndFaultTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds a scene-sized node with an image in front of the screens added earlier. Its close
    /// button answers escape and by default hides the screen; onClose replaces that action and is
    /// ignored when withClose is false.
    /// </summary>
    private Node Screen(string name, bool withClose, Action? onClose = null)
    {
        var s = _host.Scene.Root.AddChild(new Node(name, 0, 0, _host.Scene.Width, _host.Scene.Height));
        s.AddComponent<Image>();
        if (withClose)
        {
            var b = s.AddChild(new Node("btnClose", 10, 10, 40, 40)).AddComponent<Button>();
            b.isCancel = true;
            b.onClick.AddListener(onClose ?? (() => s.SetActive(false)));
        }
        return s;
    }

    [Fact]
    public void Escape_closes_the_topmost_screen_only()
    {
        var lower = Screen("lower", withClose: true);
        var upper = Screen("upper", withClose: true);
        Assert.True(_host.Scene.OnEscape());
        Assert.False(upper.ActiveSelf);
        Assert.True(lower.ActiveSelf);
    }

    [Fact]
    public void A_full_screen_without_a_close_button_keeps_escape_from_the_screen_beneath()
    {
        var lower = Screen("lower", withClose: true);
        Screen("battle", withClose: false);
        // The search ends at the covering screen. False is the right answer even though a cancel
        // button exists further down.
        Assert.False(_host.Scene.OnEscape());
        Assert.True(lower.ActiveSelf);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_game_goes_on_when_not_rethrowing()
    {
        // With rethrowing off, the handler's exception should end up in the log instead of leaving
        // OnEscape. The finally block switches it back on, even after a failed assertion.
        Faults.Rethrow = false;
        var lines = new List<string>();
        // A named function, so that -= in the finally block removes exactly what += added; a
        // second lambda would not match.
        void Capture(string l) => lines.Add(l);
        Log.MessageWritten += Capture;
        try
        {
            Screen("s", withClose: true, onClose: () => throw new InvalidOperationException("boom"));
            // Escape counts as used even though the handler threw.
            Assert.True(_host.Scene.OnEscape());
            Assert.Contains(lines, l => l.StartsWith("click on btnClose failed:") && l.Contains("boom"));
            _host.Frame();
        }
        finally
        {
            Log.MessageWritten -= Capture;
            Faults.Rethrow = true;
        }
    }
}
