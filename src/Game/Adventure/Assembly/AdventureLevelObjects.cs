/*
 * Teaches the level registry which object classes a map may use, which properties each takes and
 * how each is built through AdventureObjectBuilders. Register only stores definitions; the
 * BuildsWith callbacks do their work when a map is built. The level core is put off with AfterAll,
 * because its handlers look for objects that must already exist, and BuildCore finishes it whether
 * the map names a core or not.
 */
using Game.Adventure.Combat;
using Game.Adventure.Levels;
using Game.Common;

namespace Game.Adventure.Assembly;

/// <summary>The level assembly's object classes, as maps name them.</summary>
public static class AdventureLevelObjects
{
    public const string Checkpoint = "AdventureCheckpoint";
    public const string Heart = "Heart";
    public const string LevelCore = "LevelCore";
    public const string CameraBounds = "CameraBounds";
    public const string AdRevivalPoint = "AdRevivalPoint";
    public const string Destructible = "Destructible";

    /// <summary>What a map coin pays: its own "Currency", else what the map's folder says (Winter maps pay Winter coins).</summary>
    public static CurrencyUpdaterType CoinCurrency(string currency, string mapFile, MapObject source)
    {
        // Backslashes are turned first, so a path written as Levels\Winter\a matches the folder
        // Levels/Winter. The added slash keeps a sibling such as Levels/WinterOld from matching,
        // and the ordinal comparison makes letter case count.
        if (string.IsNullOrEmpty(currency))
            return mapFile.Replace('\\', '/').StartsWith(LevelCatalog.WinterFolder + "/", StringComparison.Ordinal)
                ? CurrencyUpdaterType.WinterCoins : CurrencyUpdaterType.Coins;
        // An explicit currency beats the folder but must match exactly: "coins" in lower case
        // throws, and the exception carries the map file and the object.
        return currency switch
        {
            nameof(CurrencyUpdaterType.Coins) => CurrencyUpdaterType.Coins,
            nameof(CurrencyUpdaterType.WinterCoins) => CurrencyUpdaterType.WinterCoins,
            _ => throw new LevelFormatException(mapFile, $"Currency must be Coins or WinterCoins, not '{currency}'", source),
        };
    }

    public static void Register()
    {
        // LevelCore is defined last, so finding it means the definitions before it were made too,
        // and a repeated call does nothing.
        if (LevelObjectRegistry.Contains(LevelCore)) return;
        // The start also stands in for a missing core: the object made here has no parent, and
        // BuildCore attaches it to the level root.
        LevelObjectRegistry.Define(LevelClasses.Start, "Where the hero appears, and comes back to when no checkpoint was reached.")
            .BuildsWith(ctx =>
            {
                AdventureObjectBuilders.StartPoint(ctx.CreateObject());
                // A map without its own core still plays: one is made with the defaults.
                if (!ctx.Map.ObjectsOfClass(LevelCore).Any())
                    ctx.AfterAll(() => BuildCore(ctx.Level.Root, ctx.Map, new Engine.Scenes.GameObject(LevelCore), LocationIdentification.Adventure));
            });
        LevelObjectRegistry.Define(LevelClasses.Finish, "Touching it wins the level (rectangle: the trigger; default 1 x 2 units).")
            .BuildsWith(ctx => AdventureObjectBuilders.FinishPoint(ctx.CreateObject(), ctx.Size));
        LevelObjectRegistry.Define(LevelClasses.Coin, "A coin paid into the balance once per coin, saved at once.")
            .Int(LevelClasses.CoinId, null, "unique per map; the save remembers it")
            .Int("Reward", 1, "coins paid")
            .String("Currency", "", "Coins or WinterCoins; empty: Winter coins in a map under Levels/Winter, coins elsewhere")
            .BuildsWith(ctx => AdventureObjectBuilders.Coin(ctx.CreateObject(), ctx.Int(LevelClasses.CoinId), ctx.Int("Reward"),
                CoinCurrency(ctx.String("Currency"), ctx.Map.File, ctx.Source)));
        LevelObjectRegistry.Define(Checkpoint, "A revival place; the last one touched wins. The hero returns at the zone's bottom centre.")
            .Int("Id", null, "orders the checkpoints")
            .BuildsWith(ctx => AdventureObjectBuilders.Checkpoint(ctx.CreateObject(), ctx.Int("Id"), ctx.Size));
        LevelObjectRegistry.Define(Heart, "Heals the hero unless it is at full health.")
            .Int("HealAmount", 1)
            .BuildsWith(ctx => AdventureObjectBuilders.Heart(ctx.CreateObject(), ctx.Int("HealAmount")));
        LevelObjectRegistry.Define(AdRevivalPoint, "Where a hero who watched an advert comes back (the nearest to the place of death).")
            .BuildsWith(ctx => AdventureObjectBuilders.AdRevivalPoint(ctx.CreateObject()));
        // DeathAction is read without regard to case, and text that does not parse becomes
        // Deactivate instead of stopping the load, unlike a bad Currency.
        LevelObjectRegistry.Define(Destructible, "A crate the sword breaks (rectangle: its size).")
            .Float("MaxHealth", 3f)
            .String("DeathAction", nameof(DeathAction.Deactivate), "Deactivate or Destroy")
            .BuildsWith(ctx => AdventureObjectBuilders.Destructible(ctx.CreateObject(), ctx.Size, ctx.Float("MaxHealth"),
                Enum.TryParse<DeathAction>(ctx.String("DeathAction"), true, out var a) ? a : DeathAction.Deactivate));
        LevelObjectRegistry.Define(CameraBounds, "The rectangle the camera stays inside; falling below it kills. Default: the whole map.")
            .Count(0, 1)
            .BuildsWith(ctx => AdventureObjectBuilders.CameraBounds(ctx.CreateObject(), ctx.Position, ctx.Size));
        LevelObjectRegistry.Define(LevelCore, "The level's container, entry point and handlers; one per map.")
            .String("LocationId", nameof(LocationIdentification.Adventure), "Adventure or Winter")
            .Count(0, 1)
            .BuildsWith(ctx =>
            {
                var go = ctx.CreateObject();
                // An unreadable LocationId falls back to Adventure. The object is created at once,
                // but its parts wait for AfterAll.
                var location = Enum.TryParse<LocationIdentification>(ctx.String("LocationId"), true, out var l) ? l : LocationIdentification.Adventure;
                ctx.AfterAll(() => BuildCore(ctx.Level.Root, ctx.Map, go, location));
            });
    }

    /// <summary>The core goes in after every other object, so its handlers find them all; bounds default to the map.</summary>
    static void BuildCore(Engine.Scenes.GameObject levelRoot, LevelMap map, Engine.Scenes.GameObject go, LocationIdentification location)
    {
        // Only a core without a parent is moved, so one created through the map's context stays
        // where it was put.
        if (go.Transform.Parent == null) go.Transform.SetParent(levelRoot.Transform, false);
        // Inactive objects count too, so bounds placed by the map are never doubled. Otherwise the
        // core itself carries them: a map of 40 by 20 units gets its centre at (20, 10) and the
        // full size, covering 0 to 40 and 0 to 20.
        if (levelRoot.GetComponentInChildren<Cameras.LevelBounds>(includeInactive: true) == null)
        {
            var size = map.WorldSize;
            AdventureObjectBuilders.CameraBounds(go, size / 2f, size);
        }
        // Comes after the bounds, so that the level has them by the time the core is assembled.
        AdventureObjectBuilders.LevelCore(go, location);
    }
}
