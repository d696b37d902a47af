/*
 * Supplies the map tests with a valid map as an editable JSON tree, helpers to change it, and a
 * probe class that records what the level builder hands it. A test calls RegisterProbe first,
 * takes a tree from Map, edits it through Objects, Object, Obj and Prop, and passes it to Parse.
 * Built is shared static state that grows with each probe built, so a test that reads it has to
 * clear it before building.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Adventure.Levels;

namespace Game.Tests.Adventure.Levels;

/// <summary>A small valid map (8 x 4 tiles of 50 px) and its tileset, as the editor saves them, for tests to break.</summary>
public static class MapFixture
{
    /// <summary>
    /// The path matters beyond the messages: the map's "../Tilesets/Ground.tsj" is resolved from
    /// this folder and becomes Levels/Tilesets/Ground.tsj.
    /// </summary>
    public const string MapFile = "Levels/Test/Bad.tmj";
    public const string Probe = "Test.Probe";

    public static readonly List<string> Built = new();

    /// <summary>A test-only class: one required int, defaults of each other kind, an optional link.</summary>
    public static void RegisterProbe()
    {
        GameContent.RegisterAll();
        // The registry outlives a single test, and RegisterProbe runs before each one, so the
        // class is defined only the first time.
        if (LevelObjectRegistry.Contains(Probe)) return;
        LevelObjectRegistry.Define(Probe, "test")
            .Int("Needed")
            .Float("Speed", 2f)
            .Color("Tint", Color.White)
            .Object("Target", optional: true)
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                // Records id, Needed and Speed as the builder delivers them, "4:3:5" for the
                // fixture's probe.
                Built.Add($"{ctx.Source.Id}:{ctx.Int("Needed")}:{ctx.Float("Speed")}");
                // The link is read only after all objects are built, because its target may come
                // later in the map. For the fixture this adds "4->Start".
                ctx.AfterAll(() => Built.Add($"{ctx.Source.Id}->{ctx.Linked("Target")?.Name ?? "none"}"));
            });
    }

    public static JsonObject Map()
    {
        // Cells run row by row from the top, so index 31 is the bottom right corner.
        var cells = new JsonArray();
        // Bottom row solid, plus one raised cell at column 6 of the row above.
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 8; x++)
            cells.Add(y == 3 || (y == 2 && x == 6) ? 10 : 0);
        // Tests address layers and probe properties by index, so their order here is part of the
        // contract. Speed is deliberately typed int although the class declares a float, and that
        // must be accepted.
        return new JsonObject
        {
            ["type"] = "map", ["version"] = "1.8", ["tiledversion"] = "1.8.2", ["orientation"] = "orthogonal",
            ["renderorder"] = "right-down", ["infinite"] = false, ["compressionlevel"] = -1,
            ["width"] = 8, ["height"] = 4, ["tilewidth"] = 50, ["tileheight"] = 50, ["nextlayerid"] = 3, ["nextobjectid"] = 10,
            ["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = "../Tilesets/Ground.tsj" }),
            ["layers"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = 1, ["name"] = "Ground", ["type"] = "tilelayer", ["width"] = 8, ["height"] = 4,
                    ["opacity"] = 1, ["visible"] = true, ["x"] = 0, ["y"] = 0, ["data"] = cells,
                },
                new JsonObject
                {
                    ["id"] = 2, ["name"] = "Objects", ["type"] = "objectgroup", ["draworder"] = "topdown",
                    ["opacity"] = 1, ["visible"] = true, ["x"] = 0, ["y"] = 0,
                    ["objects"] = new JsonArray(
                        Obj(1, "Start", LevelClasses.Start, 50, 100, point: true),
                        Obj(2, "Finish", LevelClasses.Finish, 300, 50, 50, 100),
                        Obj(3, "Coin A", LevelClasses.Coin, 150, 100, point: true, props: Prop(LevelClasses.CoinId, "int", 4)),
                        Obj(4, "Probe", Probe, 100, 0, 100, 50, props: new JsonArray(
                            new JsonObject { ["name"] = "Needed", ["type"] = "int", ["value"] = 3 },
                            new JsonObject { ["name"] = "Speed", ["type"] = "int", ["value"] = 5 },
                            new JsonObject { ["name"] = "Tint", ["type"] = "color", ["value"] = "#80ff0000" },
                            new JsonObject { ["name"] = "Target", ["type"] = "object", ["value"] = 1 }))),
                }),
        };
    }

    /// <summary>
    /// Position and size are in pixels from the map's top left, with y down. The "point" and
    /// "properties" keys are written only when asked for. A JsonNode can have one parent only, so
    /// props must be a new array for each object.
    /// </summary>
    public static JsonObject Obj(int id, string name, string cls, float x, float y, float w = 0, float h = 0, bool point = false, JsonArray? props = null)
    {
        var o = new JsonObject
        {
            ["id"] = id, ["name"] = name, ["type"] = cls, ["x"] = x, ["y"] = y, ["width"] = w, ["height"] = h,
            ["rotation"] = 0, ["visible"] = true,
        };
        if (point) o["point"] = true;
        if (props != null) o["properties"] = props;
        return o;
    }

    public static JsonArray Prop(string name, string type, JsonNode value) =>
        new(new JsonObject { ["name"] = name, ["type"] = type, ["value"] = value });

    /// <summary>
    /// Returns the map's own array, not a copy, so adding to it changes the map.
    /// </summary>
    public static JsonArray Objects(JsonObject map) => map["layers"]![1]!["objects"]!.AsArray();

    /// <summary>
    /// Takes the first object with the id and throws if there is none.
    /// </summary>
    public static JsonObject Object(JsonObject map, int id) =>
        Objects(map).First(o => (int)o!["id"]! == id)!.AsObject();

    /// <summary>The shipped tileset, read from the content folder next to the tests.</summary>
    public static string? ReadContent(string path)
    {
        // Null stands for a missing file, which the reader turns into its "was not found" error.
        // The root is read at each call, so a redirected ContentRoot takes effect here too.
        var full = Path.Combine(Resources.ContentRoot, path);
        return System.IO.File.Exists(full) ? System.IO.File.ReadAllText(full) : null;
    }

    /// <summary>
    /// Goes through text, so the reader sees what it would get from a file rather than the tree in
    /// memory.
    /// </summary>
    public static LevelMap Parse(JsonObject map) => LevelMapReader.Parse(MapFile, map.ToJsonString(), ReadContent);
}
