/*
 * Swings the fill of the Image on its own object between 0.2 and 0.95 along a sine of the time
 * since start.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Common.UiGallery;

public sealed class GalleryPulse : Component
{
    public override void Update()
    {
        var img = GetComponent<Image>()!;
        img.FillAmount = 0.2f + 0.75f * (0.5f + 0.5f * MathF.Sin(Time.TimeSinceStart * 1.5f));
    }
}
