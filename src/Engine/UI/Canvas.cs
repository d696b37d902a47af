using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay canvas. Its size in canvas units comes from the screen and the scaler
/// (reference 1920 x 1080, matching width and height by <see cref="MatchWidthOrHeight"/>). Canvases
/// draw in the <see cref="SortingLayer.Interface"/> band by <see cref="SortOrder"/>; a canvas inside
/// another canvas draws as part of it.
/// </summary>
public sealed class Canvas : Component, IDrawable
{
    public int SortOrder { get; set; }
    public SortingLayer SortingLayer { get; set; } = SortingLayer.Interface;
    int IDrawable.SortingOrder => SortOrder;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches width, 1 matches height, between blends (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public bool IsRootCanvas => Transform.Parent == null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() == null;

    public RectTransform RectTransform => (RectTransform)Transform;

    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return Root.ScaleFactor;
            var lw = MathF.Log2(Screen.Width / ReferenceResolution.X);
            var lh = MathF.Log2(Screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, Mathf.Lerp(lw, lh, MatchWidthOrHeight));
        }
    }

    public Canvas Root
    {
        get
        {
            var c = this;
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { } pc) c = pc;
            return c;
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => Screen.Size / ScaleFactor;

    public override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
            throw new InvalidOperationException($"Canvas '{GameObject.Name}' needs a RectTransform: create it with GameObject.WithTransform<RectTransform>.");
    }

    public override void OnEnable()
    {
        // The interface module installs itself with the first canvas, so every run that shows UI routes the pointer.
        if (EngineModules.Ui is not UiEventSystem) UiEventSystem.Install();
        if (IsRootCanvas) DrawList.Register(this);
        UiEventSystem.RegisterCanvas(this);
    }
    public override void OnDisable() { DrawList.Unregister(this); UiEventSystem.UnregisterCanvas(this); }

    /// <summary>Runs layout groups and fitters, parents before children.</summary>
    public void UpdateLayout() => LayoutPass(Transform);

    static void LayoutPass(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        // Indexed loops: enumerating the read-only list would box an enumerator per object per frame.
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController lc && components[i].Enabled) lc.ApplyLayout();
        for (var i = 0; i < t.ChildCount; i++) LayoutPass(t.GetChild(i));
    }

    /// <summary>Called for each active graphic in draw order with its effective alpha and clip (screen pixels).</summary>
    internal interface IGraphicVisitor
    {
        void Visit(Graphic graphic, float alpha, Rect? clip);
    }

    /// <summary>Visits active graphics in draw order with their effective alpha and clip (screen pixels).</summary>
    internal void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IGraphicVisitor
    {
        WalkNode(Transform, 1f, null, ref visitor);
    }

    static void WalkNode<TVisitor>(Transform t, float alpha, Rect? clip, ref TVisitor visitor) where TVisitor : struct, IGraphicVisitor
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } g)
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic gr && gr.Enabled) visitor.Visit(gr, alpha, clip);
        if (go.GetComponent<RectMask>() is { Enabled: true } && t is RectTransform rt)
        {
            var r = rt.ScreenRect;
            clip = clip is { } old ? Rect.MinMax(MathF.Max(old.X, r.X), MathF.Max(old.Y, r.Y), MathF.Min(old.XMax, r.XMax), MathF.Min(old.YMax, r.YMax)) : r;
        }
        for (var i = 0; i < t.ChildCount; i++) WalkNode(t.GetChild(i), alpha, clip, ref visitor);
    }

    struct DrawVisitor : IGraphicVisitor
    {
        public DrawList List;

        public void Visit(Graphic graphic, float alpha, Rect? clip)
        {
            List.Clip = clip;
            List.Origin = graphic;
            graphic.Draw(List, alpha);
        }
    }

    public void CollectDraws(DrawList list)
    {
        UpdateLayout();
        var saved = list.Clip;
        var visitor = new DrawVisitor { List = list };
        var origin = list.Origin;
        Walk(ref visitor);
        list.Clip = saved;
        list.Origin = origin;
    }
}

/// <summary>Clips drawing and pointer hits of the children to this rectangle (scroll view viewports).</summary>
public sealed class RectMask : Component { }

/// <summary>Fades a subtree and controls whether it takes pointer events and can be used.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Mathf.Clamp01(value); }
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when this object or a parent has a group that turns pointer hits off.</summary>
    internal static bool AllowsRaycasts(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>Lays out children or itself before each draw and pointer pass.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}
