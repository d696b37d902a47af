namespace Engine.Rendering;

/// <summary>
/// Regroups a frame's draws so that draws of the same texture and scissor run together: the
/// graphics library sends one draw per run, and the interface alternates its skin atlas with the
/// glyph atlas at every button. A draw moves back to join an earlier run of its own kind only when
/// it overlaps no draw it would jump over, so every pixel still sees its draws in the painter's
/// order and the picture stays the same.
/// </summary>
public sealed class BatchOrder
{
    /// <summary>How many runs back a draw looks for its own kind; past that, moving rarely pays.</summary>
    public const int Lookback = 24;

    sealed class Run
    {
        public long Key;
        public PixelBox Union;
        public bool Barrier;
        public readonly List<int> Draws = new();
        public readonly List<PixelBox> Boxes = new();
    }

    // Kept across frames and reused in place: a frame's n-th run is mostly last frame's n-th (the sky,
    // then the world, then the interface), so each keeps the room its draws need and none allocates.
    readonly List<Run> runs = new();
    int count;

    public void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            runs[i].Draws.Clear();
            runs[i].Boxes.Clear();
        }
        count = 0;
    }

    /// <summary>The runs so far: what the graphics library would send as draws.</summary>
    public int Runs => count;

    /// <summary>
    /// Adds draw <paramref name="index"/> of kind <paramref name="key"/> painting at most the pixels in
    /// <paramref name="box"/>; null when where it paints is unknown (nothing moves across it).
    /// </summary>
    public void Add(int index, long key, PixelBox? box)
    {
        if (box is { IsEmpty: true }) return;
        var target = Find(key, box);
        if (target == null)
        {
            if (count == runs.Count) runs.Add(new Run());
            target = runs[count++];
            target.Key = key;
            target.Union = box ?? default;
            target.Barrier = box == null;
        }
        else if (box is { } b) target.Union = target.Draws.Count == 0 ? b : Union(target.Union, b);
        else target.Barrier = true;
        target.Draws.Add(index);
        target.Boxes.Add(box ?? default);
    }

    Run? Find(long key, PixelBox? box)
    {
        var stop = Math.Max(0, count - Lookback);
        for (var i = count - 1; i >= stop; i--)
        {
            var r = runs[i];
            if (r.Key == key) return r;
            // A draw of unknown extent stays behind everything before it.
            if (box is not { } b || r.Barrier || Overlaps(r, b)) return null;
        }
        return null;
    }

    static bool Overlaps(Run r, PixelBox b)
    {
        if (r.Union.Intersect(b).IsEmpty) return false;
        foreach (var x in r.Boxes)
            if (!x.Intersect(b).IsEmpty) return true;
        return false;
    }

    static PixelBox Union(PixelBox a, PixelBox b) =>
        new(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));

    /// <summary>The draws in their new order.</summary>
    public void Order(List<int> into)
    {
        into.Clear();
        for (var i = 0; i < count; i++) into.AddRange(runs[i].Draws);
    }
}
