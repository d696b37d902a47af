using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Menu.Bestiary.Art;

/// <summary>
/// The bestiary portraits, drawn once and packed in one atlas; the cards name them
/// ("Bestiary_Crab" and so on).
/// </summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class BestiaryArt
{
    const int S = 360;
    static SpriteAtlas? atlas;
    static readonly Dictionary<string, Func<PixelImage>> Painters = new(StringComparer.Ordinal)
    {
        ["Bestiary_Crab"] = Crab,
        ["Bestiary_DroneWorker"] = DroneWorker,
        ["Bestiary_GreedyDrone"] = GreedyDrone,
        ["Bestiary_IncineratorDrone"] = IncineratorDrone,
        ["Bestiary_FlameTurret"] = FlameTurret,
        ["Bestiary_AutoTurret"] = AutoTurret,
        ["Bestiary_Bat"] = Bat,
        ["Bestiary_SniperDestroyer"] = SniperDestroyer,
        ["Bestiary_VoidRegent"] = VoidRegent,
        ["Bestiary_AbyssGhost"] = AbyssGhost,
    };

    public static IEnumerable<string> Names => Painters.Keys;

    static SpriteAtlas Atlas => atlas ??= SpriteAtlas.Pack("Bestiary",
        Painters.Select(p => new SpriteAtlas.Entry(p.Key, ArtCache.Image(p.Key, p.Value), new Vector2(0.5f, 0.5f))).ToArray());

    public static Sprite? Get(string? name) => string.IsNullOrEmpty(name) || !Painters.ContainsKey(name) ? null : Atlas[name];

    static Paint Body(Color c, float y0, float y1) => Paints.Vertical(Palette.Lighten(c, 0.25f), Palette.Darken(c, 0.3f), y0, y1);

    static PixelImage Done(PixelImage img) => img.Outline(Palette.Outline, ArtStyle.OutlineWidth + 1);

    static void Sheen(PixelImage img, float x, float y, float w) => img.FillRoundedRect(x, y, w, 10, 5, Color.White.WithAlpha(0.35f));

    static void Eye(PixelImage img, float x, float y, float r, Color iris)
    {
        img.FillCircle(x, y, r, Palette.Cream);
        img.FillCircle(x + r * 0.15f, y + r * 0.1f, r * 0.55f, iris);
        img.FillCircle(x + r * 0.2f, y + r * 0.1f, r * 0.25f, Palette.Outline);
        img.FillCircle(x - r * 0.25f, y - r * 0.3f, r * 0.2f, Color.White);
    }

    static PixelImage Crab()
    {
        var img = new PixelImage(S, S);
        var metal = Palette.Coral;
        for (var i = 0; i < 3; i++)
        {
            img.Line(new Vector2(140 - i * 26, 230), new Vector2(100 - i * 30, 290), 12, Palette.Darken(metal, 0.35f));
            img.Line(new Vector2(220 + i * 26, 230), new Vector2(260 + i * 30, 290), 12, Palette.Darken(metal, 0.35f));
        }
        img.Line(new Vector2(120, 200), new Vector2(70, 140), 18, Palette.Darken(metal, 0.2f));
        img.Line(new Vector2(240, 200), new Vector2(290, 140), 18, Palette.Darken(metal, 0.2f));
        foreach (var cx in new[] { 66f, 294f })
        {
            img.FillCircle(cx, 116, 40, Body(metal, 76, 156));
            img.FillPolygon(new[] { new Vector2(cx - 16, 76), new Vector2(cx + 16, 76), new Vector2(cx, 116) }, Palette.Night);
        }
        img.FillEllipse(180, 210, 110, 62, Body(metal, 148, 272));
        img.FillRoundedRect(110, 232, 140, 14, 7, Palette.Darken(metal, 0.4f));
        for (var i = 0; i < 4; i++) img.FillCircle(125 + i * 37, 239, 4, Palette.Gold);
        img.Line(new Vector2(150, 160), new Vector2(140, 118), 8, Palette.Mist);
        img.Line(new Vector2(210, 160), new Vector2(220, 118), 8, Palette.Mist);
        Eye(img, 140, 110, 20, Palette.Cyan);
        Eye(img, 220, 110, 20, Palette.Cyan);
        Sheen(img, 120, 160, 80);
        return Done(img);
    }

    static PixelImage DroneWorker()
    {
        var img = new PixelImage(S, S);
        img.FillRoundedRect(70, 60, 220, 16, 8, Palette.Mist);
        img.FillRoundedRect(172, 66, 16, 40, 4, Palette.Mist);
        img.FillCircle(180, 190, 92, Body(Palette.Mint, 98, 282));
        img.FillRoundedRect(110, 160, 140, 70, 30, Palette.Night);
        Eye(img, 150, 195, 22, Palette.Gold);
        Eye(img, 210, 195, 22, Palette.Gold);
        img.FillRoundedRect(140, 290, 80, 18, 8, Palette.Darken(Palette.Mint, 0.4f));
        // The pickaxe it never puts down.
        img.Line(new Vector2(262, 240), new Vector2(330, 120), 12, Palette.Hex("#8A5A3C"));
        img.FillPolygon(new[] { new Vector2(290, 92), new Vector2(352, 118), new Vector2(344, 136), new Vector2(300, 118), new Vector2(270, 130) }, Palette.Mist);
        img.FillCircle(262, 240, 16, Palette.Darken(Palette.Mint, 0.2f));
        Sheen(img, 130, 112, 90);
        return Done(img);
    }

    static PixelImage GreedyDrone()
    {
        var img = new PixelImage(S, S);
        img.FillEllipse(90, 90, 60, 16, Paints.Solid(Palette.Mist.WithAlpha(0.8f)));
        img.FillEllipse(270, 90, 60, 16, Paints.Solid(Palette.Mist.WithAlpha(0.8f)));
        img.Line(new Vector2(90, 96), new Vector2(140, 140), 10, Palette.Mist);
        img.Line(new Vector2(270, 96), new Vector2(220, 140), 10, Palette.Mist);
        img.FillCircle(180, 180, 84, Body(Palette.Violet, 96, 264));
        img.FillEllipse(180, 222, 50, 26, Paints.Solid(Palette.Night));
        for (var i = 0; i < 5; i++) img.FillPolygon(new[] { new Vector2(142 + i * 16, 202), new Vector2(158 + i * 16, 202), new Vector2(150 + i * 16, 220) }, Palette.Cream);
        Eye(img, 150, 156, 22, Palette.Coral);
        Eye(img, 212, 156, 22, Palette.Coral);
        // Grabbing claws.
        img.Line(new Vector2(110, 240), new Vector2(70, 300), 12, Palette.Darken(Palette.Violet, 0.3f));
        img.Line(new Vector2(250, 240), new Vector2(290, 300), 12, Palette.Darken(Palette.Violet, 0.3f));
        img.FillPolygon(new[] { new Vector2(50, 292), new Vector2(90, 290), new Vector2(64, 330) }, Palette.Gold);
        img.FillPolygon(new[] { new Vector2(270, 290), new Vector2(310, 292), new Vector2(296, 330) }, Palette.Gold);
        Sheen(img, 130, 110, 80);
        return Done(img);
    }

    static PixelImage IncineratorDrone()
    {
        var img = new PixelImage(S, S);
        img.FillRect(170, 262, 20, 98, Palette.Coral.WithAlpha(0.55f));
        img.FillRect(176, 262, 8, 98, Palette.Lighten(Palette.Gold, 0.4f));
        img.FillRoundedRect(60, 70, 240, 14, 7, Palette.Mist);
        img.FillRoundedRect(90, 110, 180, 130, 40, Body(Palette.Indigo, 110, 240));
        img.FillRoundedRect(120, 140, 120, 44, 20, Palette.Night);
        img.FillRoundedRect(132, 152, 96, 20, 10, Paints.Horizontal(Palette.Coral, Palette.Gold, 132, 228));
        img.FillRoundedRect(150, 236, 60, 34, 10, Palette.Darken(Palette.Indigo, 0.3f));
        img.FillCircle(180, 262, 14, Paints.Radial(Color.White, Palette.Coral, 180, 262, 14));
        img.FillRect(100, 200, 160, 8, Palette.Gold.WithAlpha(0.8f));
        Sheen(img, 110, 122, 90);
        return Done(img);
    }

    static PixelImage FlameTurret()
    {
        var img = new PixelImage(S, S);
        img.FillPolygon(new[] { new Vector2(250, 130), new Vector2(350, 90), new Vector2(330, 160), new Vector2(356, 210), new Vector2(250, 190) },
            Paints.Horizontal(Palette.Gold, Palette.Coral, 250, 356));
        img.FillPolygon(new[] { new Vector2(250, 145), new Vector2(320, 130), new Vector2(306, 162), new Vector2(250, 176) }, Palette.Lighten(Palette.Gold, 0.5f));
        img.FillRoundedRect(70, 230, 200, 90, 18, Body(Palette.Indigo, 230, 320));
        img.FillRoundedRect(90, 100, 160, 140, 30, Body(Palette.Mist, 100, 240));
        img.FillRoundedRect(230, 140, 36, 44, 8, Palette.Darken(Palette.Mist, 0.4f));
        img.FillCircle(150, 170, 28, Palette.Night);
        img.FillCircle(150, 170, 14, Palette.Coral);
        for (var i = 0; i < 3; i++) img.FillRect(96 + i * 56, 280, 36, 10, Palette.Gold);
        Sheen(img, 104, 112, 80);
        return Done(img);
    }

    static PixelImage AutoTurret()
    {
        var img = new PixelImage(S, S);
        img.FillRoundedRect(60, 250, 240, 70, 20, Body(Palette.Indigo, 250, 320));
        img.FillCircle(180, 200, 76, Body(Palette.Cyan, 124, 276));
        img.FillRoundedRect(200, 172, 140, 44, 14, Body(Palette.Mist, 172, 216));
        img.FillRoundedRect(324, 164, 22, 60, 8, Palette.Darken(Palette.Mist, 0.3f));
        img.FillCircle(160, 186, 26, Palette.Night);
        img.FillCircle(160, 186, 12, Palette.Gold);
        img.FillCircle(120, 288, 10, Palette.Gold);
        img.FillCircle(240, 288, 10, Palette.Gold);
        Sheen(img, 130, 136, 70);
        return Done(img);
    }

    static PixelImage Bat()
    {
        var img = new PixelImage(S, S);
        var wing = Palette.Darken(Palette.Violet, 0.2f);
        img.FillPolygon(new[] { new Vector2(160, 160), new Vector2(20, 90), new Vector2(50, 170), new Vector2(20, 230), new Vector2(100, 210), new Vector2(150, 250) }, Body(wing, 90, 250));
        img.FillPolygon(new[] { new Vector2(200, 160), new Vector2(340, 90), new Vector2(310, 170), new Vector2(340, 230), new Vector2(260, 210), new Vector2(210, 250) }, Body(wing, 90, 250));
        img.FillEllipse(180, 200, 50, 62, Body(Palette.Violet, 138, 262));
        img.FillPolygon(new[] { new Vector2(146, 160), new Vector2(150, 110), new Vector2(170, 146) }, Palette.Violet);
        img.FillPolygon(new[] { new Vector2(214, 160), new Vector2(210, 110), new Vector2(190, 146) }, Palette.Violet);
        img.FillCircle(162, 186, 12, Palette.Gold);
        img.FillCircle(198, 186, 12, Palette.Gold);
        img.FillCircle(164, 188, 5, Palette.Outline);
        img.FillCircle(200, 188, 5, Palette.Outline);
        img.FillPolygon(new[] { new Vector2(168, 220), new Vector2(176, 220), new Vector2(172, 234) }, Palette.Cream);
        img.FillPolygon(new[] { new Vector2(184, 220), new Vector2(192, 220), new Vector2(188, 234) }, Palette.Cream);
        return Done(img);
    }

    static PixelImage SniperDestroyer()
    {
        var img = new PixelImage(S, S);
        img.FillRoundedRect(10, 166, 170, 26, 10, Body(Palette.Mist, 166, 192));
        img.FillRoundedRect(4, 160, 24, 38, 6, Palette.Darken(Palette.Mist, 0.3f));
        img.FillPolygon(new[] { new Vector2(200, 90), new Vector2(340, 150), new Vector2(340, 220), new Vector2(200, 280), new Vector2(150, 180) }, Body(Palette.Coral, 90, 280));
        img.FillPolygon(new[] { new Vector2(250, 100), new Vector2(320, 50), new Vector2(300, 130) }, Palette.Darken(Palette.Coral, 0.3f));
        img.FillPolygon(new[] { new Vector2(250, 270), new Vector2(320, 320), new Vector2(300, 240) }, Palette.Darken(Palette.Coral, 0.3f));
        img.FillCircle(240, 184, 44, Palette.Night);
        img.FillCircle(240, 184, 30, Paints.Radial(Palette.Lighten(Palette.Coral, 0.5f), Palette.Coral, 240, 184, 30));
        img.Line(new Vector2(210, 184), new Vector2(270, 184), 4, Palette.Outline);
        img.Line(new Vector2(240, 154), new Vector2(240, 214), 4, Palette.Outline);
        img.FillRoundedRect(190, 128, 90, 20, 10, Palette.Gold);
        Sheen(img, 210, 110, 70);
        return Done(img);
    }

    // The same figure the run shows: a crowned violet orb with a dark visor, magenta eyes and the
    // small cyan orb it fires from, drawn larger for the card.
    static PixelImage VoidRegent()
    {
        var img = new PixelImage(S, S);
        const float k = 1.15f, ox = 19f, oy = 8f;
        Vector2 P(float x, float y) => new(ox + x * k, oy + y * k);
        img.FillPolygon(new[] { P(70, 90), P(90, 20), P(120, 70), P(140, 8), P(160, 70), P(190, 20), P(210, 90) },
            Paints.Vertical(Palette.Lighten(Palette.Gold, 0.3f), Palette.Darken(Palette.Gold, 0.3f), oy + 8 * k, oy + 90 * k));
        var c = P(140, 170);
        img.FillCircle(c.X, c.Y, 110 * k, Paints.Vertical(Palette.Lighten(Palette.Violet, 0.2f), Palette.Darken(Palette.Violet, 0.5f), oy + 60 * k, oy + 280 * k));
        img.FillEllipse(c.X, c.Y, 70 * k, 46 * k, Paints.Solid(Palette.Night));
        var l = P(112, 166);
        var r = P(168, 166);
        img.FillEllipse(l.X, l.Y, 16 * k, 12 * k, Paints.Solid(Palette.Magenta));
        img.FillEllipse(r.X, r.Y, 16 * k, 12 * k, Paints.Solid(Palette.Magenta));
        img.FillCircle(l.X - 4 * k, l.Y - 4 * k, 4 * k, Color.White);
        img.FillCircle(r.X - 4 * k, r.Y - 4 * k, 4 * k, Color.White);
        var sheen = P(70, 90);
        img.FillRoundedRect(sheen.X, sheen.Y, 60 * k, 16 * k, 8 * k, Color.White.WithAlpha(0.3f));
        var orb = P(30, 180);
        img.FillCircle(orb.X, orb.Y, 26 * k, Paints.Radial(Palette.Cyan, Palette.Violet, orb.X, orb.Y, 26 * k));
        return Done(img);
    }

    static PixelImage AbyssGhost()
    {
        var img = new PixelImage(S, S);
        var ice = Palette.Ice;
        img.FillCircle(180, 150, 100, Body(ice, 50, 250));
        img.FillRoundedRect(80, 150, 200, 130, 0, Paints.Vertical(Palette.Darken(ice, 0.1f), Palette.Darken(ice, 0.3f), 150, 280));
        for (var i = 0; i < 5; i++) img.FillCircle(100 + i * 40, 280, 20, Palette.Darken(ice, 0.3f));
        img.FillEllipse(142, 150, 22, 34, Paints.Solid(Palette.Night));
        img.FillEllipse(218, 150, 22, 34, Paints.Solid(Palette.Night));
        img.FillCircle(142, 158, 9, Palette.Cyan);
        img.FillCircle(218, 158, 9, Palette.Cyan);
        img.FillEllipse(180, 222, 26, 18, Paints.Solid(Palette.Night));
        // Two of its bats.
        foreach (var (x, y) in new[] { (40f, 60f), (318f, 86f) })
        {
            img.FillPolygon(new[] { new Vector2(x, y), new Vector2(x - 30, y - 16), new Vector2(x - 20, y + 10) }, Palette.Violet);
            img.FillPolygon(new[] { new Vector2(x, y), new Vector2(x + 30, y - 16), new Vector2(x + 20, y + 10) }, Palette.Violet);
            img.FillCircle(x, y + 2, 9, Palette.Violet);
        }
        Sheen(img, 120, 70, 90);
        return Done(img);
    }
}
