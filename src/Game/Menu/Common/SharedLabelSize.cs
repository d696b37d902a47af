using Engine;
using Engine.Text;
using Engine.UI;

namespace Game.Menu.Common;

/// <summary>
/// Gives every label of a row one font size: the largest at which the longest of them still fits
/// on one line. Labels sized one by one made a long word (Ukrainian "Налаштування") visibly smaller
/// than its neighbours. Follows language changes.
/// </summary>
public sealed class SharedLabelSize : Component
{
    public List<Text> labels = new();
    public float maxSize = 32f;
    public float minSize = 16f;

    string seen = "";

    /// <summary>The size the row uses now.</summary>
    public float Size { get; private set; }

    public override void Start() => Apply();

    // Texts change when the language does, after their own components update: check once a frame.
    public override void LateUpdate()
    {
        if (Signature() != seen) Apply();
    }

    string Signature() => string.Join("\u0001", labels.Select(l => l.Value));

    public void Apply()
    {
        seen = Signature();
        var size = maxSize;
        foreach (var label in labels)
        {
            var width = label.RectTransform.Rect.Width;
            var text = TextLayout.StripTags(label.Value);
            while (size > minSize && label.ResolvedFont.MeasureWidth(text, size) > width) size -= 0.5f;
        }
        Size = size;
        foreach (var label in labels)
        {
            label.AutoSize = false;
            label.WordWrap = false;
            label.FontSize = size;
        }
    }
}
