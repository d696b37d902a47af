/*
 * Lets a plain colour fill an ellipse by wrapping it in a solid paint first.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Art;

static class PixelImageColorExtensions
{
    public static PixelImage FillEllipse(this PixelImage img, float cx, float cy, float rx, float ry, Color c) => img.FillEllipse(cx, cy, rx, ry, Paints.Solid(c));
}
