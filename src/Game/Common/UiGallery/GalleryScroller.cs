/*
 * Slides the UV window of the RawImage on its own object sideways by 0.5 per second, leaving its
 * other UV values alone.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Common.UiGallery;

public sealed class GalleryScroller : Component
{
    public override void Update()
    {
        var raw = GetComponent<RawImage>()!;
        raw.UvRect = raw.UvRect with { X = Time.TimeSinceStart * 0.5f };
    }
}
