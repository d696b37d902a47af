using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Rendering;

namespace Game.Tests.Desktop;

/// <summary>
/// Draws in a real window and reads the pixels back, for what the window renderer does its own way:
/// hazes worked out by a shader, and pictures drawn only around what covers them. Needs a display
/// (xvfb-run on CI); skipped without one.
/// </summary>
public class WindowDrawingTests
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

    sealed class HiddenMeter : IFillMeter
    {
        public readonly Dictionary<string, float> Hidden = new();
        public void Filled(DrawCommand command, float windowPixels, FillKind kind)
        {
            if (kind != FillKind.Hidden || command.Texture == null) return;
            Hidden[command.Texture.Name] = Hidden.GetValueOrDefault(command.Texture.Name) + windowPixels;
        }
    }

    [SkippableFact]
    public void A_large_picture_half_under_an_opaque_one_is_drawn_around_it_with_the_same_pixels()
    {
        Skip.IfNot(DesktopBackend.DisplayAvailable(out var why), why);
        var dir = Path.Combine(Path.GetTempPath(), "around-window-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "around.png");
        Log.WriteToStandardError = false;
        // A picture that differs everywhere, so a band reading the wrong part of it shows.
        var img = new PixelImage(64, 64);
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++) img[x, y] = new Color(x / 63f, y / 63f, (x + y) % 7 / 6f);
        var picture = img.ToSprite("AroundPicture", 20f);
        var block = new PixelImage(4, 4).Clear(Color.White).ToSprite("AroundBlock", 4f);
        var meter = new HiddenMeter();
        var backend = new DesktopBackend { FillMeter = meter };
        using (var host = new EngineHost(new EngineOptions { DataDir = dir, WindowWidth = W, WindowHeight = H, ReferenceWidth = W, ReferenceHeight = H }, backend))
        {
            SceneRegistry.Register("Around", () => new DelegateScene(() =>
            {
                new GameObject("Cam").AddComponent<Camera>(c => c.OrthographicSize = H / 200f);
                // The same picture twice (320 x 320 pixels, cut by the view), each with a block over
                // part of it: opaque on the left, a shade short of opaque on the right, so only the
                // left one can be left out under its block.
                for (var side = 0; side < 2; side++)
                {
                    var x = side == 0 ? -1.6f : 1.6f;
                    var p = new GameObject("picture").AddComponent<SpriteRenderer>(r => r.Sprite = picture);
                    p.Transform.Position = new Vector3(x, 0f, 0f);
                    var b = new GameObject("block").AddComponent<SpriteRenderer>(r =>
                    {
                        r.Sprite = block;
                        r.SortingOrder = 1;
                        r.Color = side == 0 ? Color.White : Color.White.WithAlpha(0.99f);
                    });
                    b.Transform.Position = new Vector3(x + 0.3f, 0.4f, 0f);
                    b.Transform.LocalScale = new Vector3(1.5f, 0.9f, 1f);
                }
            }));
            host.LoadStartScene("Around");
            host.RunFrames(3);
            Assert.True(backend.SaveScreenshot(png));
        }

        Assert.True(meter.Hidden.GetValueOrDefault("AroundPicture") > 100 * 60, "the left picture should be drawn around its block");
        var (w, h, rgba) = PngCodec.Decode(File.ReadAllBytes(png));
        Assert.Equal((W, H), (w, h));
        // Left and right halves must match pixel for pixel, except under the blocks.
        var worst = 0;
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W / 2; x++)
        {
            if (x >= 160 + 30 - 75 - 1 && x <= 160 + 30 + 75 + 1 && y >= 180 - 40 - 45 - 1 && y <= 180 - 40 + 45 + 1) continue;
            int i = (y * W + x) * 4, j = (y * W + x + W / 2) * 4;
            for (var k = 0; k < 3; k++) worst = Math.Max(worst, Math.Abs(rgba[i + k] - rgba[j + k]));
        }
        Assert.True(worst <= 1, $"the halves differ by {worst} levels outside the blocks");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
