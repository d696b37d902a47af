/*
 * Moves a scrollbar in steps for as long as a button is held. Update watches both buttons and
 * starts ScrollUp or ScrollDown as a timed sequence; the sequence changes the value and waits
 * between steps. The scrolling handle ties the two together and is cleared in a frame with neither
 * button held, or on destruction.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Navigation;

/// <summary>Scrolls a scrollbar while its up or down button is held.</summary>
public sealed class VerticalScroll : Component
{
    /// <summary>
    /// At or below this value ScrollDown takes no further step, and from MaxScrollbarValue on
    /// ScrollUp takes none.
    /// </summary>
    public const float MinScrollbarValue = 0.001f;
    public const float MaxScrollbarValue = 0.999f;
    public const float StepInterval = 0.05f;

    public Scrollbar? Scrollbar;
    public HoldButton? VerticalScrollUpButton;
    public HoldButton? VerticalScrollDownButton;
    public float VerticalScrollStep = 0.1f;

    SequenceHandle? scrolling;

    public bool IsScrolling => scrolling != null;

    public override void Update()
    {
        var up = VerticalScrollUpButton != null && VerticalScrollUpButton.IsHeld;
        var down = VerticalScrollDownButton != null && VerticalScrollDownButton.IsHeld;
        // Up is tested first, so it wins when both are pressed in the same frame.
        if (up && scrolling == null) scrolling = StartSequence(ScrollUp());
        else if (down && scrolling == null) scrolling = StartSequence(ScrollDown());
        // A finished sequence keeps its handle until both buttons are let go, so holding at the
        // end of the range starts nothing new.
        if (!up && !down && scrolling != null)
        {
            StopSequence(scrolling);
            scrolling = null;
        }
    }

    IEnumerator ScrollUp()
    {
        while (VerticalScrollUpButton != null && VerticalScrollUpButton.IsHeld && Scrollbar != null && Scrollbar.Value < MaxScrollbarValue)
        {
            // The step comes before the wait, so the first move is not held back by StepInterval.
            Scrollbar.Value += VerticalScrollStep;
            yield return new WaitForSeconds(StepInterval);
        }
    }

    IEnumerator ScrollDown()
    {
        while (VerticalScrollDownButton != null && VerticalScrollDownButton.IsHeld && Scrollbar != null && Scrollbar.Value > MinScrollbarValue)
        {
            Scrollbar.Value -= VerticalScrollStep;
            yield return new WaitForSeconds(StepInterval);
        }
    }

    public override void OnDestroy()
    {
        if (scrolling != null) StopSequence(scrolling);
        scrolling = null;
    }
}
