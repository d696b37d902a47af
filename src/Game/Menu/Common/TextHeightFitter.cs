using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Menu.Common;

/// <summary>Keeps a text's layout height equal to what it needs, so a scroll view can scroll it.</summary>
public sealed class TextHeightFitter : Component
{
    public Text? text;
    public LayoutElement? element;
    public float minHeight;

    public override void Awake()
    {
        text ??= GetComponent<Text>();
        element ??= GetComponent<LayoutElement>();
    }

    public override void LateUpdate()
    {
        if (text == null || element == null) return;
        var h = MathF.Max(minHeight, text.PreferredHeight + 8);
        if (MathF.Abs(element.PreferredHeight - h) > 0.5f) element.PreferredHeight = h;
    }
}
