using System.Buffers;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>A pointer event as handlers see it. Positions are target pixels (origin top-left, y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position;
    public Vector2 PressPosition;
    /// <summary>Movement since the last event, in target pixels.</summary>
    public Vector2 Delta;
    /// <summary>Wheel movement; positive scrolls up.</summary>
    public float ScrollDelta;
    public bool Dragging;
    public GameObject? PressTarget;
    public int PointerId = -1;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>A list of handlers called in the order they were added.</summary>
public class UiEvent
{
    readonly List<Action> handlers = new();
    public void AddListener(Action a) => handlers.Add(a);
    public void RemoveListener(Action a) { var i = handlers.LastIndexOf(a); if (i >= 0) handlers.RemoveAt(i); }
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    /// <summary>Calls every handler; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        // Handlers may add or remove handlers: call a snapshot (a pooled one; clicks are frequent).
        var count = handlers.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        handlers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { snapshot[i](); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { ArrayPool<Action>.Shared.Return(snapshot, clearArray: true); }
    }
}

/// <inheritdoc cref="UiEvent"/>
public class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();
    public void AddListener(Action<T> a) => handlers.Add(a);
    public void RemoveListener(Action<T> a) { var i = handlers.LastIndexOf(a); if (i >= 0) handlers.RemoveAt(i); }
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    public void Invoke(T value)
    {
        var count = handlers.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
        handlers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { snapshot[i](value); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { ArrayPool<Action<T>>.Shared.Return(snapshot, clearArray: true); }
    }
}

/// <summary>
/// Routes the pointer to controls once per frame: the topmost graphic under the pointer that is
/// active, enabled and not behind a canvas group with pointer hits off gets the event, which goes
/// to the nearest handler up its parents. Also answers "is the pointer over the interface".
/// </summary>
public sealed class UiEventSystem : IUiEventModule
{
    static readonly List<Canvas> canvases = new();
    static readonly UiEventSystem instance = new();
    const float DragThreshold = 10f;

    readonly PointerEventData data = new();
    readonly TextInputBuffer typed = new();
    GameObject? hovered;
    GameObject? pressed;
    GameObject? clickTarget;
    GameObject? dragTarget;
    Vector2 lastPosition;
    bool wasDown;

    public static UiEventSystem Current => instance;

    static UiEventSystem() => StaticState.Register(typeof(UiEventSystem), static () => instance.Reset());

    public GameObject? Selected { get; private set; }

    /// <summary>The canvases that are enabled, in the order they came up.</summary>
    internal static IReadOnlyList<Canvas> Canvases => canvases;

    internal static void RegisterCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal static void UnregisterCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Installs the module and the over-interface test.</summary>
    public static void Install()
    {
        EngineModules.Ui = instance;
        PointerState.OverUiTest = _ => instance.IsPointerOverUi();
    }

    void Reset()
    {
        canvases.Clear();
        hovered = pressed = clickTarget = dragTarget = Selected = null;
        wasDown = false;
        typed.Clear();
        beforeNextPass = null;
    }

    Action? beforeNextPass;

    /// <summary>Calls <paramref name="action"/> once, at the start of the next pointer pass (the first moment a click can land).</summary>
    public void BeforeNextPointerPass(Action action) => beforeNextPass += action;

    /// <summary>The pointer in target pixels (what <see cref="RectTransform.ScreenPointToLocalPoint"/> and the camera take).</summary>
    public static Vector2 PointerScreen() => PointerState.Position * new Vector2(Screen.Width / 1920f, Screen.Height / 1080f);

    public bool IsPointerOverUi() => RaycastTop(PointerScreen()) != null;

    /// <summary>Every graphic under <paramref name="screen"/> that takes hits, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screen)
    {
        var hits = new List<RaycastHit>();
        Raycast(screen, hits, out _);
        hits.Sort(static (a, b) => b.CompareTo(a));
        var result = new List<Graphic>(hits.Count);
        foreach (var h in hits) result.Add(h.Graphic!);
        return result;
    }

    /// <summary>The topmost graphic under <paramref name="screen"/> that takes hits (runs every frame: allocates nothing).</summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        Raycast(screen, null, out var top);
        return top.Graphic;
    }

    readonly List<Canvas> rootScratch = new();
    int raycastDepth;

    /// <summary>Hit-tests every root canvas; adds each hit to <paramref name="all"/> (when given) and returns the topmost.</summary>
    void Raycast(Vector2 screen, List<RaycastHit>? all, out RaycastHit top)
    {
        // Layout may run user code; a nested raycast gets its own list instead of clobbering ours.
        var roots = raycastDepth++ == 0 ? rootScratch : new List<Canvas>();
        try
        {
            roots.Clear();
            foreach (var c in canvases)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) roots.Add(c);
            var visitor = new RaycastVisitor { Screen = screen, All = all };
            for (var ci = 0; ci < roots.Count; ci++)
            {
                var canvas = roots[ci];
                canvas.UpdateLayout();
                visitor.Layer = (int)canvas.SortingLayer;
                visitor.Order = canvas.SortOrder;
                visitor.CanvasIndex = ci;
                visitor.Index = 0;
                canvas.Walk(ref visitor);
            }
            top = visitor.Top;
        }
        finally
        {
            roots.Clear();
            raycastDepth--;
        }
    }

    /// <summary>A hit with its draw-order key: later canvases and later graphics are on top.</summary>
    readonly record struct RaycastHit(Graphic? Graphic, int Layer, int Order, int CanvasIndex, int Index) : IComparable<RaycastHit>
    {
        public int CompareTo(RaycastHit o)
        {
            var c = Layer.CompareTo(o.Layer);
            if (c == 0) c = Order.CompareTo(o.Order);
            if (c == 0) c = CanvasIndex.CompareTo(o.CanvasIndex);
            return c != 0 ? c : Index.CompareTo(o.Index);
        }
    }

    struct RaycastVisitor : Canvas.IGraphicVisitor
    {
        public Vector2 Screen;
        public List<RaycastHit>? All;
        public int Layer, Order, CanvasIndex, Index;
        public RaycastHit Top;

        public void Visit(Graphic g, float alpha, Rect? clip)
        {
            Index++;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) return;
            if (clip is { } r && !r.Contains(Screen)) return;
            if (!CanvasGroup.AllowsRaycasts(g.GameObject)) return;
            if (!g.HitTest(Screen)) return;
            var hit = new RaycastHit(g, Layer, Order, CanvasIndex, Index);
            All?.Add(hit);
            if (Top.Graphic == null || hit.CompareTo(Top) > 0) Top = hit;
        }
    }

    /// <summary>The nearest enabled component of type <typeparamref name="T"/> on <paramref name="go"/> or its parents.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    static void Send<T>(GameObject? target, Action<T> call) where T : class =>
        Send<T, Action<T>>(target, call, static (h, c) => c(h));

    // The state form lets per-event calls be static lambdas (no closure per event).
    static void Send<T, TState>(GameObject? target, TState state, Action<T, TState> call) where T : class
    {
        if (target == null || !EngineObject.IsAlive(target)) return;
        var components = target.Components;
        var count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++) snapshot[i] = components[i];
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c is not T h || !c.IsActiveAndEnabled) continue;
                try { call(h, state); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally { ArrayPool<Component>.Shared.Return(snapshot, clearArray: true); }
    }

    /// <summary>Makes <paramref name="go"/> the selected control (input fields take typing while selected).</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == Selected) return;
        var old = Selected;
        Selected = go;
        Send<IDeselectHandler>(old, h => h.OnDeselect());
        Send<ISelectHandler>(go, h => h.OnSelect());
    }

    public void ProcessPointerEvents()
    {
        if (beforeNextPass is { } due)
        {
            beforeNextPass = null;
            try { due(); }
            catch (Exception e) { Log.Exception(e); }
        }
        var pos = PointerScreen();
        var top = RaycastTop(pos)?.GameObject;
        data.Position = pos;
        data.Delta = pos - lastPosition;
        data.ScrollDelta = 0f;

        var hoverNow = FindHandler<IPointerEnterHandler>(top) ?? FindHandler<IPointerExitHandler>(top);
        if (hoverNow != hovered)
        {
            Send<IPointerExitHandler, PointerEventData>(hovered, data, static (h, d) => h.OnPointerExit(d));
            hovered = hoverNow;
            Send<IPointerEnterHandler, PointerEventData>(hovered, data, static (h, d) => h.OnPointerEnter(d));
        }

        if (PointerState.WentDown || (PointerState.IsDown && !wasDown))
        {
            data.PressPosition = pos;
            data.Dragging = false;
            pressed = FindHandler<IPointerDownHandler>(top);
            clickTarget = FindHandler<IPointerClickHandler>(top);
            dragTarget = FindHandler<IDragHandler>(top);
            data.PressTarget = pressed ?? clickTarget;
            var selectable = FindHandler<ISelectHandler>(top);
            if (selectable != Selected) SetSelected(selectable);
            Send<IPointerDownHandler, PointerEventData>(pressed, data, static (h, d) => h.OnPointerDown(d));
        }
        else if (PointerState.IsDown && wasDown && dragTarget != null)
        {
            if (!data.Dragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
            {
                data.Dragging = true;
                Send<IBeginDragHandler, PointerEventData>(dragTarget, data, static (h, d) => h.OnBeginDrag(d));
            }
            if (data.Dragging && data.Delta != Vector2.Zero) Send<IDragHandler, PointerEventData>(dragTarget, data, static (h, d) => h.OnDrag(d));
        }

        if (PointerState.WentUp || (!PointerState.IsDown && wasDown))
        {
            Send<IPointerUpHandler, PointerEventData>(pressed, data, static (h, d) => h.OnPointerUp(d));
            if (data.Dragging) Send<IEndDragHandler, PointerEventData>(dragTarget, data, static (h, d) => h.OnEndDrag(d));
            else if (clickTarget != null && FindHandler<IPointerClickHandler>(top) == clickTarget)
                Send<IPointerClickHandler, PointerEventData>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
            pressed = clickTarget = dragTarget = null;
            data.Dragging = false;
        }

        if (PointerState.ScrollDelta != 0f)
        {
            data.ScrollDelta = PointerState.ScrollDelta;
            Send<IScrollHandler, PointerEventData>(FindHandler<IScrollHandler>(top), data, static (h, d) => h.OnScroll(d));
        }

        UiNavigator.Current.Process(data.Delta != Vector2.Zero, PointerState.WentDown);

        InputSystem.TextInput.Drain(typed);
        if (Selected != null && !typed.IsEmpty)
            Send<InputField, TextInputBuffer>(Selected, typed, static (f, t) => f.ReceiveTyping(t));
        typed.Clear();

        wasDown = PointerState.IsDown;
        lastPosition = pos;
    }
}
