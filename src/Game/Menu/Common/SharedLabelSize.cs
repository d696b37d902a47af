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

    // The texts the size was worked out for; compared each frame without building anything.
    string?[] seen = Array.Empty<string?>();

    /// <summary>The size the row uses now.</summary>
    public float Size { get; private set; }

    public override void Start() => Apply();

    // Texts change when the language does, after their own components update: check once a frame.
    public override void LateUpdate()
    {
        if (Changed()) Apply();
    }

    bool Changed()
    {
        if (seen.Length != labels.Count) return true;
        for (var i = 0; i < seen.Length; i++)
            if (!string.Equals(seen[i], labels[i].Value, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Apply()
    {
        if (seen.Length != labels.Count) seen = new string?[labels.Count];
        for (var i = 0; i < seen.Length; i++) seen[i] = labels[i].Value;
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
