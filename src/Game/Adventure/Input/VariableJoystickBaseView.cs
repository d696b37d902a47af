/*
 * Builds on the base stick by moving and hiding its ring according to the current type. Each
 * override does its ring work before handing over to the base class, which computes the input and
 * places the knob.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Adventure.Input;

/// <summary>One stick that can be fixed, floating or dynamic, switched at run time.</summary>
public sealed class VariableJoystickBaseView : JoystickBaseView
{
    public float moveThreshold = 1f;
    public JoystickTypeId joystickTypeId = JoystickTypeId.Fixed;
    public Vector2 fixedPosition = Vector2.Zero;

    public float MoveThreshold { get => moveThreshold; set => moveThreshold = MathF.Abs(value); }

    public override void Start()
    {
        base.Start();
        // Must be read before SetMode, which writes this position back in Fixed mode; any value
        // set earlier is overwritten when a background exists.
        if (background != null) fixedPosition = background.AnchoredPosition;
        SetMode(joystickTypeId);
    }

    public void SetMode(JoystickTypeId type)
    {
        joystickTypeId = type;
        if (background == null) return;
        if (type == JoystickTypeId.Fixed)
        {
            background.AnchoredPosition = fixedPosition;
            background.GameObject.SetActive(true);
        }
        else background.GameObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (joystickTypeId != JoystickTypeId.Fixed && background != null)
        {
            // The ring moves before the base call, because that call measures the touch from the
            // ring's new place.
            background.AnchoredPosition = ScreenPointToAnchoredPosition(e.Position);
            background.GameObject.SetActive(true);
        }
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (joystickTypeId != JoystickTypeId.Fixed) background?.GameObject.SetActive(false);
        base.OnPointerUp(e);
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        // Only the excess over the threshold moves the ring: magnitude 1.5, threshold 1 and radius
        // 50 shift it 25 units towards the finger. The base call then cuts the input to length 1.
        if (joystickTypeId == JoystickTypeId.Dynamic && magnitude > moveThreshold && background != null)
            background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius);
    }
}
