/*
 * Adds the following ring to the floating stick by moving the background before the base class
 * handles the pull.
 */
using System.Numerics;

namespace Game.Adventure.Input;

/// <summary>A floating stick whose ring follows a finger that pulls beyond it.</summary>
public sealed class DynamicJoystickBaseView : FloatingJoystickBaseView
{
    public float moveThreshold = 1f;

    public float MoveThreshold { get => moveThreshold; set => moveThreshold = MathF.Abs(value); }

    public override void Start()
    {
        // Passing the field through its property makes a negative threshold positive.
        MoveThreshold = moveThreshold;
        base.Start();
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        // With threshold 1 and a pull of 1.5, the ring moves half a radius.
        if (magnitude > moveThreshold && background != null)
            background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius);
    }
}
