using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Rendering;
using Game.Common;

namespace Game.Dialogue.Art;

/// <summary>
/// The speakers' pictures by the names the conversations use: "Hero" is the skin the player
/// wears, "Dialogue_Ori" the radio operator drawn here, anything else (the bestiary's creatures
/// and bosses) comes from <see cref="CreatureProvider"/>.
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; the two picture hooks are set once at registration")]
public static class DialoguePortraits
{
    public const string Hero = "Hero";
    public const string Ori = "Dialogue_Ori";
    const int S = 360;

    static SpriteAtlas? atlas;

    /// <summary>The hero's picture for a skin; the game points it at the heroes' own sprites.</summary>
    public static Func<HeroTypeId, Sprite?> HeroProvider { get; set; } = _ => null;

    /// <summary>Pictures of the creatures and bosses by name; the game points it at the bestiary.</summary>
    public static Func<string, Sprite?> CreatureProvider { get; set; } = _ => null;

    static SpriteAtlas Atlas => atlas ??= SpriteAtlas.Pack("DialoguePortraits",
        new[] { new SpriteAtlas.Entry(Ori, DrawOri(), new Vector2(0.5f, 0.5f)) });

    public static Sprite? Get(string? name, HeroTypeId heroSkin)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name == Hero) return HeroProvider(heroSkin);
        if (name == Ori) return Atlas[Ori];
        return CreatureProvider(name);
    }

    static Paint Body(Color c, float y0, float y1) => Paints.Vertical(Palette.Lighten(c, 0.25f), Palette.Darken(c, 0.3f), y0, y1);

    /// <summary>Ori keeps the radio at the old relay: a round little operator with a headset and an antenna.</summary>
    static PixelImage DrawOri()
    {
        var img = new PixelImage(S, S);
        // Antenna with its blinking tip.
        img.Line(new Vector2(232, 92), new Vector2(262, 34), 8, Palette.Mist);
        img.FillCircle(262, 32, 14, Palette.Mint);
        img.FillCircle(258, 27, 5, Color.White.WithAlpha(0.6f));
        // Shoulders and body.
        img.FillRoundedRect(92, 262, 176, 98, 44, Body(Palette.Cyan, 262, 360));
        img.FillRoundedRect(150, 284, 60, 16, 8, Palette.Darken(Palette.Cyan, 0.45f));
        // Head.
        img.FillCircle(180, 170, 98, Body(Palette.Violet, 72, 268));
        img.FillRoundedRect(112, 136, 136, 84, 38, Palette.Night);
        // Big friendly eyes on the visor.
        foreach (var x in new[] { 148f, 212f })
        {
            img.FillCircle(x, 176, 21, Palette.Mint);
            img.FillCircle(x + 3, 178, 10, Palette.Outline);
            img.FillCircle(x - 6, 168, 6, Color.White);
        }
        img.FillRoundedRect(164, 230, 32, 8, 4, Palette.Cream.WithAlpha(0.8f));
        // Headset band, ear cups and the microphone.
        for (var a = 0; a < 12; a++)
        {
            var t0 = MathF.PI * (1f + a / 12f);
            var t1 = MathF.PI * (1f + (a + 1) / 12f);
            img.Line(new Vector2(180 + 108 * MathF.Cos(t0), 170 + 108 * MathF.Sin(t0)), new Vector2(180 + 108 * MathF.Cos(t1), 170 + 108 * MathF.Sin(t1)), 12, Palette.Darken(Palette.Violet, 0.45f));
        }
        img.FillRoundedRect(62, 140, 40, 70, 18, Body(Palette.Gold, 140, 210));
        img.FillRoundedRect(258, 140, 40, 70, 18, Body(Palette.Gold, 140, 210));
        img.Line(new Vector2(86, 200), new Vector2(128, 248), 7, Palette.Mist);
        img.FillCircle(132, 250, 11, Palette.Coral);
        img.FillRoundedRect(120, 96, 70, 12, 6, Color.White.WithAlpha(0.35f));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth + 1);
    }
}
