/*
 * Measures a drag from the press point and, once it is longer than swipeThreshold, spends the
 * touch on one page turn, or on none if it is not mainly sideways.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menu.Bestiary;

/// <summary>A sideways swipe over the cards turns the page once per touch.</summary>
public sealed class SwipeHandler : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float swipeThreshold = 50f;
    public BestiaryController? controller;
    Vector2 startPosition;
    bool hasSwiped;

    /// <summary>
    /// The search runs only if no controller was assigned, and finds one on a hidden panel too.
    /// </summary>
    public override void Awake() => controller ??= FindFirstObjectByType<BestiaryController>(includeInactive: true);

    public void OnPointerDown(PointerEventData e)
    {
        startPosition = e.Position;
        hasSwiped = false;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (hasSwiped || controller == null) return;
        var delta = e.Position - startPosition;
        if (delta.Length() <= swipeThreshold) return;
        hasSwiped = true;
        // Example: a drag of (30, 45) is about 54 long, so it uses up the touch without turning.
        if (MathF.Abs(delta.X) <= MathF.Abs(delta.Y)) return;
        if (delta.X > 0) controller.OnLeftButton();
        else controller.OnRightButton();
    }

    public void OnEndDrag(PointerEventData e) => hasSwiped = false;

    public void OnPointerUp(PointerEventData e) { }
}
