/*
 * Supplies stateless float, vector and rectangle arithmetic. The vector helpers build on the
 * scalar ones, taking their clamping and degree conversion from Mathf. Degenerate input such as a
 * zero range, a non-positive length or a tiny vector gets a defined result instead of a division
 * by zero.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Float helpers the game code leans on.</summary>
public static class Mathf
{
    public const float Pi = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// The lower bound is tested first, and NaN passes through because both comparisons fail.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Descending ranges work too: a = 10, b = 0,
    /// v = 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Snaps to the target once it is within reach, so a step never overshoots. A negative maxDelta
    /// moves away from it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Runs 0 → length → 0 with period 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        var r = Repeat(t, length * 2f);
        // Folds the repeated value around length: t = 3 with length 2 gives r = 3, then 2 - |3 -
        // 2| = 1.
        return length - MathF.Abs(r - length);
    }

    /// <summary>
    /// Floor rather than truncation keeps negative t in range: t = -1 with length 3 gives 2. The
    /// clamp absorbs rounding error, so the result can equal length.
    /// </summary>
    public static float Repeat(float t, float length) => length <= 0f ? 0f : Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Rounds halves to the nearest even integer.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// The tolerance is 8e-6 up to magnitude 8 and grows in proportion beyond it, reaching about
    /// 1e-4 at 100.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f * 8f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // Eases with zero slope at both ends; t = 0.25 becomes 0.15625.
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}

/// <summary>Vector helpers for the System.Numerics types used everywhere.</summary>
public static class VectorExtensions
{
    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var d = delta.Length();
        // The zero test matters when maxDistance is negative, where the first test fails and delta
        // / d would be NaN.
        return d <= maxDistance || d == 0f ? target : current + delta / d * maxDistance;
    }

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var delta = target - current;
        var d = delta.Length();
        return d <= maxDistance || d == 0f ? target : current + delta / d * maxDistance;
    }

    /// <summary>
    /// Vector3.Lerp itself extrapolates, hence the clamp on t.
    /// </summary>
    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Rotates by <paramref name="degrees"/> counter-clockwise.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        // Counter-clockwise holds with y up: (1, 0) turned by 90 becomes about (0, 1). With y down
        // the same turn looks clockwise.
        var r = degrees * Mathf.Deg2Rad;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        var l = v.Length();
        // Very short vectors become zero, since dividing by such a length would blow up noise or
        // yield NaN.
        return l > 1e-8f ? v / l : Vector2.Zero;
    }
}

/// <summary>Axis-aligned rectangle (x, y is the minimum corner).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    /// <summary>
    /// Edges count as inside here but not in Overlaps, so two rectangles sharing only an edge both
    /// contain its points without overlapping.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public bool Overlaps(Rect o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;
    /// <summary>
    /// Corners are not sorted; a maximum below its minimum gives a negative size, and Contains then
    /// rejects every point.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);
}
