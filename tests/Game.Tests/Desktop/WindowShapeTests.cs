using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace Game.Tests.Desktop;

/// <summary>
/// Draws a haze in a real window and reads the pixels back: the window's shader must give what
/// <see cref="SoftEllipse.Alpha"/> says. Needs a display (xvfb-run on CI); skipped without one.
/// </summary>
public class WindowShapeTests
{
    const int W = 640, H = 360;

    [SkippableFact]
    public void A_haze_drawn_by_the_window_matches_its_sums_mirrored_and_cut()
    {
        Skip.IfNot(DesktopBackend.DisplayAvailable(out var why), why);
        var dir = Path.Combine(Path.GetTempPath(), "shape-window-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "haze.png");
        Log.WriteToStandardError = false;
        var tint = new Color(0.9f, 0.5f, 1f, 0.8f);
        var ground = new Color(0.1f, 0.12f, 0.2f);
        var backend = new DesktopBackend();
        Sprite? sprite = null;
        using (var host = new EngineHost(new EngineOptions { DataDir = dir, WindowWidth = W, WindowHeight = H, ReferenceWidth = W, ReferenceHeight = H }, backend))
        {
            SceneRegistry.Register("Haze", () => new DelegateScene(() =>
            {
                // One window pixel a picture pixel; the haze hangs off the picture's right edge.
                new GameObject("Cam").AddComponent<Camera>(c => { c.OrthographicSize = H / 200f; c.BackgroundColor = ground; });
                var atlas = new ScatterAtlas("HazeTest");
                var picture = atlas.Picture("Haze", W, H);
                picture.SoftEllipse(500, 180, 200, 90, tint, texelSize: 2f);
                atlas.Build();
                sprite = picture.Sprite;
                new GameObject("sky").AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.FlipX = true; });
            }));
            host.LoadStartScene("Haze");
            host.RunFrames(3);
            Assert.True(backend.SaveScreenshot(png));
        }

        var (w, h, rgba) = PngCodec.Decode(File.ReadAllBytes(png));
        Assert.Equal((W, H), (w, h));
        var piece = Assert.Single(sprite!.Pieces!);
        var shape = piece.Shape!;
        var worst = 0f;
        var seen = 0f;
        // Mirrored, the piece lands on the left: the picture's x becomes W - x.
        for (var y = 2; y < H; y += 7)
        for (var x = 2; x < W; x += 7)
        {
            var px = W - (x + 0.5f);
            var u = piece.Source.X + (px - piece.Place.X) * piece.Source.Width / piece.Place.Width;
            var v = piece.Source.Y + (y + 0.5f - piece.Place.Y) * piece.Source.Height / piece.Place.Height;
            var inside = px >= piece.Place.X && px <= piece.Place.XMax && y + 0.5f >= piece.Place.Y && y + 0.5f <= piece.Place.YMax;
            var a = inside ? tint.A * shape.Alpha(u, v) : 0f;
            seen = MathF.Max(seen, a);
            var i = (y * W + x) * 4;
            worst = MathF.Max(worst, MathF.Abs(rgba[i] / 255f - (ground.R * (1 - a) + tint.R * a)));
            worst = MathF.Max(worst, MathF.Abs(rgba[i + 1] / 255f - (ground.G * (1 - a) + tint.G * a)));
            worst = MathF.Max(worst, MathF.Abs(rgba[i + 2] / 255f - (ground.B * (1 - a) + tint.B * a)));
        }
        Assert.True(seen > 0.6f, "the samples should cross the haze's middle");
        // A sample on the soft edge may land a little either side of it.
        Assert.True(worst < 4f / 255f, $"a pixel is off by {worst * 255f:0.#} levels");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
