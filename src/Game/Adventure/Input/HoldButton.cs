using Engine.UI;

namespace Game.Adventure.Input;

/// <summary>The grab button: held for as long as the finger stays down.</summary>
public sealed class HoldButton : PressButtonBase
{
    public bool IsHolding { get; private set; }
    public bool IsHeld { get; private set; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        IsHolding = true;
        IsHeld = true;
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        IsHolding = false;
        IsHeld = false;
    }

    // A hidden button gets no pointer-up, so it must not stay held.
    public override void OnDisable()
    {
        IsHolding = false;
        IsHeld = false;
    }

    public void ResetIsHolding() => IsHolding = false;
}
