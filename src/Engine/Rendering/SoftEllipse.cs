using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A haze worked out per pixel by the window instead of read from a texture: opaque at its centre,
/// fading with the distance from it to nothing at <see cref="RadiusX"/>, and cut to the ellipse of
/// radii <see cref="RadiusX"/> by <see cref="RadiusY"/> along an edge one unit soft. A piece or draw
/// of it gives its source in these units, from the centre. A software rasteriser fills it for about
/// half the cost of a textured quad, and it needs no texture at all.
/// </summary>
public sealed record SoftEllipse(float RadiusX, float RadiusY)
{
    /// <summary>
    /// The opacity at (x, y) from the centre: the painter's anti-aliased ellipse filled with a radial
    /// fade (the window's shader computes the same).
    /// </summary>
    public float Alpha(float x, float y)
    {
        var ex = x / RadiusX;
        var ey = y / RadiusY;
        var cover = Mathf.Clamp01(0.5f - (MathF.Sqrt(ex * ex + ey * ey) - 1f) * MathF.Min(RadiusX, RadiusY));
        var fade = Mathf.Clamp01(1f - MathF.Sqrt(x * x + y * y) / MathF.Max(1f, RadiusX));
        return cover * fade;
    }

    /// <summary>The source rectangle that holds all of it, its soft edge included.</summary>
    public Rect Bounds => new(-RadiusX - 0.5f, -RadiusY - 0.5f, 2f * RadiusX + 1f, 2f * RadiusY + 1f);
}
