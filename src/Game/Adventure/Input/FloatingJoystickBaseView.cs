/*
 * Shows the stick only while a finger is down: Start hides it, a press places and shows it, and a
 * release hides it.
 */
using Engine.UI;

namespace Game.Adventure.Input;

/// <summary>A stick that appears under the finger and hides when released.</summary>
public class FloatingJoystickBaseView : JoystickBaseView
{
    public override void Start()
    {
        base.Start();
        background?.GameObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (background != null)
        {
            // Placed before the base call, so the press is handled with the ring already under the
            // finger.
            background.AnchoredPosition = ScreenPointToAnchoredPosition(e.Position);
            background.GameObject.SetActive(true);
        }
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        background?.GameObject.SetActive(false);
        base.OnPointerUp(e);
    }
}
