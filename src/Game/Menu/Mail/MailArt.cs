/*
 * Draws the envelope in code on the first read of Envelope and keeps it in a static field, so
 * later reads share one sprite.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Menu.Mail;

[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class MailArt
{
    static Sprite? envelope;

    public static Sprite Envelope => envelope ??= Draw();

    static Sprite Draw()
    {
        var img = new PixelImage(56, 42);
        img.FillRoundedRect(4, 4, 48, 34, 5, Paints.Vertical(Palette.Cream, Palette.Darken(Palette.Cream, 0.15f), 4, 38));
        // The two flap lines meet at (28, 24), halfway across the 56 pixel width.
        img.Line(new Vector2(6, 7), new Vector2(28, 24), 3, Palette.Mist);
        img.Line(new Vector2(50, 7), new Vector2(28, 24), 3, Palette.Mist);
        return img.Outline(Palette.Outline, 2).ToSprite("MailEnvelope");
    }
}
