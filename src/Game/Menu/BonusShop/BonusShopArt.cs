/*
 * Draws the heart and shield pictures for the bonus cards and gives a card's icon a short punch
 * after a sale. Each picture is drawn in code on first access, through ArtCache, then held in a
 * static field, so later reads return the same Sprite. Both drawings layer shapes from back to
 * front and outline the result last. Pop acts on the Image that shows a picture, not on the
 * picture itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;

namespace Game.Menu.BonusShop;

/// <summary>The heart and shield pictures of the bonus shop.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class BonusShopArt
{
    static Sprite? heart, shield;

    public static Sprite Heart => heart ??= ArtCache.Sprite("BonusHeart", DrawHeart);
    public static Sprite Shield => shield ??= ArtCache.Sprite("BonusShield", DrawShield);

    public static void Pop(Image? icon)
    {
        if (icon == null || icon.IsDestroyed) return;
        // A second purchase can arrive mid-punch, so the running tween is killed and the scale
        // reset to one; otherwise the new punch would start from a stretched size.
        Tween.Kill(icon.Transform);
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 0.4f, 6, 0.8f);
    }

    static Sprite DrawHeart()
    {
        var img = new PixelImage(200, 200);
        var paint = Paints.Vertical(Palette.Lighten(Palette.Coral, 0.25f), Palette.Darken(Palette.Coral, 0.3f), 30, 180);
        img.FillCircle(68, 78, 48, paint);
        img.FillCircle(132, 78, 48, paint);
        img.FillPolygon(new[] { new Vector2(24, 96), new Vector2(100, 178), new Vector2(176, 96), new Vector2(100, 70) }, paint);
        img.FillEllipse(60, 60, 18, 10, Paints.Solid(Color.White.WithAlpha(0.4f)));
        // A small plus: one more heart.
        img.FillRoundedRect(138, 128, 46, 14, 7, Palette.Mint);
        img.FillRoundedRect(154, 112, 14, 46, 7, Palette.Mint);
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("BonusHeart");
    }

    static Sprite DrawShield()
    {
        var img = new PixelImage(200, 200);
        var pts = new[] { new Vector2(100, 14), new Vector2(176, 40), new Vector2(168, 112), new Vector2(100, 186), new Vector2(32, 112), new Vector2(24, 40) };
        img.FillPolygon(pts, Paints.Vertical(Palette.Lighten(Palette.Cyan, 0.25f), Palette.Darken(Palette.Cyan, 0.35f), 14, 186));
        // Each corner keeps 70% of its distance from (100, 100): the top one, (100, 14), becomes
        // (100, 39.8), which leaves a rim of the outer shape visible.
        var inner = pts.Select(p => new Vector2(100, 100) + (p - new Vector2(100, 100)) * 0.7f).ToArray();
        img.FillPolygon(inner, Paints.Vertical(Palette.Lighten(Palette.Ice, 0.2f), Palette.Cyan, 40, 160));
        img.FillPolygon(PixelImage.StarPoints(100, 96, 34, 15, 5), Palette.Gold);
        img.FillRoundedRect(48, 42, 40, 12, 6, Color.White.WithAlpha(0.4f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("BonusShield");
    }
}
