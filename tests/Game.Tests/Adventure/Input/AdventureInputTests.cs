/*
 * Checks the touch controls, the choice of input service and the blocking of input on a bare
 * EngineHost, with no level loaded. Pointer events are handed straight to the components, and
 * host.Step moves on one frame, which matters for flags that last a single frame. The stick tests
 * go through Stick, which builds the control, and Drag, which turns an angle and a distance into a
 * press on it. Handlers put on the static Log and CrashReporter events come off in a finally
 * block, so they do not outlive their test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Adventure.Input;
using Game.Common;

namespace Game.Tests.Adventure.Input;

public sealed class AdventureInputTests
{
    /// <summary>
    /// The ring is 200 across, which gives the radius of 100 that Drag counts on; the two must
    /// change together.
    /// </summary>
    static (FixedJoystickBaseView stick, RectTransform ring) Stick(EngineHost host, bool snapX = false, float deadZone = 0.2f)
    {
        var canvas = UiFactory.Canvas("Canvas");
        var root = UiFactory.Rect("Joystick", canvas.Transform, new Vector2(400, 400), new Vector2(0.5f, 0.5f), Vector2.Zero);
        var ring = UiFactory.Rect("Ring", root, new Vector2(200, 200));
        var knob = UiFactory.Rect("Knob", ring, new Vector2(80, 80));
        var stick = root.GameObject.AddComponent<FixedJoystickBaseView>(j => { j.background = ring; j.handle = knob; j.deadZone = deadZone; j.snapX = snapX; });
        host.Step();
        return (stick, ring);
    }

    static void Drag(JoystickBaseView stick, RectTransform ring, float angleFromUp, float radiusFraction)
    {
        // Angles run clockwise from up, hence sine for X and cosine for Y. 90 degrees at 0.5 gives
        // local (50, 0), which the stick reports as 0.5 horizontal.
        var a = angleFromUp * MathF.PI / 180f;
        var local = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 100f * radiusFraction;
        // Pointer events carry screen positions, so the point goes through the ring's transform
        // first. The press alone moves the stick; no drag event follows.
        var screen = Vector2.Transform(local, ring.LocalToScreen);
        stick.OnPointerDown(new PointerEventData { Position = screen });
    }

    [Theory]
    // angle from straight up, distance as a fraction of the ring's radius, expected horizontal, vertical
    [InlineData(90f, 0.5f, 0.5f, 0f)]    // inside the ring: proportional
    [InlineData(90f, 2f, 1f, 0f)]        // beyond the ring: unit length
    [InlineData(90f, 0.1f, 0f, 0f)]      // dead zone
    [InlineData(180f, 0.6f, 0f, -0.6f)]
    public void Stick_is_proportional_inside_the_ring_unit_beyond_and_zero_in_the_dead_zone(float angle, float distance, float x, float y)
    {
        using var host = new EngineHost(new EngineOptions());
        var (stick, ring) = Stick(host);
        Drag(stick, ring, angle, distance);
        // Two decimals absorb the rounding of sine and cosine. The case at 0.1 gives zero because
        // it falls under the dead zone of 0.2 that Stick sets by default.
        Assert.Equal(x, stick.Horizontal, 2);
        Assert.Equal(y, stick.Vertical, 2);
        stick.OnPointerUp(new PointerEventData());
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(0f, 0f)]     // straight up: no horizontal
    [InlineData(30f, 1f)]
    [InlineData(-30f, -1f)]
    public void Snapped_horizontal_follows_the_angle_from_up(float angle, float expected)
    {
        using var host = new EngineHost(new EngineOptions());
        var (stick, ring) = Stick(host, snapX: true);
        Drag(stick, ring, angle, 0.9f);
        // At 30 degrees and 0.9 of the radius the plain value would be 0.45, so exactly 1 shows
        // the snapping.
        Assert.Equal(expected, stick.Horizontal);
    }

    [Fact]
    public void Hiding_a_held_stick_or_button_lets_go_of_it()
    {
        using var host = new EngineHost(new EngineOptions());
        var (stick, ring) = Stick(host);
        var hold = new GameObject("Hold").AddComponent<Game.Adventure.Input.HoldButton>();
        Drag(stick, ring, 90f, 1f);
        hold.OnPointerDown(new PointerEventData());
        host.Step();
        Assert.True(hold.IsHolding);
        // No pointer-up is sent and no frame is stepped: deactivating alone has to clear both
        // controls at once, or a hidden control would go on giving input.
        stick.GameObject.SetActive(false);
        hold.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(hold.IsHolding);
    }

    [Fact]
    public void Press_flags_are_one_frame_pulses_and_a_press_released_in_the_same_frame_is_only_a_release()
    {
        using var host = new EngineHost(new EngineOptions());
        var jump = new GameObject("Jump").AddComponent<JumpButton>();
        host.Step();
        jump.OnPointerDown(new PointerEventData());
        Assert.True(jump.IsPressedDown);
        host.Step();
        Assert.False(jump.IsPressedDown);
        jump.OnPointerDown(new PointerEventData());
        jump.OnPointerUp(new PointerEventData());
        // Down and up came in the same frame. The release cancels the pending down flag, so
        // whoever reads the button in this frame sees only the release.
        Assert.False(jump.IsPressedDown);
        Assert.True(jump.IsPressedUp);
        host.Step();
        Assert.False(jump.IsPressedUp);
    }

    [Fact]
    public void Mobile_input_without_the_level_controls_falls_back_to_the_keyboard()
    {
        using var host = new EngineHost(new EngineOptions());
        var errors = new List<string>();
        void OnLog(LogLevel l, string t) { if (l == LogLevel.Error) errors.Add(t); }
        Log.MessageLogged += OnLog;
        try
        {
            var provider = new InputProvider();
            // The provider has been given no UI repository, so a request for Mobile logs an error
            // naming uiRepository and settles on Standalone.
            provider.PrepareInputService(InputId.Mobile);
            Assert.Equal(InputId.Standalone, provider.CurrentInput.Id);
            Assert.Contains(errors, e => e.Contains("uiRepository"));
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    /// <summary>
    /// Adds nothing, so the test sees only what the base class does when blocked.
    /// </summary>
    sealed class Blockable : BlockInputBehaviour { }

    [Fact]
    public void Block_repository_skips_destroyed_members_and_reports_a_missing_one()
    {
        using var host = new EngineHost(new EngineOptions());
        CrashReporter.Reset();
        var reported = 0;
        void OnReport(Exception e, string m) => reported++;
        CrashReporter.Reported += OnReport;
        try
        {
            var repo = new BlockInputBehaviourRepository();
            var a = new GameObject("a").AddComponent<Blockable>();
            var b = new GameObject("b").AddComponent<Blockable>();
            repo.Register(a);
            repo.Register(b);
            repo.Register(null!);
            // Destroyed after it was registered, and a frame is stepped before BlockAll so that
            // the destruction has taken effect.
            EngineObject.Destroy(b.GameObject);
            host.Step();
            new BlockInputBehaviourSwitcher(repo).BlockAll();
            Assert.True(a.IsBlockedInputBehaviour);
            Assert.Single(repo.All);
            // Two of the three registrations are unusable but only one report comes: the destroyed
            // member is passed over quietly, and the null one is reported.
            Assert.Equal(1, reported);
        }
        finally { CrashReporter.Reported -= OnReport; }
    }
}
