/*
 * Translates sideways drags and wheel movement into page changes on Controller. A press stores the
 * start point and clears hasSwiped; drag events then measure the whole distance from that point
 * until one passes the threshold.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menu.LevelSelection;

/// <summary>A sideways drag over the pages turns one page per touch; the wheel turns pages too.</summary>
public class SwipePage : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public float swipeThreshold = 50f;
    public LevelSelectionController? Controller;
    Vector2 startPosition;
    bool hasSwiped;

    public void OnPointerDown(PointerEventData e)
    {
        startPosition = e.Position;
        hasSwiped = false;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => Drag(e.Position);

    /// <summary>The pointer moved to <paramref name="position"/> during the current touch.</summary>
    public void Drag(Vector2 position)
    {
        if (hasSwiped || Controller == null) return;
        var delta = position - startPosition;
        if (delta.Length() <= swipeThreshold) return;
        // Set before the direction test, so a mostly vertical drag uses up the touch too. With
        // threshold 50, a move of (30, 60) is about 67 long and turns no page.
        hasSwiped = true;
        if (MathF.Abs(delta.X) <= MathF.Abs(delta.Y)) return;
        // The names follow the page, not the finger: dragging right calls SwipeLeft.
        if (delta.X > 0) Controller.SwipeLeft();
        else Controller.SwipeRight();
    }

    public void OnEndDrag(PointerEventData e) => hasSwiped = false;

    public void OnScroll(PointerEventData e) => Scroll(e.ScrollDelta);

    public void Scroll(float delta)
    {
        if (Controller == null || delta == 0) return;
        if (delta > 0) Controller.SwipeRight();
        else Controller.SwipeLeft();
    }
}
