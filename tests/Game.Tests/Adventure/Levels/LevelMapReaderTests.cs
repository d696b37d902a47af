/*
 * Checks the way from map text to a built scene: parsing, validation, unit conversion, building,
 * and the merging of solid cells into ground boxes. Most tests take a fresh JSON map from
 * MapFixture, change or extend it, and send it through Parse, which turns it back into text for
 * LevelMapReader. LevelValidator then checks what the reader returned. The scene tests also use
 * static state, namely the fixture's Built list and the content root, which they clear or restore
 * themselves.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Physics;
using Game.Adventure.Levels;
using static Game.Tests.Adventure.Levels.MapFixture;

namespace Game.Tests.Adventure.Levels;

public sealed class LevelMapReaderTests
{
    /// <summary>
    /// Object 4 of the fixture map has the class Test.Probe, so without this registration even the
    /// unbroken map would fail as one with an unknown class.
    /// </summary>
    public LevelMapReaderTests() => RegisterProbe();

    /// <summary>
    /// Each row holds a label, one change to the valid map and a piece of the message it must
    /// cause. The changes reach into the fixture by position: layer 0 is the ground and layer 1 the
    /// objects, and the probe's properties are Needed at 0, Tint at 2 and Target at 3. Reordering
    /// the fixture would make rows break something else. Removing one cell leaves 31 of 8 x 4 = 32,
    /// and the second coin reuses CoinId 4 under a new object id, so that only the coin rule is
    /// broken.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenMaps => new()
    {
        { "infinite map", m => m["infinite"] = true, "Bad.tmj: must not be infinite" },
        { "isometric map", m => m["orientation"] = "isometric", "must use orthogonal orientation" },
        { "base64 tiles", m => m["layers"]![0]!["encoding"] = "base64", "set the map's tile layer format to CSV" },
        { "short tile data", m => m["layers"]![0]!["data"]!.AsArray().RemoveAt(0), "has 31 cells instead of 32" },
        { "tile outside every tileset", m => m["layers"]![0]!["data"]![0] = 500, "uses tile 500, which no tileset of the map holds" },
        { "rotated tile", m => m["layers"]![0]!["data"]![31] = 0x20000000u + 10, "only horizontal and vertical flips" },
        { "embedded tileset", m => m["tilesets"]![0] = new JsonObject { ["firstgid"] = 1, ["name"] = "x" }, "export it to a .tsj file" },
        { "missing tileset file", m => m["tilesets"]![0]!["source"] = "../Tilesets/Nope.tsj", "tileset 'Levels/Tilesets/Nope.tsj' was not found" },
        { "image layer", m => m["layers"]!.AsArray().Add(new JsonObject { ["name"] = "Sky", ["type"] = "imagelayer" }), "layer 'Sky' is an image layer" },
        { "unknown class", m => Objects(m).Add(Obj(7, "Mystery", "Nope", 0, 0, point: true)), "object 7 'Mystery' (Nope): has the unknown class 'Nope'" },
        { "object without class", m => Object(m, 3)["type"] = "", "object 3 'Coin A' (): has no class" },
        { "rotated object", m => Object(m, 2)["rotation"] = 90, "object 2 'Finish' (AdventureFinishPoint): is rotated" },
        { "template object", m => Object(m, 2)["template"] = "x.tx", "uses an object template" },
        { "duplicate object id", m => Objects(m).Add(Obj(3, "Copy", LevelObjects.Marker, 0, 0, point: true)), "object 3 'Copy' (Marker): has an object id used twice" },
        { "missing required property", m => Object(m, 4)["properties"]!.AsArray().RemoveAt(0), "object 4 'Probe' (Test.Probe): lacks the required property 'Needed' (an int)" },
        { "property of the wrong type", m => Object(m, 4)["properties"]![0] = new JsonObject { ["name"] = "Needed", ["type"] = "string", ["value"] = "3" }, "property 'Needed' must be an int, not a string" },
        { "value not matching its type", m => Object(m, 4)["properties"]![0]!["value"] = "three", "property 'Needed' does not hold a int" },
        { "property the class does not read", m => Object(m, 4)["properties"]!.AsArray().Add(new JsonObject { ["name"] = "Sped", ["type"] = "float", ["value"] = 1 }), "has the property 'Sped', which Test.Probe does not read" },
        { "link to a missing object", m => Object(m, 4)["properties"]![3]!["value"] = 99, "property 'Target' points at object 99, which is not in the map" },
        { "bad colour", m => Object(m, 4)["properties"]![2]!["value"] = "red-ish", "property 'Tint' is not a colour" },
        { "no start point", m => Object(m, 1)["type"] = LevelObjects.Marker, "Bad.tmj: has no AdventureStartPoint object" },
        { "two finish points", m => Objects(m).Add(Obj(8, "Finish 2", LevelClasses.Finish, 0, 0, point: true)), "object 8 'Finish 2' (AdventureFinishPoint): has a second AdventureFinishPoint object" },
        { "coin id used twice", m => Objects(m).Add(Obj(9, "Coin B", LevelClasses.Coin, 0, 0, point: true, props: Prop(LevelClasses.CoinId, "int", 4))), "object 9 'Coin B' (Coin): has the CoinId 4, which another coin already uses" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_fails_with_one_error_naming_the_file_and_object(string _, Action<JsonObject> breakIt, string expected)
    {
        // Map builds a new tree on each call, so the damage done here cannot reach another case.
        var map = Map();
        breakIt(map);
        // Parsing and validating share one delegate, because some faults stop the reader and
        // others are found only by the validator. Both have to report with the same exception
        // type.
        var e = Assert.Throws<LevelFormatException>(() => LevelValidator.Validate(Parse(map)));
        Assert.Contains(expected, e.Message);
        // The message must open with the file, so that a log line alone tells which map to repair.
        Assert.StartsWith(MapFile, e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"type\":\"map\",")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_a_map_is_refused(string text)
    {
        // Assert.Throws accepts this exact type only, so an exception of the JSON parser that
        // slipped through for the empty or cut-off text would fail the test.
        var e = Assert.Throws<LevelFormatException>(() => LevelMapReader.Parse(MapFile, text, ReadContent));
        Assert.StartsWith(MapFile + ": is not", e.Message);
    }

    [Fact]
    public void Positions_are_world_units_from_the_bottom_left_with_y_up()
    {
        var map = Map();
        // The map is 200 px high, so y = 150 from the top is 50 px above the bottom and the
        // slope's origin lands at (1, 0.5). Its points stay relative to that origin with y turned
        // over: -50 px becomes +0.5.
        Objects(map).Add(new JsonObject
        {
            ["id"] = 5, ["name"] = "Slope", ["type"] = LevelObjects.Marker, ["x"] = 100, ["y"] = 150,
            ["width"] = 0, ["height"] = 0, ["rotation"] = 0,
            ["polygon"] = new JsonArray(new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 100, ["y"] = -50 }, new JsonObject { ["x"] = 100, ["y"] = 0 }),
        });
        // A tile object's x and y mark its bottom-left corner, unlike a rectangle's top-left. Its
        // centre is therefore 200 + 25 = 225 px across and 50 + 25 = 75 px up, or (2.25, 0.75).
        Objects(map).Add(new JsonObject
        {
            ["id"] = 6, ["name"] = "Tile", ["type"] = LevelObjects.Marker, ["gid"] = 13, ["x"] = 200, ["y"] = 150,
            ["width"] = 50, ["height"] = 50, ["rotation"] = 0,
        });
        var read = Parse(map);
        LevelValidator.Validate(read);
        // Single also fails when an id is missing or appears twice in the result.
        MapObject O(int id) => read.Objects.Single(o => o.Id == id);

        Assert.Equal(new Vector2(4f, 2f), read.WorldSize);
        Assert.Equal(new Vector2(0.5f, 1f), O(1).Position);               // point, 100 px above the bottom
        // The rectangle starts at (300, 50) and measures 50 x 100 px, so its centre is at (325,
        // 100) from the top left, which is (3.25, 1) in units.
        Assert.Equal(new Vector2(3.25f, 1f), O(2).Position);              // rectangle centre
        Assert.Equal(new Vector2(0.5f, 1f), O(2).Size);
        Assert.Equal(new Vector2(2.25f, 0.75f), O(6).Position);           // tile objects hang from their bottom-left
        Assert.Equal(new Vector2(1f, 0.5f), O(5).Position);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(1f, 0f) }, O(5).Points);
    }

    [Fact]
    public void A_built_map_has_merged_ground_objects_and_links()
    {
        using var storage = new Storage.StorageRun();
        // The physics world has to be in place before the scene loads, since the ray at the end is
        // cast against the colliders made during loading.
        PhysicsWorld.Install();
        // The list is static and keeps entries from earlier builds, which would spoil the exact
        // comparison below.
        Built.Clear();
        SceneRegistry.Register("LevelBuildTest", () => LevelBuilder.Build(Parse(Map())));
        SceneManager.LoadScene("LevelBuildTest");

        // "Speed" was written as an int 5 and reads as a float; the link resolves after every object exists.
        Assert.Equal(new[] { "4:3:5", "4->Start" }, Built);
        var ground = GameObject.Find(LevelBuilder.GroundCollidersName)!;
        Assert.Equal(Layers.NameToLayer("Ground"), ground.Layer);
        // Sorted by x, so that the test does not depend on the order in which the boxes were
        // added. The floor's centre at 2 comes before the raised cell's at 3.25.
        var boxes = ground.GetComponents<BoxCollider2D>().Select(b => (b.Offset, b.Size)).OrderBy(b => b.Offset.X).ToList();
        // The bottom row is one box; the raised cell its own.
        Assert.Equal(new[] { (new Vector2(2f, 0.25f), new Vector2(4f, 0.5f)), (new Vector2(3.25f, 0.75f), new Vector2(0.5f, 0.5f)) }, boxes);
        // The ray starts one unit above the floor's top at 0.5 and points down. A hit shows that
        // the boxes take part in physics on the right layer, not just that the components exist.
        Assert.True(Physics2D.Raycast(new Vector2(1f, 1.5f), new Vector2(0, -1), 5f, Layers.GetMask("Ground")));
    }

    [Fact]
    public void A_level_scene_whose_map_fails_holds_only_the_failure_and_logs_one_error()
    {
        using var storage = new Storage.StorageRun();
        var dir = Path.Combine(storage.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "Levels/Test"));
        Directory.CreateDirectory(Path.Combine(dir, "Levels/Tilesets"));
        // The map names its tileset relative to its own folder, so the temporary content needs the
        // same layout. The copy has to come before ContentRoot is redirected, because it reads
        // from the real one.
        System.IO.File.Copy(Path.Combine(Resources.ContentRoot, "Levels/Tilesets/Ground.tsj"), Path.Combine(dir, "Levels/Tilesets/Ground.tsj"));
        var map = Map();
        Objects(map).Add(Obj(7, "Mystery", "Nope", 0, 0, point: true));
        System.IO.File.WriteAllText(Path.Combine(dir, MapFile), map.ToJsonString());
        // ContentRoot is static and read by other tests, so it is put back in the finally block
        // whatever happens during the load.
        var saved = Resources.ContentRoot;
        Resources.ContentRoot = dir;
        try
        {
            SceneRegistry.Register("BadLevelTest", () => new LevelScene(MapFile));
            SceneManager.LoadScene("BadLevelTest");
        }
        finally { Resources.ContentRoot = saved; }

        var failure = LevelLoadFailure.Find();
        Assert.NotNull(failure);
        Assert.Contains("object 7 'Mystery' (Nope)", failure!.Message);
        // Exactly one error: the failure must be neither silent nor reported again by a later
        // step.
        Assert.Equal(1, storage.Count(LogLevel.Error));
        Assert.Null(GameObject.Find("Bad"));
        // Inactive objects are searched too, so a half-built level that was merely switched off
        // would also be caught.
        Assert.Null(EngineObject.FindFirstObjectByType<BoxCollider2D>(includeInactive: true));
    }

    [Theory]
    [InlineData(new[] { "##", "##" }, 1)]                 // a block is one box
    [InlineData(new[] { "####", "#..#" }, 3)]             // a floor with two legs
    [InlineData(new[] { "#.#.", ".#.#" }, 4)]             // a checkerboard cannot merge
    [InlineData(new[] { "...#", "####" }, 2)]             // a step on a floor keeps the floor whole
    [InlineData(new[] { "....", "...." }, 0)]
    public void Solid_cells_merge_into_few_boxes_covering_exactly_them(string[] rows, int boxes)
    {
        // The width comes from the first row, so the rows of a case must have equal length.
        int w = rows[0].Length, h = rows.Length;
        var solid = rows.SelectMany(r => r.Select(c => c == '#')).ToArray();
        var rects = GroundColliderMerger.Merge(solid, w, h);
        Assert.Equal(boxes, rects.Count);
        // Counts how many boxes cover each cell. A solid cell must end at 1 and an empty one at 0,
        // so overlaps, gaps and boxes that spill over all show, which the number of boxes alone
        // would not reveal.
        var covered = new int[w * h];
        foreach (var r in rects)
            for (var y = r.Row; y < r.Row + r.Height; y++)
            for (var x = r.Column; x < r.Column + r.Width; x++)
                covered[y * w + x]++;
        Assert.Equal(solid.Select(s => s ? 1 : 0), covered);
    }
}
