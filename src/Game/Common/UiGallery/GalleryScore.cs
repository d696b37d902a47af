/*
 * Rewrites the Text on its own object at each Update as ten times the frame count, coloured by a
 * rich-text tag.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Common.UiGallery;

public sealed class GalleryScore : Component
{
    public override void Update() => GetComponent<Text>()!.Value = "Score <color=#FFC94A>" + Time.FrameCount * 10 + "</color>";
}
