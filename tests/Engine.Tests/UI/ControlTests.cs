/*
 * Drives a slider, scroll view, input field and toggle through a UiRun, which supplies the host
 * and the pointer helpers. Each test builds its control on a canvas, collects change events in a
 * list where it needs them, and then compares state and events. Queued text and hand-set pointer
 * state take effect when the host steps, so a Step has to come between input and assertion.
 * Controls created without a position sit at the screen centre, (960, 540), which is where the
 * tests click.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Slider_notifies_only_when_the_value_really_changes()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var s = UiFactory.Slider("S", canvas.Transform, new Vector2(400, 40));
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        s.Value = 0.5f;
        s.Value = 0.5f;        // same
        s.Value = 7f;          // clamps to 1
        s.Value = 2f;          // still 1
        s.SetValueWithoutNotify(0.25f);
        s.WholeNumbers = true;
        s.Value = 0.4f;        // rounds to 0
        s.Value = 0.3f;        // rounds to 0 again
        // Seven writes leave three events. 0.25 is missing because it was set without notifying.
        Assert.Equal(new[] { 0.5f, 1f, 0f }, seen);

        // Pressing at the right end of the track drags the value there.
        s.WholeNumbers = false;
        var r = ((RectTransform)s.Transform).ScreenRect;
        // One pixel inside the right edge, so the press still lands on the slider.
        run.Down(new Vector2(r.XMax - 1, r.Center.Y));
        Assert.True(s.Value > 0.99f);
        run.Up(new Vector2(r.XMax - 1, r.Center.Y));
        // Press and release together add a single event to the three before.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Scroll_view_starts_at_the_top_and_moves_with_wheel_and_drag()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var view = UiFactory.ScrollView("V", canvas.Transform, new Vector2(400, 300));
        // Ten rows of 50 units need more height than the 300-unit view, so there is something to
        // scroll.
        for (var i = 0; i < 10; i++)
            UiFactory.Rect("Row" + i, view.Content!, new Vector2(0, 50)).GameObject.AddComponent<Image>();
        run.Host.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        PointerState.Position = new Vector2(960, 540);
        PointerState.ScrollDelta = -1f; // wheel down
        run.Host.Step();
        // The delta is set by hand, so it is cleared by hand; otherwise later steps would see the
        // wheel still turning.
        PointerState.ScrollDelta = 0f;
        var afterWheel = view.VerticalNormalizedPosition;
        Assert.InRange(afterWheel, 0.01f, 0.99f);
        Assert.Equal(afterWheel, view.VerticalScrollbar!.Value, 3);

        // Dragging the content up a long way reaches the bottom and stops there.
        run.Down(new Vector2(960, 600));
        run.Move(new Vector2(960, 580));
        run.Move(new Vector2(960, 100));
        run.Up(new Vector2(960, 100));
        // 1 is the top and 0 the bottom. The drag is longer than the hidden part of the content,
        // so this also checks the limit.
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Input_field_takes_cyrillic_typing_while_focused_and_reports_the_end_of_the_edit()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var field = UiFactory.InputField("F", canvas.Transform, new Vector2(400, 70), "name");
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        InputSystem.QueueText("lost"); // not focused: ignored
        run.Host.Step();
        Assert.Equal("", field.Text);

        run.Click(new Vector2(960, 540));
        Assert.True(field.IsFocused);
        InputSystem.QueueText("Ґанокх");
        // Queued after the text, so it removes the last letter typed and leaves five of the six.
        InputSystem.QueueEdit(EditKey.Backspace);
        run.Host.Step();
        Assert.Equal("Ґанок", field.Text);

        InputSystem.QueueEdit(EditKey.Enter);
        run.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Ґанок" }, ended);

        field.ReadOnly = true;
        // The field is activated first, so the input below is refused because it is read-only and
        // not for lack of focus.
        field.ActivateInputField();
        InputSystem.QueueText("ї");
        InputSystem.QueueEdit(EditKey.Backspace);
        run.Host.Step();
        Assert.Equal("Ґанок", field.Text);

        run.Click(new Vector2(50, 50)); // clicking elsewhere ends the edit
        // The end of an edit is reported even though the text did not change.
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        using var run = new UiRun();
        var canvas = UiFactory.Canvas("C");
        var t = UiFactory.Toggle("T", canvas.Transform, "Music");
        var values = new List<bool>();
        t.OnValueChanged.AddListener(values.Add);
        run.Click(new Vector2(960, 540));
        run.Click(new Vector2(960, 540));
        Assert.Equal(new[] { true, false }, values);
        Assert.False(t.Checkmark!.Enabled);
    }
}
