/*
 * Draws the level props from simple shapes and caches each finished sprite in a static field on
 * first use. Later reads return that same Sprite, so a change to one would show wherever it is
 * used. Later shapes cover earlier ones, so the order of calls matters.
 */
using Engine.Core;
using System.Numerics;
using Engine.Rendering;

namespace Game.Adventure.Assembly;

/// <summary>The props the level assembly places: finish flag, checkpoint post, crate, plain ground.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class LevelPropsArt
{
    static Sprite? flag, post, lamp, crate, ground;

    /// <summary>
    /// The anchor at 0.2 of 120 pixels is x 24, inside the pole (20 to 30), so the flag stands on
    /// its pole and not on the picture's middle.
    /// </summary>
    public static Sprite FinishFlag => flag ??= new PixelImage(120, 220)
        .FillRoundedRect(20, 10, 10, 206, 4, Palette.Mist)
        .FillPolygon(new[] { new Vector2(30, 14), new Vector2(110, 40), new Vector2(30, 70) }, Paints.Vertical(Palette.Lighten(Palette.Mint, 0.2f), Palette.Darken(Palette.Mint, 0.2f), 14, 70))
        .FillRoundedRect(6, 204, 40, 14, 6, Palette.Indigo)
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvFinishFlag", 100, new Vector2(0.2f, 0f));

    public static Sprite CheckpointPost => post ??= new PixelImage(70, 170)
        .FillRoundedRect(27, 40, 16, 126, 5, Palette.Indigo)
        .FillRoundedRect(12, 152, 46, 14, 6, Palette.Deep)
        .FillCircle(35, 30, 22, Palette.Darken(Palette.Mist, 0.4f))
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvCheckpointPost", 100, new Vector2(0.5f, 0f));

    /// <summary>
    /// Shares the post's canvas, anchor and circle centre (35, 30), so at the same position the
    /// lamp of radius 18 falls inside the post's head of radius 22.
    /// </summary>
    public static Sprite CheckpointLamp => lamp ??= new PixelImage(70, 170)
        .FillCircle(35, 30, 18, Paints.Radial(Palette.Cream, Palette.Gold, 35, 30, 18))
        .ToSprite("AdvCheckpointLamp", 100, new Vector2(0.5f, 0f));

    /// <summary>
    /// The 20-pixel border keeps the rounded corners unstretched when the crate is drawn sliced.
    /// </summary>
    public static Sprite Crate => crate ??= new PixelImage(100, 100)
        .FillRoundedRect(4, 4, 92, 92, 10, Paints.Vertical(Palette.Hex("#C98A4B"), Palette.Hex("#8A5A2E"), 4, 96))
        .Line(new Vector2(16, 16), new Vector2(84, 84), 8, Palette.Hex("#6E4421"))
        .Line(new Vector2(84, 16), new Vector2(16, 84), 8, Palette.Hex("#6E4421"))
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvCrate", 100, null, new Vector4(20, 20, 20, 20));

    /// <summary>
    /// The mint strip ends at 20 pixels (2 + 18), within the 24-pixel border, so it keeps its
    /// thickness on tall blocks.
    /// </summary>
    public static Sprite GroundBlock => ground ??= new PixelImage(100, 100)
        .FillRoundedRect(2, 2, 96, 96, 8, Paints.Vertical(Palette.Indigo, Palette.Deep, 2, 98))
        .FillRoundedRect(2, 2, 96, 18, 8, Palette.Mint)
        .Outline(Palette.Outline, ArtStyle.OutlineWidth)
        .ToSprite("AdvGroundBlock", 100, null, new Vector4(24, 24, 24, 24));
}
