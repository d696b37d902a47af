/*
 * Holds the look table, the painted backdrop strips and the placed props to the rules the levels
 * rely on. The static data members turn the level catalog and the look table into theory cases, so
 * a new level, look or layer is tested without a change here. Table and painter tests read plain
 * data and pixels, while the backdrop tests register a small scene, load it, move the camera and
 * run a frame before they measure. Props are placed on a map made in memory, with a known pit and
 * known coins.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Adventure.Levels;
using Game.Adventure.Levels.Looks;

namespace Game.Tests.Adventure.Levels;

/// <summary>The look table, the parallax strips and the scenery along a level.</summary>
public sealed class LevelLookTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so RegisterAll runs again and again in one
    /// process and has to bear repeated calls.
    /// </summary>
    public LevelLookTests() => GameContent.RegisterAll();

    /// <summary>
    /// xUnit reads this static member without an instance of the class, so it cannot count on the
    /// constructor having run.
    /// </summary>
    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        foreach (var (scene, _) in LevelCatalog.Maps()) data.Add(scene);
        return data;
    }

    public static TheoryData<string> LookIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in LevelLooks.Table.Looks.Keys) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void Every_shipped_level_is_named_in_the_table(string scene)
    {
        Assert.True(LevelLooks.Table.Levels.TryGetValue(scene, out var id), $"{scene} has no look in content/{LevelLooks.TablePath}.json");
        Assert.NotNull(LevelLooks.Find(id));
    }

    [Theory]
    [MemberData(nameof(LookIds))]
    public void A_look_names_only_shapes_kinds_and_colours_the_painters_know(string id)
    {
        var look = LevelLooks.Find(id)!;
        Assert.NotEmpty(look.Sky);
        Assert.All(look.Colours(), c => Assert.True(Engine.Mathematics.Color.TryParse(c, out _), $"{id}: '{c}' is not a colour"));
        Assert.All(look.Layers, l => Assert.Contains(l.Shape, BackdropPainter.Shapes));
        Assert.All(look.Props, p => Assert.Contains(p.Kind, PropArt.Kinds));
        // Depth is the share of the camera's travel that a layer slides across the screen: 0 stays
        // fixed to the view, 1 moves as much as the level itself.
        Assert.All(look.Layers, l => Assert.InRange(l.Depth, 0f, 1f));
    }

    [Fact]
    public void Every_level_id_in_the_table_names_a_look_and_the_nine_levels_and_winter_are_there()
    {
        Assert.All(LevelLooks.Table.Levels, kv => Assert.True(LevelLooks.Find(kv.Value) != null, $"{kv.Key} wears the unknown look '{kv.Value}'"));
        // Level_1 to Level_9, then Level_1 to Level_3 again behind the winter prefix: twelve names
        // written out here, so that a row lost from the table is noticed even if nothing else
        // refers to it.
        var expected = Enumerable.Range(1, 9).Select(n => "Level_" + n)
            .Concat(Enumerable.Range(1, 3).Select(n => LevelCatalog.WinterScenePrefix + "Level_" + n));
        Assert.All(expected, scene => Assert.Contains(scene, LevelLooks.Table.Levels.Keys));
    }

    [Fact]
    public void A_level_the_table_does_not_name_wears_the_default_look_and_says_so_once()
    {
        // The run collects the log lines that the assertions below read, so it has to be open
        // before the look is asked for.
        using var run = new Storage.StorageRun();

        var look = LevelLooks.For("Tests/Nowhere_7");

        Assert.Same(LevelLooks.Default, look);
        // Assert.Single with a filter wants exactly one matching line, so both silence and a
        // repeated message fail.
        Assert.Single(run.Lines, l => l.Text.Contains("Tests/Nowhere_7"));
        Assert.DoesNotContain(run.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Gives one case per layer, as look id and index, so a failure points at a single strip. A
    /// look without layers adds no case.
    /// </summary>
    public static TheoryData<string, int> Layers()
    {
        var data = new TheoryData<string, int>();
        foreach (var (id, look) in LevelLooks.Table.Looks)
            for (var i = 0; i < look.Layers.Length; i++) data.Add(id, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_strip_runs_on_across_its_wrap_without_a_gap(string id, int index)
    {
        var layer = LevelLooks.Find(id)!.Layers[index];
        var img = BackdropPainter.PaintStrip(layer);
        int w = img.Width, h = img.Height;

        // How far the silhouette jumps between two neighbouring columns, counted in covered pixels.
        float Jump(int a, int b)
        {
            var sum = 0f;
            for (var y = 0; y < h; y++) sum += MathF.Abs(img[a, y].A - img[b, y].A);
            return sum;
        }
        // The largest jump between neighbours inside the picture is the yardstick for the wrap,
        // because a jagged shape has steep steps of its own. With a widest inner step of 6 px, a
        // jump of 7 px at the wrap still passes and 7.5 px fails.
        var widest = 0f;
        for (var x = 1; x < w; x++) widest = MathF.Max(widest, Jump(x - 1, x));
        // When the strip repeats, its last column stands next to its first, so this pair is
        // measured like any other neighbours.
        var wrap = Jump(w - 1, 0);
        Assert.True(wrap <= widest + 1f, $"{id} layer {index} ({layer.Shape}): jumps {wrap:0.#} px at the wrap, at most {widest:0.#} inside");
        // Free layers have no solid body, so only the others are checked along an edge row: row 0
        // for a shape that hangs down, the last row for one that stands.
        if (!BackdropPainter.IsFree(layer))
        {
            // The body is solid to the picture's edge, where the filler takes over.
            var edge = BackdropPainter.HangsDown(layer) ? 0 : h - 1;
            for (var x = 0; x < w; x++) Assert.True(img[x, edge].A > 0.99f, $"{id} layer {index}: column {x} is open at the edge");
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)] // a wider view than the reference
    public void Every_strip_covers_the_view_at_any_camera_place(int width, int height)
    {
        using var run = new Storage.StorageRun();
        // The size is set before the scene loads, so the backdrop is already built for this view.
        Screen.SetSize(width, height);
        LevelBackdrop? backdrop = null;
        GameObject? camera = null;
        // At 100 px to the unit, 400 tiles of 50 px make a level 200 units wide and 16 high. The
        // camera places below run almost to its right end, and y = 30 lies above its top.
        var map = new LevelMap { Name = "Probe", Width = 400, Height = 32, TileWidth = 50, TileHeight = 50 };
        // The callback runs during LoadScene, so camera and backdrop stay null until then.
        SceneRegistry.Register("BackdropCoverTest", () =>
        {
            camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            backdrop = LevelBackdrop.Add(camera, map, LevelLooks.Find("Cliffs")!);
        });
        SceneManager.LoadScene("BackdropCoverTest");
        run.Host.RunFrames(2);
        Assert.NotNull(backdrop);
        var view = camera!.GetComponent<Camera>()!;

        // The old strips fell short on the right when the offset came near a whole tile (the seam at ~80 %).
        foreach (var x in new[] { 0f, 3.7f, 9.6f, 11.99f, 12.01f, 16f, 47.3f, 123.456f, 199.9f })
        foreach (var y in new[] { 5.4f, 10.6f, 30f })
        {
            camera.Transform.Position = new Vector3(x, y, -10f);
            // The backdrop takes up the new camera place while a frame runs; measured without one,
            // the strips would still sit where the last camera place put them.
            run.Host.RunFrames(1);
            var seen = view.ViewRect;
            // Layers without a strip have no bounds to compare and are passed over. The check is
            // horizontal only.
            foreach (var l in backdrop!.Layers.Where(l => l.Strip != null))
            {
                var b = l.Strip!.Bounds;
                Assert.True(b.XMin <= seen.XMin && b.XMax >= seen.XMax,
                    $"{l.Transform.GameObject.Name} at camera x {x}: covers {b.XMin:0.##}..{b.XMax:0.##}, the view is {seen.XMin:0.##}..{seen.XMax:0.##}");
            }
        }
    }

    [Fact]
    public void In_a_run_that_trims_memory_the_next_level_in_a_look_reuses_its_pictures_and_a_look_left_behind_is_let_go()
    {
        using var run = new Storage.StorageRun();
        // This switch is static and would change how later tests keep their pictures, so the
        // finally block turns it off even when an assertion fails.
        Engine.Core.MemoryTrim.Enabled = true;
        try
        {
            var map = new LevelMap { Name = "Probe", Width = 400, Height = 32, TileWidth = 50, TileHeight = 50 };
            LevelBackdrop? backdrop = null;
            // Two scenes share one look and the third wears another: the first change must keep
            // the pictures, the second must drop them. Each callback captures the look of its own
            // loop step.
            foreach (var (scene, look) in new[] { ("LookCliffs", "Cliffs"), ("LookCliffsAgain", "Cliffs"), ("LookMeadow", "Meadow") })
                SceneRegistry.Register(scene, () =>
                {
                    var camera = new GameObject("Main Camera");
                    camera.AddComponent<Camera>();
                    backdrop = LevelBackdrop.Add(camera, map, LevelLooks.Find(look)!);
                });
            // Reads backdrop at the moment of the call, so it returns the strips of whichever
            // scene was loaded last.
            Sprite[] Strips() => backdrop!.Layers.Where(l => l.Strip != null).Select(l => l.Strip!.Sprite!).ToArray();

            SceneManager.LoadScene("LookCliffs");
            var cliffs = Strips();
            // Copied into a list, because the kept keys are expected to change when the Meadow
            // scene loads.
            var cliffKeys = BackdropPainter.KeptKeys.ToList();
            SceneManager.LoadScene("LookCliffsAgain");
            Assert.Equal(cliffs, Strips());
            SceneManager.LoadScene("LookMeadow");

            // Guards the comparison above, which would also hold between two empty arrays.
            Assert.NotEmpty(cliffs);
            Assert.DoesNotContain(BackdropPainter.KeptKeys, cliffKeys.Contains);
            Assert.All(Strips(), s => Assert.Contains(s.Name, BackdropPainter.KeptKeys));
        }
        finally { Engine.Core.MemoryTrim.Enabled = false; }
    }

    [Fact]
    public void Far_layers_slide_less_across_the_screen_than_near_ones()
    {
        using var run = new Storage.StorageRun();
        LevelBackdrop? backdrop = null;
        GameObject? camera = null;
        var map = new LevelMap { Name = "Probe", Width = 400, Height = 32, TileWidth = 50, TileHeight = 50 };
        SceneRegistry.Register("BackdropDepthTest", () =>
        {
            camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            backdrop = LevelBackdrop.Add(camera, map, LevelLooks.Find("Storm")!);
        });
        SceneManager.LoadScene("BackdropDepthTest");
        run.Host.RunFrames(2);
        // Layers that drift are left out, so that the camera's travel alone explains the slide.
        // Sorting by depth puts the farthest strip first and the nearest last, which the final
        // assertion relies on.
        var strips = backdrop!.Layers.Where(l => l.TileWidth > 0f && l.Drift == 0f).OrderBy(l => l.Depth).ToList();
        Assert.True(strips.Count >= 2);

        // Screen place of each strip (relative to the camera), before and after the camera moves a little.
        float[] Places() => strips.Select(l => l.Transform.Position.X - camera!.Transform.Position.X).ToArray();
        camera!.Transform.Position = new Vector3(3f, 6f, -10f);
        run.Host.RunFrames(1);
        var before = Places();
        camera.Transform.Position = new Vector3(3.5f, 6f, -10f);
        run.Host.RunFrames(1);
        // The camera goes from 3 to 3.5, so a strip of depth 0.4 must slide 0.2. The step is small
        // because a strip that wrapped between the two measurements would appear to jump by about
        // its tile width.
        var slid = Places().Zip(before, (a, b) => MathF.Abs(a - b)).ToArray();

        for (var i = 0; i < strips.Count; i++)
            Assert.True(MathF.Abs(slid[i] - 0.5f * strips[i].Depth) < 1e-3f, $"depth {strips[i].Depth} slid {slid[i]} for 0.5 of camera travel");
        Assert.True(slid[0] < slid[^1]);
    }

    [Fact]
    public void In_a_level_the_strips_follow_the_camera_of_this_frame_not_the_last()
    {
        using var run = new Assembly.AdventureRun(level: "Level_2");
        var backdrop = EngineObject.FindFirstObjectByType<LevelBackdrop>()!;
        var camera = Camera.Main!.Transform;
        // A depth above 0.2 makes a late strip measurable: with at least 0.01 units of camera
        // travel, lagging one frame puts it more than 0.002 off, twice the tolerance below.
        var strip = backdrop.Layers.First(l => l.TileWidth > 0f && l.Drift == 0f && l.Depth > 0.2f);
        run.Bot.Hold(Engine.Input.KeyCode.RightArrow);
        var checkedMoving = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            var was = camera.Position.X;
            run.Host.RunFrames(1);
            // In a frame where the camera hardly moves, this frame's place and the last one's give
            // nearly the same answer, so the frame proves nothing and is not counted.
            if (MathF.Abs(camera.Position.X - was) < 0.01f) continue;
            checkedMoving++;
            var expected = LevelBackdrop.Wrap(-camera.Position.X * strip.Depth, strip.TileWidth);
            Assert.True(MathF.Abs(strip.Transform.LocalPosition.X - expected) < 1e-3f,
                $"frame {frame}: the strip sits at {strip.Transform.LocalPosition.X}, the camera's place asks {expected}");
        }
        // Without this floor the test would pass when the bot is stuck and every frame is skipped.
        Assert.True(checkedMoving > 20, "the camera hardly moved");
    }

    /// <summary>A flat strip of ground 100 units long with a pit at 40..44 and coins along it.</summary>
    static LevelMap Meadow(params Vector2[] coins)
    {
        // 200 x 20 tiles of 50 px are 100 x 10 world units.
        const int w = 200, h = 20;
        var cells = new uint[w * h];
        // Rows count down from the top, so rows 14 to 19 are the lowest six and put the ground's
        // top at 6 x 0.5 = 3 units. Columns 80 to 87 stay empty, which is the pit from 40 to 44.
        for (var y = 14; y < h; y++)
        for (var x = 0; x < w; x++)
            if (x < 80 || x >= 88) cells[y * w + x] = 1;
        return new LevelMap
        {
            Name = "Probe", Width = w, Height = h, TileWidth = 50, TileHeight = 50,
            TileLayers = new[] { new MapTileLayer { Name = LevelMap.GroundLayer, Width = w, Height = h, Cells = cells } },
            Objects = coins.Select((c, i) => new MapObject { Id = i + 1, ClassName = "Coin", Shape = MapShape.Point, Position = c }).ToArray(),
        };
    }

    [Fact]
    public void Props_are_the_same_for_a_level_name_every_time_and_differ_between_levels()
    {
        var map = Meadow();
        var look = LevelLooks.Find("Meadow")!;

        var first = LevelScenery.Place(map, look, "Level_1");
        var again = LevelScenery.Place(map, look, "Level_1");
        // Only the name changes here, so any difference in the places must come from it.
        var other = LevelScenery.Place(map, look, "Level_2");

        Assert.True(first.Count >= 5, $"only {first.Count} props on 100 units of open ground");
        Assert.Equal(first.Select(p => (p.Prop.Kind, p.Position, p.Scale, p.Flip)), again.Select(p => (p.Prop.Kind, p.Position, p.Scale, p.Flip)));
        Assert.NotEqual(first.Select(p => p.Position), other.Select(p => p.Position));
    }

    [Fact]
    public void Props_stand_on_the_ground_clear_of_pits_and_of_every_coin()
    {
        // Twelve coins from x = 3 to x = 91, eight units apart and one unit above the ground, low
        // enough for a tall prop to reach.
        var coins = Enumerable.Range(0, 12).Select(i => new Vector2(3f + i * 8f, 4f)).ToArray();
        var map = Meadow(coins);
        var look = LevelLooks.Find("Meadow")!;

        foreach (var seed in new[] { "Level_1", "Level_5", "Internal/Common/WinterMode/Scenes/Level_2" })
        foreach (var p in LevelScenery.Place(map, look, seed))
        {
            var (pw, ph) = PropArt.Size(p.Prop.Kind);
            // Half the prop's width in units: a picture 60 px wide at scale 1 gives 60 / 200 =
            // 0.3.
            var half = pw / 200f * p.Scale;
            Assert.InRange(p.Position.Y, 2.8f, 3f); // the ground's top is at 3 units, props sink in a little
            Assert.False(p.Position.X + half > 40f && p.Position.X - half < 44f, $"{p.Prop.Kind} at {p.Position.X} hangs over the pit");
            foreach (var c in coins)
            {
                // The gap runs from the prop's side to the coin and is 0 when the coin is straight
                // above. With half = 0.3, a prop at 10 and a coin at 11 are 0.7 apart.
                var gapX = MathF.Max(0f, MathF.Abs(c.X - p.Position.X) - half);
                // Measured from the prop's top: one standing at 2.9 and 80 px tall reaches 3.7,
                // which leaves 0.3 below a coin at 4. Enough room in either direction is
                // sufficient.
                var gapY = MathF.Max(0f, c.Y - (p.Position.Y + ph / 100f * p.Scale));
                Assert.True(gapX >= LevelScenery.Clearance || gapY >= LevelScenery.Clearance, $"{seed}: {p.Prop.Kind} at {p.Position.X} is near the coin at {c}");
            }
        }
    }
}
