/*
 * Draws the pictures of the touch controls and the pause button from simple shapes. Each property
 * paints its sprite on first read and keeps it in a static field, so later reads return the same
 * object. Within a picture the order of calls counts: later shapes cover earlier ones, and the
 * outline comes last so that it surrounds the finished shape.
 */
using Engine.Core;
using System.Numerics;
using Engine.Rendering;

namespace Game.Adventure.UI;

/// <summary>Glyphs of the on-screen controls, drawn once.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class ControlsArt
{
    static Sprite? ring, knob, jump, attack, hold, pause;

    public static Sprite Ring => ring ??= new PixelImage(300, 300)
        .FillCircle(150, 150, 140, Palette.Night.WithAlpha(0.45f))
        .StrokeCircle(150, 150, 138, 6, Palette.Mist.WithAlpha(0.8f))
        .ToSprite("AdvJoyRing", 100);

    /// <summary>
    /// The gradient's bounds follow from the disc: centre 65 and radius 58 give 7 and 123. Change
    /// them together with the radius. The small pale disc is a highlight off to one side.
    /// </summary>
    public static Sprite Knob => knob ??= new PixelImage(130, 130)
        .FillCircle(65, 65, 58, Paints.Vertical(Palette.Lighten(Palette.Violet, 0.3f), Palette.Darken(Palette.Violet, 0.2f), 7, 123))
        .FillCircle(50, 46, 14, Palette.Cream.WithAlpha(0.4f))
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvJoyKnob", 100);

    /// <summary>
    /// An arrow mirrored around x 50, with its tip at y 14 and a shaft from 38 to 62.
    /// </summary>
    public static Sprite Jump => jump ??= new PixelImage(100, 100)
        .FillPolygon(new[] { new Vector2(50, 14), new Vector2(86, 56), new Vector2(62, 56), new Vector2(62, 86), new Vector2(38, 86), new Vector2(38, 56), new Vector2(14, 56) }, Palette.Cream)
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvJumpGlyph", 100);

    /// <summary>
    /// A blade, then a guard across its lower end, then a darker grip.
    /// </summary>
    public static Sprite Attack => attack ??= new PixelImage(100, 100)
        .FillPolygon(new[] { new Vector2(82, 12), new Vector2(88, 18), new Vector2(40, 70), new Vector2(30, 60) }, Palette.Ice)
        .Line(new Vector2(22, 56), new Vector2(44, 78), 8, Palette.Gold)
        .Line(new Vector2(30, 70), new Vector2(16, 84), 8, Palette.Darken(Palette.Gold, 0.3f))
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvAttackGlyph", 100);

    /// <summary>
    /// Four fingers stand 2 pixels apart and reach below y 38, where the palm begins, so they join
    /// it without a seam.
    /// </summary>
    public static Sprite Hold => hold ??= new PixelImage(100, 100)
        .FillRoundedRect(26, 38, 48, 44, 14, Palette.Cream)
        .FillRoundedRect(26, 18, 11, 30, 5, Palette.Cream)
        .FillRoundedRect(39, 12, 11, 34, 5, Palette.Cream)
        .FillRoundedRect(52, 14, 11, 32, 5, Palette.Cream)
        .FillRoundedRect(65, 22, 10, 28, 5, Palette.Cream)
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvHoldGlyph", 100);

    /// <summary>
    /// The bars cover x 14 to 25 and 35 to 46, leaving 14 on both sides of the 60 wide picture.
    /// </summary>
    public static Sprite Pause => pause ??= new PixelImage(60, 60)
        .FillRoundedRect(14, 10, 11, 40, 4, Palette.Cream)
        .FillRoundedRect(35, 10, 11, 40, 4, Palette.Cream)
        .ToSprite("AdvPauseGlyph", 100);
}
