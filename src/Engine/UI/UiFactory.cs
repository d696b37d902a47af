/*
 * Composes widgets out of game objects, from the inside out. Rect makes and places an object,
 * Image and Label each add one graphic to such an object, and the larger builders nest those under
 * a root image or row. The behaviour component, such as a Slider or ScrollRect, goes on the root
 * last, so its references can point at parts already made. Pictures come from UiSkin, whose atlas
 * is built on first use. No state is kept here between calls.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Text;

namespace Engine.UI;

/// <summary>Builds skinned widgets in code (menus, HUDs and the gallery). Every method returns the new component.</summary>
public static class UiFactory
{
    /// <summary>A new object with a rect transform under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 size, Vector2? anchor = null, Vector2? position = null)
    {
        // The transform type is chosen at creation, which is what makes the cast below hold.
        var go = GameObject.WithTransform<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        if (parent != null) rt.SetParent(parent, false);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        // Equal anchors pin the rect to one point of the parent, so SizeDelta is the full size.
        // With the anchors apart it would be added to the parent's span instead.
        rt.AnchorMin = rt.AnchorMax = a;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A screen overlay canvas at <paramref name="sortOrder"/>.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = GameObject.WithTransform<RectTransform>(name);
        return go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    public static Image Image(string name, Transform parent, Vector2 size, Sprite? sprite, Color color, Vector2? position = null, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size, anchor, position);
        return rt.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            // A border, such as the 24 pixels of the Panel sprite, means the corners must keep
            // their size while the middle stretches. A null or borderless sprite leaves the
            // component's own type in place.
            if (sprite != null && sprite.Border != Vector4.Zero) i.Type = ImageType.Sliced;
        });
    }

    public static Image Panel(string name, Transform parent, Vector2 size, Vector2? position = null, Vector2? anchor = null) =>
        Image(name, parent, size, UiSkin.Panel, Color.White, position, anchor);

    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 size, Vector2? position = null,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, Vector2? anchor = null)
    {
        var rt = Rect(name, parent, size, anchor, position);
        return rt.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Alignment = align;
            // A colour cannot be a constant default argument, so null stands for Cream.
            t.Color = color ?? Palette.Cream;
            t.Bold = bold;
        });
    }

    /// <summary>A pill button tinted <paramref name="color"/> with a bold label.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 size, Vector2? position = null, Color? color = null, Vector2? anchor = null)
    {
        var img = Image(name, parent, size, UiSkin.Button, color ?? Palette.Violet, position, anchor);
        // The font is 42% of the height, capped at 40: a 60-unit button gets 25.2, and one of 100
        // would get 42 but stops at 40. The label moves up 3 units because the bright face of the
        // button picture sits above its darker bottom lip.
        var text = Label("Label", img.Transform, label, MathF.Min(40f, size.Y * 0.42f), size - new Vector2(24, 12), new Vector2(0, 3), bold: true);
        text.GameObject.AddComponent<Outline>(o => { o.EffectColor = Palette.Outline.WithAlpha(0.6f); o.EffectDistance = new Vector2(1.5f, 1.5f); });
        return img.GameObject.AddComponent<Button>();
    }

    public static Slider Slider(string name, Transform parent, Vector2 size, Vector2? position = null, Color? fill = null)
    {
        var track = Image(name, parent, size, UiSkin.Track, Color.White, position);
        var fillImg = Image("Fill", track.Transform, Vector2.Zero, UiSkin.Fill, fill ?? Palette.Cyan);
        // Fill and knob let the pointer through to the track, the object that carries the Slider.
        fillImg.RaycastTarget = false;
        // The knob overhangs the track: a height of 20 gives a 32-unit square.
        var knob = Image("Knob", track.Transform, new Vector2(size.Y * 1.6f, size.Y * 1.6f), UiSkin.Knob, Color.White);
        knob.RaycastTarget = false;
        return track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = (RectTransform)fillImg.Transform;
            s.HandleRect = (RectTransform)knob.Transform;
            s.TargetGraphic = knob;
        });
    }

    public static Toggle Toggle(string name, Transform parent, string label, Vector2? position = null, bool isOn = false)
    {
        var row = Rect(name, parent, new Vector2(360, 60), null, position);
        // A transparent image over the whole 360 by 60 row gives the pointer something to hit
        // between the box and the label too.
        var hit = row.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        // Anchored to the row's left edge; x is half the 56-unit width, so the box starts flush
        // with the row.
        var box = Image("Box", row, new Vector2(56, 56), UiSkin.Box, Color.White, new Vector2(28, 0), new Vector2(0, 0.5f));
        box.RaycastTarget = false;
        var check = Image("Check", box.Transform, new Vector2(56, 56), UiSkin.Check, Color.White);
        check.RaycastTarget = false;
        // The centre is 72 plus half the 280 width, so the text runs from 72 to 352: 16 units
        // after the box and 8 short of the row's end.
        var text = Label("Label", row, label, 32, new Vector2(280, 60), new Vector2(72 + 140, 0), TextAnchor.MiddleLeft, anchor: new Vector2(0, 0.5f));
        _ = text;
        return row.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Checkmark = check;
            // The starting state is set without a change notification, so building the widget does
            // not look like a click.
            t.SetIsOnWithoutNotify(isOn);
        });
    }

    public static InputField InputField(string name, Transform parent, Vector2 size, string placeholder, Vector2? position = null)
    {
        var bg = Image(name, parent, size, UiSkin.Field, Color.White, position);
        var text = Label("Text", bg.Transform, "", 32, size - new Vector2(36, 8), null, TextAnchor.MiddleLeft);
        // Typed text stays on one line instead of wrapping out of the field.
        text.WordWrap = false;
        // Same rectangle, size and alignment as the typed text, so the two start at the same spot.
        // Change both together.
        var ph = Label("Placeholder", bg.Transform, placeholder, 32, size - new Vector2(36, 8), null, TextAnchor.MiddleLeft, Palette.Mist.WithAlpha(0.7f));
        return bg.GameObject.AddComponent<InputField>(f => { f.TextComponent = text; f.Placeholder = ph; });
    }

    /// <summary>A vertical scroll view; add rows under the returned <see cref="ScrollRect.Content"/> (a vertical layout that fits its rows).</summary>
    public static ScrollRect ScrollView(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var bg = Image(name, parent, size, UiSkin.PanelInset, Color.White, position);
        var viewport = Rect("Viewport", bg.Transform, Vector2.Zero);
        // The 44 units keep rows clear of the scrollbar, which covers 10 to 34 units in from the
        // right edge.
        viewport.Stretch(12, 12, 44, 12);
        viewport.GameObject.AddComponent<RectMask>();
        var content = Rect("Content", viewport, Vector2.Zero);
        // Replaces the centre anchor from Rect: the content spans the viewport's width and hangs
        // from its top edge. With the pivot at the top as well, added rows extend it downwards.
        // The zero SizeDelta then means exactly the viewport's width, and the height is left to
        // FitContent.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        content.GameObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 8; v.FitContent = true; v.ExpandCrossAxis = true; });
        // The bar is 24 shorter than the view, which leaves 12 units free at each end.
        var barImg = Image("Scrollbar", bg.Transform, new Vector2(24, size.Y - 24), UiSkin.Track, Color.White, new Vector2(-22, 0), new Vector2(1, 0.5f));
        var handle = Image("Handle", barImg.Transform, Vector2.Zero, UiSkin.Fill, Palette.Mist);
        handle.RaycastTarget = false;
        var bar = barImg.GameObject.AddComponent<Scrollbar>(s => { s.HandleRect = (RectTransform)handle.Transform; s.TargetGraphic = handle; });
        return bg.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = viewport;
            s.VerticalScrollbar = bar;
            s.AutoHideScrollbar = true;
        });
    }
}
