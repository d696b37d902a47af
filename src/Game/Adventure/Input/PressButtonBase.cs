using Engine;
using Engine.UI;
using Game.Common;

namespace Game.Adventure.Input;

/// <summary>
/// An on-screen button read as one-frame pulses: the press and release flags are seen by the
/// frame's updates and cleared after them, so a tap is never read twice.
/// </summary>
public abstract class PressButtonBase : CustomBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool IsPressedDown { get; protected set; }
    public bool IsPressedUp { get; protected set; }

    /// <summary>Raised on every press, before the frame's updates (the input switcher listens).</summary>
    public event Action? Pressed;

    public virtual void OnPointerDown(PointerEventData e)
    {
        IsPressedDown = true;
        IsPressedUp = false;
        Pressed?.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressedDown = false;
        IsPressedUp = true;
    }

    public override void LateUpdate()
    {
        IsPressedDown = false;
        IsPressedUp = false;
    }
}
