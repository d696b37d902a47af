/*
 * Paints the bestiary portraits from code and hands them out as sprites by name. Get is the way
 * in: its first request for a known name runs the table of painters through ArtCache and packs the
 * results into one atlas, which a static field keeps for later requests. Each painter fills a
 * fresh square canvas from back to front, so the order of its calls is the layering, and ends in
 * Done for the outline. Coordinates are canvas pixels with y growing downwards; some painters
 * define a local P that scales and shifts smaller design units into them.
 */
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
    /// <summary>
    /// Side of the square canvas in pixels. Most shapes below use literal positions chosen for 360,
    /// so changing this alone crops the pictures or leaves them off centre instead of scaling them.
    /// </summary>
    const int S = 360;
    /// <summary>
    /// Stays null until the first successful Get, then holds the packed atlas for the rest of the
    /// process.
    /// </summary>
    static SpriteAtlas? atlas;
    /// <summary>
    /// Maps a card's portrait name to its painter. Matching is ordinal, so case counts:
    /// "bestiary_crab" finds nothing. The same key names the cached image and the atlas entry, so a
    /// new portrait needs one line here and one painter.
    /// </summary>
    static readonly Dictionary<string, Func<PixelImage>> Painters = new(StringComparer.Ordinal)
    {
        ["Bestiary_Crab"] = Crab,
        ["Bestiary_DroneWorker"] = DroneWorker,
        ["Bestiary_GreedyDrone"] = GreedyDrone,
        ["Bestiary_IncineratorDrone"] = IncineratorDrone,
        ["Bestiary_FlameTurret"] = FlameTurret,
        ["Bestiary_AutoTurret"] = AutoTurret,
        ["Bestiary_LaserBeam"] = LaserBeam,
        ["Bestiary_SpikePiston"] = SpikePiston,
        ["Bestiary_ElectricTrap"] = ElectricTrap,
        ["Bestiary_ExplosiveBarrel"] = ExplosiveBarrel,
        ["Bestiary_GhostPlatform"] = GhostPlatform,
        ["Bestiary_Portal"] = Portal,
        ["Bestiary_Bat"] = Bat,
        ["Bestiary_SniperDestroyer"] = SniperDestroyer,
        ["Bestiary_VoidRegent"] = VoidRegent,
        ["Bestiary_AbyssGhost"] = AbyssGhost,
    };

    /// <summary>
    /// Lists the known names straight from the table; reading them paints nothing.
    /// </summary>
    public static IEnumerable<string> Names => Painters.Keys;

    /// <summary>
    /// Builds the atlas on first use. All painters are handed over together, so the first portrait
    /// asked for bears the cost of the whole set.
    /// </summary>
    static SpriteAtlas Atlas => atlas ??= SpriteAtlas.Pack("Bestiary",
        Painters.Select(p => new SpriteAtlas.Entry(p.Key, ArtCache.Image(p.Key, p.Value), new Vector2(0.5f, 0.5f))).ToArray());

    /// <summary>
    /// Returns null for a null, empty or unknown name. The table is checked before Atlas is
    /// touched, so a bad name neither triggers the packing nor reaches the atlas lookup.
    /// </summary>
    public static Sprite? Get(string? name) => string.IsNullOrEmpty(name) || !Painters.ContainsKey(name) ? null : Atlas[name];

    /// <summary>
    /// Shades a colour from 25% lighter at y0 to 30% darker at y1. Pass the shape's own top and
    /// bottom so the gradient spans it exactly: a circle at y 180 with radius 84 takes 96 and 264.
    /// </summary>
    static Paint Body(Color c, float y0, float y1) => Paints.Vertical(Palette.Lighten(c, 0.25f), Palette.Darken(c, 0.3f), y0, y1);

    /// <summary>
    /// Must be the last step of a painter, since shapes drawn after it would get no outline. The
    /// line is one pixel wider than the shared art style's.
    /// </summary>
    static PixelImage Done(PixelImage img) => img.Outline(Palette.Outline, ArtStyle.OutlineWidth + 1);

    /// <summary>
    /// Draws a floor bar whose top is at y. It leaves 10 pixels free on both sides, and the corner
    /// radius of 7 is half its height, which makes the ends fully round.
    /// </summary>
    static void Ground(PixelImage img, float y) =>
        img.FillRoundedRect(10, y, S - 20, 14, 7, Palette.Darken(Palette.Indigo, 0.2f));

    /// <summary>
    /// Lays a translucent highlight over a finished body, so call it after the fills it should
    /// shine on. Only the width varies; x, y and w are canvas pixels even in painters that scale
    /// their other shapes.
    /// </summary>
    static void Sheen(PixelImage img, float x, float y, float w) => img.FillRoundedRect(x, y, w, 10, 5, Color.White.WithAlpha(0.35f));

    /// <summary>
    /// Stacks white, iris, pupil and glint, each covering part of the one before. Every offset and
    /// size is a share of r, so the eye keeps its look at any size: r 22 gives an iris of 12.1 and
    /// a pupil of 5.5.
    /// </summary>
    static void Eye(PixelImage img, float x, float y, float r, Color iris)
    {
        img.FillCircle(x, y, r, Palette.Cream);
        // Iris and pupil sit slightly right of and below the centre, which makes the eye look that
        // way.
        img.FillCircle(x + r * 0.15f, y + r * 0.1f, r * 0.55f, iris);
        img.FillCircle(x + r * 0.2f, y + r * 0.1f, r * 0.25f, Palette.Outline);
        // The glint goes to the upper left, opposite the gaze, and comes last so that the iris
        // cannot cover it.
        img.FillCircle(x - r * 0.25f, y - r * 0.3f, r * 0.2f, Color.White);
    }

    // The crab as it walks the levels: side on, facing right, one big claw and eyes on stalks.
    static PixelImage Crab()
    {
        var img = new PixelImage(S, S);
        // Design units to pixels: P(56, 44) lands at 18 + 151.2 = 169.2 and 76 + 118.8 = 194.8.
        // Lengths do not pass through P, so radii and line widths must be multiplied by k by hand.
        const float k = 2.7f, ox = 18f, oy = 76f;
        Vector2 P(float x, float y) => new(ox + x * k, oy + y * k);
        var shell = Palette.Darken(Palette.Coral, 0.1f);
        var leg = Palette.Darken(shell, 0.45f);
        // The feet end at design y 74; the extra 6 pixels leave room for half the leg's thickness,
        // so the legs stand on the bar.
        Ground(img, P(0, 74).Y + 6);
        // Three pairs of legs, drawn before the shell so that it hides their upper ends. The rear
        // feet lie 10 units behind their hips, while the front ones reach 8, 10 and 12 units
        // ahead.
        for (var i = 0; i < 3; i++)
        {
            img.Line(P(36 + i * 14, 50), P(26 + i * 14, 74), 5f * k, leg);
            img.Line(P(64 + i * 10, 50), P(72 + i * 12, 74), 5f * k, leg);
        }
        var c = P(56, 44);
        // The shell is centred on y 44 with a half height of 22, hence the gradient from 22 to 66.
        // Move one and the other has to follow.
        img.FillEllipse(c.X, c.Y, 38 * k, 22 * k, Paints.Vertical(Palette.Lighten(shell, 0.25f), Palette.Darken(shell, 0.3f), P(0, 22).Y, P(0, 66).Y));
        var seam = P(40, 40);
        img.FillRect(seam.X, seam.Y, 32 * k, 4 * k, Palette.Darken(shell, 0.35f));
        // Four gold rivets below the seam at design x 42, 51, 60 and 69.
        for (var i = 0; i < 4; i++) { var r = P(42 + i * 9, 50); img.FillCircle(r.X, r.Y, 2.2f * k, Palette.Gold); }
        img.Line(P(60, 24), P(58, 12), 3f * k, leg);
        img.Line(P(74, 24), P(76, 12), 3f * k, leg);
        // The eyes sit on the upper ends of the two stalks at x 58 and 76, so moving a stalk means
        // changing its x here too.
        foreach (var x in new[] { 58f, 76f })
        {
            var e = P(x, 11);
            Eye(img, e.X, e.Y, 6 * k, Palette.Cyan);
        }
        // The arm starts inside the shell and ends between the two claw halves, which are drawn
        // over its tip.
        img.Line(P(88, 42), P(102, 34), 6f * k, shell);
        img.FillPolygon(new[] { P(100, 26), P(118, 20), P(104, 38) }, Palette.Lighten(shell, 0.15f));
        img.FillPolygon(new[] { P(100, 36), P(118, 48), P(104, 42) }, Palette.Lighten(shell, 0.15f));
        Sheen(img, P(34, 28).X, P(34, 28).Y, 60);
        return Done(img);
    }

    // The miner as the levels show it: a rounded mint body under a rotor, one cyan eye in a dark
    // visor, and the pickaxe mid-swing.
    static PixelImage DroneWorker()
    {
        var img = new PixelImage(S, S);
        // Same scheme as the crab, with its own scale and shift: P(22, 24), the body's corner,
        // becomes (83.8, 99.6).
        const float k = 2.9f, ox = 20f, oy = 30f;
        Vector2 P(float x, float y) => new(ox + x * k, oy + y * k);
        var body = Palette.Darken(Palette.Mint, 0.35f);
        // The floor shares y 318 with the foot of the rock. The body ends near y 239, so the drone
        // hovers above it.
        Ground(img, 318);
        // Rock it is chipping at.
        img.FillPolygon(new[] { new Vector2(276, 318), new Vector2(292, 262), new Vector2(330, 246), new Vector2(356, 280), new Vector2(356, 318) },
            Paints.Vertical(Palette.Mist, Palette.Darken(Palette.Mist, 0.5f), 246, 318));
        img.FillCircle(318, 276, 7, Palette.Gold);
        var rotor = P(26, 6);
        // Rotor, mast and body share the centre line x 51 in design units: 26 + 25, 49 + 2 and 22
        // + 29. Changing one width means shifting its x by half the difference.
        img.FillRoundedRect(rotor.X, rotor.Y, 50 * k, 6 * k, 3 * k, Palette.Darken(Palette.Mist, 0.3f));
        var mast = P(49, 10);
        img.FillRect(mast.X, mast.Y, 4 * k, 14 * k, Palette.Darken(Palette.Mist, 0.4f));
        var b = P(22, 24);
        img.FillRoundedRect(b.X, b.Y, 58 * k, 48 * k, 18 * k, Paints.Vertical(Palette.Lighten(body, 0.3f), Palette.Darken(body, 0.3f), P(0, 24).Y, P(0, 72).Y));
        var visor = P(32, 36);
        img.FillRoundedRect(visor.X, visor.Y, 38 * k, 16 * k, 8 * k, Palette.Outline);
        // The eye is right of the visor's middle at x 51, so the drone looks towards the rock.
        var eye = P(58, 44);
        img.FillCircle(eye.X, eye.Y, 5 * k, Paints.Radial(Palette.Lighten(Palette.Cyan, 0.5f), Palette.Cyan, eye.X, eye.Y, 5 * k));
        img.FillCircle(eye.X - 4, eye.Y - 4, 3, Color.White);
        // Pickaxe struck forward, towards the rock.
        var hand = P(76, 54);
        // The handle's angle in radians. As y grows downwards, a positive angle tips the pickaxe
        // down: 25 degrees over 81.2 pixels moves the head about 73.6 right and 34.3 down from the
        // hand.
        var angle = 25f * MathF.PI / 180f;
        var head = hand + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 28f * k;
        img.Line(hand, head, 4f * k, Palette.Darken(Palette.Cream, 0.45f));
        // The handle's direction turned by a quarter, so the head stays square to the handle
        // whatever the angle. It reaches 12 design units to either side.
        var across = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * 12f * k;
        img.Line(head - across, head + across, 5f * k, Palette.Mist);
        Sheen(img, P(30, 28).X, P(30, 28).Y, 70);
        return Done(img);
    }

    static PixelImage GreedyDrone()
    {
        var img = new PixelImage(S, S);
        // Rotors and struts are mirrored about x 180, so a position on one side is 360 minus the
        // other. They come before the body, which covers the struts' inner ends.
        img.FillEllipse(90, 90, 60, 16, Paints.Solid(Palette.Mist.WithAlpha(0.8f)));
        img.FillEllipse(270, 90, 60, 16, Paints.Solid(Palette.Mist.WithAlpha(0.8f)));
        img.Line(new Vector2(90, 96), new Vector2(140, 140), 10, Palette.Mist);
        img.Line(new Vector2(270, 96), new Vector2(220, 140), 10, Palette.Mist);
        img.FillCircle(180, 180, 84, Body(Palette.Violet, 96, 264));
        // The mouth goes on before the teeth, which need its dark fill behind them.
        img.FillEllipse(180, 222, 50, 26, Paints.Solid(Palette.Night));
        // Five teeth 16 pixels wide, set edge to edge from x 142 to 222 and hanging from y 202 to
        // 220 inside the mouth.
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
        // The beam starts at the nozzle's y 262 and its 98 pixels take it exactly to the canvas's
        // lower edge. Drawing it first lets the nozzle and its glow cover the upper end.
        img.FillRect(170, 262, 20, 98, Palette.Coral.WithAlpha(0.55f));
        // The bright core is 8 wide inside the 20 wide beam; both are centred on x 180.
        img.FillRect(176, 262, 8, 98, Palette.Lighten(Palette.Gold, 0.4f));
        img.FillRoundedRect(60, 70, 240, 14, 7, Palette.Mist);
        img.FillRoundedRect(90, 110, 180, 130, 40, Body(Palette.Indigo, 110, 240));
        img.FillRoundedRect(120, 140, 120, 44, 20, Palette.Night);
        // The gradient's 132 and 228 are the strip's own left and right edges, so coral and gold
        // each reach their end of the visor.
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
        // The flame comes first so that the muzzle, from x 230 to 266, hides its straight edge at
        // x 250. Its gradient runs from gold there to coral at the farthest tip, x 356.
        img.FillPolygon(new[] { new Vector2(250, 130), new Vector2(350, 90), new Vector2(330, 160), new Vector2(356, 210), new Vector2(250, 190) },
            Paints.Horizontal(Palette.Gold, Palette.Coral, 250, 356));
        img.FillPolygon(new[] { new Vector2(250, 145), new Vector2(320, 130), new Vector2(306, 162), new Vector2(250, 176) }, Palette.Lighten(Palette.Gold, 0.5f));
        // The base begins at y 230 and the housing ends at 240; the overlap joins them without a
        // gap.
        img.FillRoundedRect(70, 230, 200, 90, 18, Body(Palette.Indigo, 230, 320));
        img.FillRoundedRect(90, 100, 160, 140, 30, Body(Palette.Mist, 100, 240));
        img.FillRoundedRect(230, 140, 36, 44, 8, Palette.Darken(Palette.Mist, 0.4f));
        img.FillCircle(150, 170, 28, Palette.Night);
        img.FillCircle(150, 170, 14, Palette.Coral);
        // Three gold slots at x 96, 152 and 208. With a width of 36 they leave 26 pixels to either
        // side of the base.
        for (var i = 0; i < 3; i++) img.FillRect(96 + i * 56, 280, 36, 10, Palette.Gold);
        Sheen(img, 104, 112, 80);
        return Done(img);
    }

    // The wall turret of the levels: an indigo housing with its coral eye, the barrel pointing
    // right and a shot on its way.
    static PixelImage AutoTurret()
    {
        var img = new PixelImage(S, S);
        // Scale and shift for this picture; the wall plate and its bolts stay in plain pixels
        // because they are placed against the canvas edge.
        const float k = 2.9f, ox = 16f, oy = 90f;
        Vector2 P(float x, float y) => new(ox + x * k, oy + y * k);
        var steel = Palette.Darken(Palette.Mist, 0.2f);
        // Wall plate with bolts behind it.
        img.FillRoundedRect(6, 60, 40, 240, 10, Paints.Horizontal(Palette.Darken(steel, 0.2f), Palette.Darken(steel, 0.5f), 6, 46));
        // Bolts at y 84, 146, 208 and 270, within the plate's span from 60 to 300.
        for (var i = 0; i < 4; i++) img.FillCircle(26, 84 + i * 62, 5, Palette.Darken(steel, 0.6f));
        // The barrel is drawn before the housing, which covers its first 16 design units and so
        // makes it seem to come out from inside.
        var barrel = P(50, 24);
        img.FillRoundedRect(barrel.X, barrel.Y, 36 * k, 18 * k, 5 * k, Paints.Vertical(Palette.Lighten(steel, 0.2f), Palette.Darken(steel, 0.3f), P(0, 24).Y, P(0, 42).Y));
        var housing = P(4, 10);
        img.FillRoundedRect(housing.X, housing.Y, 62 * k, 52 * k, 16 * k, Paints.Vertical(Palette.Lighten(Palette.Indigo, 0.25f), Palette.Darken(Palette.Indigo, 0.2f), P(0, 10).Y, P(0, 62).Y));
        var eye = P(32, 33);
        img.FillCircle(eye.X, eye.Y, 10 * k, Palette.Coral);
        img.FillCircle(eye.X + 2 * k, eye.Y - 2 * k, 4 * k, Palette.Cream);
        // The shot takes its height from design y 33, the middle of both the barrel and the eye,
        // so it stays in line with them when oy or k changes. Only its x is a fixed pixel
        // position.
        var shot = new Vector2(330, P(0, 33).Y);
        // The glow fades to the same coral with zero alpha, so it has no visible rim. At x 330 its
        // radius of 26 ends at 356, just inside the canvas.
        img.FillCircle(shot.X, shot.Y, 26, Paints.Radial(Palette.Coral, Palette.Coral.WithAlpha(0f), shot.X, shot.Y, 26));
        // The dark disc is 3 pixels larger than the cream one above it and shows as a ring,
        // setting the shot off from its glow.
        img.FillCircle(shot.X, shot.Y, 11, Palette.Outline);
        img.FillCircle(shot.X, shot.Y, 8, Palette.Cream);
        Sheen(img, P(12, 14).X, P(12, 14).Y, 80);
        return Done(img);
    }

    static PixelImage LaserBeam()
    {
        var img = new PixelImage(S, S);
        var steel = Palette.Darken(Palette.Mist, 0.4f);
        // Emitter on the left wall, beam across, a scorch where it lands.
        img.FillRoundedRect(0, 80, 36, 200, 8, Paints.Horizontal(Palette.Darken(steel, 0.1f), Palette.Darken(steel, 0.5f), 0, 36));
        // Three bands, 52, 28 and 10 high, share the middle y 180 and grow brighter inwards. The
        // housing drawn later covers their left ends.
        img.FillRect(60, 154, 300, 52, Palette.Coral.WithAlpha(0.3f));
        img.FillRect(60, 166, 300, 28, Palette.Coral.WithAlpha(0.85f));
        img.FillRect(60, 175, 300, 10, Palette.Cream);
        // Sparks every 44 pixels, alternating between y 160 for even i and 202 for odd.
        for (var i = 0; i < 6; i++) img.FillCircle(110 + i * 44, 180 + (i % 2 == 0 ? -20 : 22), 4, Palette.Gold.WithAlpha(0.8f));
        // The housing spans y 124 to 236, which puts its middle on the beam's line at 180; the
        // lens below uses the same height.
        img.FillRoundedRect(22, 124, 110, 112, 26, Paints.Vertical(Palette.Lighten(steel, 0.3f), Palette.Darken(steel, 0.3f), 124, 236));
        img.FillCircle(92, 180, 30, Palette.Night);
        img.FillCircle(92, 180, 22, Paints.Radial(Palette.Cream, Palette.Coral, 92, 180, 22));
        img.FillCircle(92, 180, 8, Color.White);
        for (var i = 0; i < 3; i++) img.FillRect(36 + i * 22, 214, 12, 8, Palette.Gold);
        Sheen(img, 36, 134, 60);
        return Done(img);
    }

    static PixelImage SpikePiston()
    {
        var img = new PixelImage(S, S);
        var steel = Palette.Darken(Palette.Mist, 0.2f);
        var spring = Palette.Gold;
        // Mount on the ceiling, a spring, the spike plate striking down at the floor.
        img.FillRoundedRect(70, 8, 220, 34, 10, Paints.Vertical(Palette.Darken(steel, 0.2f), Palette.Darken(steel, 0.5f), 8, 42));
        // Seven slanted coils, 20 pixels apart. The last starts at y 166 and ends at 180, just
        // short of the plate's top at 184, so a change of count or spacing has to fit between
        // mount and plate.
        for (var i = 0; i < 7; i++)
        {
            var y = 46 + i * 20;
            // A wide dark stroke with a thin light one on the same path makes the wire look round.
            img.Line(new Vector2(140, y), new Vector2(220, y + 14), 12, Palette.Darken(spring, 0.25f));
            img.Line(new Vector2(140, y), new Vector2(220, y + 14), 5, Palette.Lighten(spring, 0.3f));
        }
        img.FillRoundedRect(64, 184, 232, 44, 10, Paints.Vertical(Palette.Lighten(steel, 0.3f), Palette.Darken(steel, 0.2f), 184, 228));
        for (var i = 0; i < 6; i++)
        {
            // Six spikes at a pitch of 37.3: the last runs from x 254.5 to 291.5, inside the
            // plate's right edge at 296. Their tops at y 226 overlap the plate by 2 pixels.
            var x0 = 68 + i * 37.3f;
            img.FillPolygon(new[] { new Vector2(x0, 226), new Vector2(x0 + 37, 226), new Vector2(x0 + 18.5f, 300) },
                Paints.Vertical(Palette.Lighten(steel, 0.4f), Palette.Darken(steel, 0.35f), 226, 300));
        }
        img.FillRect(76, 196, 200, 6, Palette.Coral.WithAlpha(0.85f));
        Ground(img, 330);
        Sheen(img, 80, 190, 80);
        return Done(img);
    }

    static PixelImage ElectricTrap()
    {
        var img = new PixelImage(S, S);
        var steel = Palette.Darken(Palette.Mist, 0.2f);
        // Two faint layers make the field denser towards the middle. It reaches 6 pixels under
        // each post, so no gap shows between them.
        img.FillRoundedRect(64, 70, 232, 230, 26, Palette.Cyan.WithAlpha(0.28f));
        img.FillRoundedRect(80, 86, 200, 198, 20, Palette.Ice.WithAlpha(0.12f));
        var bolt = Palette.Ice.WithAlpha(0.95f);
        // Each bolt is a chain of points from top to bottom; add or move points freely, as the
        // loops follow the array's length.
        Vector2[] a = { new(120, 90), new(160, 150), new(132, 182), new(190, 260), new(176, 290) };
        Vector2[] b = { new(240, 96), new(214, 160), new(250, 200), new(222, 280) };
        // Starts at 1 because each step joins a point to the one before it, so five points give
        // four segments. The wide faint stroke goes under the narrow bright one.
        for (var i = 1; i < a.Length; i++) { img.Line(a[i - 1], a[i], 10, Palette.Cyan.WithAlpha(0.6f)); img.Line(a[i - 1], a[i], 5, bolt); }
        for (var i = 1; i < b.Length; i++) { img.Line(b[i - 1], b[i], 8, Palette.Cyan.WithAlpha(0.6f)); img.Line(b[i - 1], b[i], 3, bolt); }
        // The posts come after field and bolts to cover the field's edges. Everything in the loop
        // is placed from x, so both posts are alike.
        foreach (var x in new[] { 30f, 290f })
        {
            img.FillRoundedRect(x, 48, 40, 272, 14, Paints.Horizontal(Palette.Lighten(steel, 0.3f), Palette.Darken(steel, 0.35f), x, x + 40));
            img.FillCircle(x + 20, 76, 12, Paints.Radial(Color.White, Palette.Cyan, x + 20, 76, 12));
            img.FillCircle(x + 20, 292, 12, Paints.Radial(Color.White, Palette.Cyan, x + 20, 292, 12));
        }
        return Done(img);
    }

    static PixelImage ExplosiveBarrel()
    {
        var img = new PixelImage(S, S);
        var red = Palette.Darken(Palette.Coral, 0.15f);
        // A blast ring behind: it is about to go.
        img.FillCircle(180, 190, 168, Paints.Radial(Palette.Gold.WithAlpha(0.45f), Palette.Coral.WithAlpha(0f), 180, 190, 168));
        // Shading from left to right, light to dark, makes the flat shape read as an upright
        // cylinder; 94 and 266 are its side edges.
        img.FillRoundedRect(94, 60, 172, 270, 26, Paints.Horizontal(Palette.Lighten(red, 0.25f), Palette.Darken(red, 0.35f), 94, 266));
        var band = Palette.Darken(red, 0.45f);
        img.FillRect(94, 112, 172, 14, band);
        img.FillRect(94, 264, 172, 14, band);
        img.FillEllipse(180, 64, 84, 14, Paints.Solid(Palette.Darken(red, 0.2f)));
        // Centre of the warning sign. Diamond and bolt are given as offsets from it, so they move
        // together.
        var c = new Vector2(180, 192);
        const float r = 46f;
        img.FillPolygon(new[] { c + new Vector2(0, -r), c + new Vector2(r, 0), c + new Vector2(0, r), c + new Vector2(-r, 0) }, Palette.Gold);
        img.FillPolygon(new[] { c + new Vector2(0, -24), c + new Vector2(14, 6), c + new Vector2(4, 4), c + new Vector2(6, 22), c + new Vector2(-12, -2), c + new Vector2(-2, 0) }, Palette.Outline);
        // The fuse spark.
        img.Line(new Vector2(212, 56), new Vector2(236, 26), 6, Palette.Darken(Palette.Cream, 0.5f));
        // The spark sits at the fuse's upper end, and the white dot shares its centre; move all
        // three together.
        img.FillPolygon(PixelImage.StarPoints(240, 22, 18, 7, 6), Palette.Gold);
        img.FillCircle(240, 22, 6, Color.White);
        Sheen(img, 110, 80, 40);
        return Done(img);
    }

    static PixelImage GhostPlatform()
    {
        var img = new PixelImage(S, S);
        // The same slab twice: solid now, and its see-through turn.
        void Slab(float x, float y, float w, float alpha)
        {
            // Alpha scales each colour of the slab, so the faded copy keeps the solid one's
            // balance: at 0.35 its highlight drops from 0.5 to 0.175.
            img.FillRoundedRect(x, y, w, 56, 14, Paints.Vertical(Palette.Lighten(Palette.Ice, 0.5f).WithAlpha(alpha), Palette.Darken(Palette.Cyan, 0.25f).WithAlpha(alpha), y, y + 56));
            img.FillRoundedRect(x + 14, y + 8, w * 0.4f, 10, 5, Color.White.WithAlpha(0.5f * alpha));
            // Four icicles spaced by w / 4.4, which is 50 pixels at the width of 220 used here:
            // they start at x + 20, 70, 120 and 170 and hang 24 pixels below the slab.
            for (var i = 0; i < 4; i++) img.FillPolygon(new[] { new Vector2(x + 20 + i * w / 4.4f, y + 56), new Vector2(x + 34 + i * w / 4.4f, y + 56), new Vector2(x + 27 + i * w / 4.4f, y + 80) }, Palette.Ice.WithAlpha(0.9f * alpha));
        }
        Slab(30, 70, 220, 1f);
        Slab(110, 220, 220, 0.35f);
        // Wisps rising off the fading one.
        for (var i = 0; i < 3; i++) img.FillEllipse(150 + i * 60, 196 - i * 8, 16, 26, Paints.Solid(Palette.Ice.WithAlpha(0.3f)));
        return Done(img);
    }

    static PixelImage Portal()
    {
        var img = new PixelImage(S, S);
        // From outside in: a glow fading to nothing, the violet frame and the dark opening. Frame
        // and opening differ by 26 in both radii, which keeps the rim's thickness even.
        img.FillEllipse(180, 180, 150, 170, Paints.Radial(Palette.Violet.WithAlpha(0.5f), Palette.Violet.WithAlpha(0f), 180, 180, 170));
        img.FillEllipse(180, 180, 110, 150, Paints.Vertical(Palette.Lighten(Palette.Violet, 0.3f), Palette.Darken(Palette.Violet, 0.3f), 30, 330));
        img.FillEllipse(180, 180, 84, 124, Paints.Radial(Palette.Cyan, Palette.Night, 180, 180, 124));
        // The swirl: arcs of dots winding in.
        for (var arm = 0; arm < 3; arm++)
            for (var i = 0; i < 10; i++)
            {
                // 2.094 radians is a third of a turn and spaces the three arms evenly; 0.42 more
                // per dot bends each arm into a spiral.
                var a = arm * 2.094f + i * 0.42f;
                // The distance shrinks from 100 to 19 over ten dots. It would turn negative from i
                // 12 on and throw dots to the opposite side, so a longer arm needs a smaller step.
                var rr = 100f - i * 9f;
                // The 0.7 narrows the spiral to suit the tall opening. Dots shrink along with the
                // distance, from radius 7 to 2.5.
                img.FillCircle(180 + MathF.Cos(a) * rr * 0.7f, 180 + MathF.Sin(a) * rr, 7 - i * 0.5f, Palette.Ice.WithAlpha(0.85f));
            }
        img.FillCircle(180, 180, 14, Color.White);
        Sheen(img, 120, 50, 70);
        return Done(img);
    }

    static PixelImage Bat()
    {
        var img = new PixelImage(S, S);
        var wing = Palette.Darken(Palette.Violet, 0.2f);
        // The wings mirror each other about x 180, point for point: 20 pairs with 340 and 150 with
        // 210. They come before the body so that it covers their roots.
        img.FillPolygon(new[] { new Vector2(160, 160), new Vector2(20, 90), new Vector2(50, 170), new Vector2(20, 230), new Vector2(100, 210), new Vector2(150, 250) }, Body(wing, 90, 250));
        img.FillPolygon(new[] { new Vector2(200, 160), new Vector2(340, 90), new Vector2(310, 170), new Vector2(340, 230), new Vector2(260, 210), new Vector2(210, 250) }, Body(wing, 90, 250));
        img.FillEllipse(180, 200, 50, 62, Body(Palette.Violet, 138, 262));
        img.FillPolygon(new[] { new Vector2(146, 160), new Vector2(150, 110), new Vector2(170, 146) }, Palette.Violet);
        img.FillPolygon(new[] { new Vector2(214, 160), new Vector2(210, 110), new Vector2(190, 146) }, Palette.Violet);
        img.FillCircle(162, 186, 12, Palette.Gold);
        img.FillCircle(198, 186, 12, Palette.Gold);
        // Both pupils are shifted 2 pixels right and down from their eyes, so the two look the
        // same way.
        img.FillCircle(164, 188, 5, Palette.Outline);
        img.FillCircle(200, 188, 5, Palette.Outline);
        img.FillPolygon(new[] { new Vector2(168, 220), new Vector2(176, 220), new Vector2(172, 234) }, Palette.Cream);
        img.FillPolygon(new[] { new Vector2(184, 220), new Vector2(192, 220), new Vector2(188, 234) }, Palette.Cream);
        return Done(img);
    }

    // The run's gunship: a coral hull with its long cannon to the left, the gold-ringed eye and
    // the tail fin, drawn larger for the card.
    static PixelImage SniperDestroyer()
    {
        var img = new PixelImage(S, S);
        // The design is nearly 290 units wide, so the scale is close to 1: the hull's right edge
        // at 290 lands on x 344.2.
        const float k = 1.18f, ox = 2f, oy = 26f;
        Vector2 P(float x, float y) => new(ox + x * k, oy + y * k);
        // The cannon runs to design x 110 while the hull begins at 70; the hull, drawn later,
        // hides the joint. The muzzle block shares the cannon's middle height, y 121.
        RoundRect(img, P(0, 104), 110 * k, 34 * k, 14 * k, Paints.Vertical(Palette.Mist, Palette.Darken(Palette.Indigo, 0.1f), P(0, 104).Y, P(0, 138).Y));
        RoundRect(img, P(6, 96), 28 * k, 50 * k, 10 * k, Paints.Solid(Palette.Coral));
        var hull = P(180, 120);
        img.FillEllipse(hull.X, hull.Y, 110 * k, 92 * k, Paints.Vertical(Palette.Lighten(Palette.Coral, 0.2f), Palette.Darken(Palette.Coral, 0.45f), P(0, 28).Y, P(0, 212).Y));
        RoundRect(img, P(110, 60), 140 * k, 26 * k, 12 * k, Paints.Solid(Palette.Darken(Palette.Coral, 0.3f)));
        var eye = P(150, 118);
        img.FillCircle(eye.X, eye.Y, 30 * k, Palette.Night);
        img.FillCircle(eye.X, eye.Y, 18 * k, Paints.Radial(Palette.Gold, Palette.Coral, eye.X, eye.Y, 18 * k));
        img.FillCircle(eye.X - 6 * k, eye.Y - 6 * k, 6 * k, Color.White.WithAlpha(0.8f));
        RoundRect(img, P(130, 36), 80 * k, 14 * k, 7 * k, Paints.Solid(Color.White.WithAlpha(0.3f)));
        // The fin lies over the hull: its first corner is inside the ellipse and the other two
        // stick out behind and below.
        img.FillPolygon(new[] { P(200, 200), P(250, 250), P(270, 196) }, Palette.Darken(Palette.Coral, 0.4f));
        return Done(img);
    }

    /// <summary>
    /// Takes the corner as a vector, so a point from P can be passed straight in without a local
    /// for its X and Y.
    /// </summary>
    static void RoundRect(PixelImage img, Vector2 at, float w, float h, float r, Paint paint) => img.FillRoundedRect(at.X, at.Y, w, h, r, paint);

    static PixelImage VoidRegent()
    {
        var img = new PixelImage(S, S);
        const float k = 1.15f, ox = 19f, oy = 8f;
        Vector2 P(float x, float y) => new(ox + x * k, oy + y * k);
        // A crown of three spikes, the middle one highest. The head drawn next starts at design y
        // 60 and covers the crown's lower edge at 90, so the crown seems to sit behind it.
        img.FillPolygon(new[] { P(70, 90), P(90, 20), P(120, 70), P(140, 8), P(160, 70), P(190, 20), P(210, 90) },
            Paints.Vertical(Palette.Lighten(Palette.Gold, 0.3f), Palette.Darken(Palette.Gold, 0.3f), oy + 8 * k, oy + 90 * k));
        var c = P(140, 170);
        // The gradient ends are written out as oy + y * k, the same sum P does for y; 60 and 280
        // are the head's top and bottom.
        img.FillCircle(c.X, c.Y, 110 * k, Paints.Vertical(Palette.Lighten(Palette.Violet, 0.2f), Palette.Darken(Palette.Violet, 0.5f), oy + 60 * k, oy + 280 * k));
        img.FillEllipse(c.X, c.Y, 70 * k, 46 * k, Paints.Solid(Palette.Night));
        // The eyes are 28 units to either side of the head's centre at x 140.
        var l = P(112, 166);
        var r = P(168, 166);
        img.FillEllipse(l.X, l.Y, 16 * k, 12 * k, Paints.Solid(Palette.Magenta));
        img.FillEllipse(r.X, r.Y, 16 * k, 12 * k, Paints.Solid(Palette.Magenta));
        img.FillCircle(l.X - 4 * k, l.Y - 4 * k, 4 * k, Color.White);
        img.FillCircle(r.X - 4 * k, r.Y - 4 * k, 4 * k, Color.White);
        var sheen = P(70, 90);
        img.FillRoundedRect(sheen.X, sheen.Y, 60 * k, 16 * k, 8 * k, Color.White.WithAlpha(0.3f));
        var orb = P(30, 180);
        // Drawn last of the shapes, so the orb floats in front of the head, whose left edge at
        // design x 30 runs through the orb's centre.
        img.FillCircle(orb.X, orb.Y, 26 * k, Paints.Radial(Palette.Cyan, Palette.Violet, orb.X, orb.Y, 26 * k));
        return Done(img);
    }

    static PixelImage AbyssGhost()
    {
        var img = new PixelImage(S, S);
        var ice = Palette.Ice;
        img.FillCircle(180, 150, 100, Body(ice, 50, 250));
        // Continues the round head downwards at the same width, x 80 to 280. Radius 0 keeps the
        // corners square, since the head hides the step above and the scallops close the lower
        // edge.
        img.FillRoundedRect(80, 150, 200, 130, 0, Paints.Vertical(Palette.Darken(ice, 0.1f), Palette.Darken(ice, 0.3f), 150, 280));
        // Five circles of radius 20 at 40 pixel steps fill x 80 to 280 exactly. Their colour
        // equals the gradient's end at y 280, so no seam shows.
        for (var i = 0; i < 5; i++) img.FillCircle(100 + i * 40, 280, 20, Palette.Darken(ice, 0.3f));
        img.FillEllipse(142, 150, 22, 34, Paints.Solid(Palette.Night));
        img.FillEllipse(218, 150, 22, 34, Paints.Solid(Palette.Night));
        img.FillCircle(142, 158, 9, Palette.Cyan);
        img.FillCircle(218, 158, 9, Palette.Cyan);
        img.FillEllipse(180, 222, 26, 18, Paints.Solid(Palette.Night));
        // Two of its bats.
        foreach (var (x, y) in new[] { (40f, 60f), (318f, 86f) })
        {
            // The second wing repeats this one with the x offsets negated; all points hang on x
            // and y, so a bat is moved by its pair alone.
            img.FillPolygon(new[] { new Vector2(x, y), new Vector2(x - 30, y - 16), new Vector2(x - 20, y + 10) }, Palette.Violet);
            img.FillPolygon(new[] { new Vector2(x, y), new Vector2(x + 30, y - 16), new Vector2(x + 20, y + 10) }, Palette.Violet);
            img.FillCircle(x, y + 2, 9, Palette.Violet);
        }
        Sheen(img, 120, 70, 90);
        return Done(img);
    }
}
