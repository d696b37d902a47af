/*
 * Compares the shipped content with the code that reads or produces it. Theory cases come from
 * LevelCatalog, so each map listed there is built into a scene and matched against its
 * configuration. The tilesets are drawn again and compared with the files on disk, and small tests
 * pin down the coin currency rule and the PNG codec. Where content can be regenerated, the failure
 * message carries the command for it.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Adventure.Levels;
using Game.Adventure.Levels.Art;
using Game.Services.StaticData;

namespace Game.Tests.Adventure.Levels;

/// <summary>The maps, configurations and tilesets that ship must agree with each other and with the code.</summary>
public sealed class ShippedLevelTests
{
    public ShippedLevelTests() => GameContent.RegisterAll();

    public static TheoryData<string, string> Maps()
    {
        var data = new TheoryData<string, string>();
        foreach (var (scene, file) in LevelCatalog.Maps()) data.Add(scene, file);
        return data;
    }

    [Fact]
    public void Every_adventure_level_the_pages_offer_ships_as_a_map()
    {
        // Nothing stands in for a missing adventure level any more: its page button would lead nowhere.
        var maps = LevelCatalog.Maps().Select(m => m.ScenePath).ToHashSet();
        for (var n = 1; n <= Game.Common.Const.AdventureInitialLevelCounts; n++)
        {
            // A level needs both: an entry in the catalog and a scene registered under the same
            // name, since the page button loads it by scene.
            Assert.Contains("Level_" + n, maps);
            Assert.True(SceneRegistry.Contains("Level_" + n), "Level_" + n);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_object_of_a_shipped_map_builds_into_the_scene(string scene, string file)
    {
        using var storage = new Storage.StorageRun();
        PhysicsWorld.Install();
        LevelBuild? build = null;
        SceneRegistry.Register("ShippedMapTest", () => build = LevelBuilder.Build(LevelCatalog.Load(file)));
        SceneManager.LoadScene("ShippedMapTest");
        // Two frames let the new components run, so errors they log after the build are caught as
        // well.
        storage.Host.RunFrames(2);

        Assert.NotNull(build);
        // All objects without a counterpart are gathered first, so one failure lists every one of
        // them with id, name and class.
        var unbuilt = build!.Map.Objects.Where(o => build.ObjectFor(o.Id) == null).Select(o => $"{o.Id} {o.Name} ({o.ClassName})").ToList();
        Assert.True(unbuilt.Count == 0, $"{scene}: objects without a scene object: {string.Join(", ", unbuilt)}");
        // Compares the texts instead of a count, so the failure shows what was logged.
        Assert.Empty(storage.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
        Assert.NotEmpty(GameObject.Find(LevelBuilder.GroundCollidersName)!.GetComponents<BoxCollider2D>());
        // Winter maps pay Winter coins, the adventure pays coins.
        var currency = scene.StartsWith(LevelCatalog.WinterScenePrefix, StringComparison.Ordinal)
            ? Game.Common.CurrencyUpdaterType.WinterCoins : Game.Common.CurrencyUpdaterType.Coins;
        // Inactive rewards are included, since a reward may be hidden when the level starts. A map
        // without any passes.
        Assert.All(EngineObject.FindObjectsByType<Game.Adventure.Outcomes.RewardCurrency>(includeInactive: true), c => Assert.Equal(currency, c.CurrencyType));
    }

    /// <summary>
    /// A currency written on the coin wins over the folder, as the last two rows show. With none
    /// written, only a path under Levels/Winter pays Winter coins: the third row has a Winter
    /// folder elsewhere and still pays Coins.
    /// </summary>
    [Theory]
    [InlineData("", "Levels/Winter/Level_2.tmj", Game.Common.CurrencyUpdaterType.WinterCoins)]
    [InlineData("", "Levels/Adventure/Level_2.tmj", Game.Common.CurrencyUpdaterType.Coins)]
    [InlineData("", "Tests/Winter/Level_2.tmj", Game.Common.CurrencyUpdaterType.Coins)]
    [InlineData("Coins", "Levels/Winter/Level_2.tmj", Game.Common.CurrencyUpdaterType.Coins)]
    [InlineData("WinterCoins", "Levels/Adventure/Level_2.tmj", Game.Common.CurrencyUpdaterType.WinterCoins)]
    public void A_coin_pays_its_own_currency_or_the_one_of_its_map_folder(string currency, string file, Game.Common.CurrencyUpdaterType expected) =>
        Assert.Equal(expected, Game.Adventure.Assembly.AdventureLevelObjects.CoinCurrency(currency, file, new MapObject()));

    [Fact]
    public void A_coin_of_an_unknown_currency_is_a_map_error_naming_the_value()
    {
        // The folder would give a valid currency here, so the test also shows that an unknown
        // value is refused and not replaced by the folder's.
        var e = Assert.Throws<LevelFormatException>(() =>
            Game.Adventure.Assembly.AdventureLevelObjects.CoinCurrency("HalloweenCoins", "Levels/Winter/Level_1.tmj", new MapObject()));
        Assert.Contains("Currency must be Coins or WinterCoins, not 'HalloweenCoins'", e.Message);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_level_configuration_equals_its_map(string scene, string file)
    {
        using var storage = new Storage.StorageRun();
        var map = LevelCatalog.Load(file);
        var winter = scene.StartsWith(LevelCatalog.WinterScenePrefix, StringComparison.Ordinal);
        // Worked out from the map, which counts as the truth; the configuration is the copy that
        // has to follow.
        var expected = LevelConfigSync.Expected(map, winter);
        var config = Resources.Load<AdventureLevelConfig>(LevelConfigSync.ConfigPathFor(scene));
        const string fix = "; rewrite the configurations with: dotnet run --project src/App -- --sync-level-configs content";

        // Comes first, because the checks below read members of config and would fail with a null
        // reference instead of this message.
        Assert.True(config != null, "no configuration for " + scene + fix);
        Assert.True(expected.LevelName == config!.LevelName && expected.LevelId == config.LevelId, "name or id differ" + fix);
        Assert.True(Near(expected.StartPosition, config.StartPosition) && Near(expected.FinishPosition, config.FinishPosition),
            $"start {config.StartPosition} / finish {config.FinishPosition}, the map says {expected.StartPosition} / {expected.FinishPosition}" + fix);
        // SequenceEqual compares order as well as content, so the same ids in another order count
        // as a difference.
        Assert.True(expected.CoinIds.SequenceEqual(config.CoinIds),
            $"coins [{string.Join(",", config.CoinIds)}], the map says [{string.Join(",", expected.CoinIds)}]" + fix);
    }

    /// <summary>
    /// Allows for rounding in the stored positions. A point 0.005 off on one axis passes, while
    /// 0.005 off on both is about 0.0071 away and fails.
    /// </summary>
    static bool Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.006f;

    [Fact]
    public void The_committed_tilesets_are_what_the_art_code_draws()
    {
        const string fix = "; export them again with: dotnet run --project src/App -- --export-tilesets content/Levels/Tilesets";
        foreach (var art in TilesetArt.All)
        {
            var folder = Path.Combine(Resources.ContentRoot, LevelCatalog.TilesetFolder);
            // The picture is decoded and compared by pixels, so a file that is merely compressed
            // differently still counts as equal.
            var (w, h, rgba) = PngCodec.Decode(File.ReadAllBytes(Path.Combine(folder, art.Name + ".png")));
            var drawn = art.DrawSheet().ToTexture(art.Name);
            Assert.True(w == drawn.Width && h == drawn.Height && rgba.AsSpan().SequenceEqual(drawn.Pixels), art.Name + ".png differs" + fix);
            var committed = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, art.Name + ".tsj")));
            // DeepEquals compares structure and values, so indentation and line breaks in the
            // committed file do not matter.
            Assert.True(JsonNode.DeepEquals(committed, JsonNode.Parse(TilesetExporter.TilesetJson(art))), art.Name + ".tsj differs" + fix);
        }
    }

    [Fact]
    public void A_written_picture_reads_back_the_same()
    {
        var rgba = new byte[3 * 2 * 4];
        // The cast keeps the low byte, so i = 7 gives 259 - 256 = 3. All 24 values differ, and the
        // picture is not square, so swapped channels, rows or sides would show.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);
        var (w, h, back) = PngCodec.Decode(PngCodec.Encode(3, 2, rgba));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(rgba, back);
    }
}
