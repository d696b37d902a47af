/*
 * Builds a small complete level from constants and registers it with SceneRegistry under a name.
 * The registered lambda makes a new DevLevelScene when invoked, carrying the location and coin
 * currency chosen at registration. Build creates the camera, then a Level root; its At helper
 * makes and places each child before AdventureObjectBuilders adds the components. The ground's top
 * lies at y 0, and the other heights count from there.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Adventure.Combat;
using Game.Common;

namespace Game.Adventure.Assembly;

/// <summary>
/// The developers' level "Level_0", built in code: flat ground, a step, a pit, coins, a crate,
/// a heart, a checkpoint and the finish. Every piece of the assembly shows up in its first minute,
/// which is what tests, the benchmark and screenshots need.
/// </summary>
public sealed class DevLevelScene : ISceneDefinition
{
    /// <summary>
    /// No ground is laid between these two, which leaves a gap of 3.5 units.
    /// </summary>
    public const float PitStart = 15f;
    public const float PitEnd = 18.5f;
    public const float StartX = -7f;
    public const float CheckpointX = 21f;
    public const float FinishX = 37f;
    public const float CrateX = 24f;
    public const float StepStart = 8f;
    public const float StepEnd = 13f;
    public const float StepHeight = 2.2f;
    /// <summary>
    /// Corner, then width and height: x runs from -10 to 40 and y from -4 to 12. The outer ends of
    /// the ground are taken from it.
    /// </summary>
    public static readonly Rect Bounds = new(-10f, -4f, 50f, 16f);

    readonly LocationIdentification location;
    readonly CurrencyUpdaterType coins;

    public DevLevelScene(LocationIdentification location = LocationIdentification.Adventure, CurrencyUpdaterType coins = CurrencyUpdaterType.Coins)
    {
        this.location = location;
        this.coins = coins;
    }

    public static void Register(string name = Const.DevLevel) => SceneRegistry.Register(name, () => new DevLevelScene());

    /// <summary>The same level as a Winter one (its core says Winter), paying <paramref name="coins"/>.</summary>
    public static void RegisterWinter(string path, CurrencyUpdaterType coins = CurrencyUpdaterType.WinterCoins) =>
        SceneRegistry.Register(path, () => new DevLevelScene(LocationIdentification.Winter, coins));

    public void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Rendering.Camera>(c => c.BackgroundColor = Palette.Deep);
        camera.Transform.Position = new Vector3(StartX, 0f, -10f);

        var root = new GameObject("Level");
        // Sets the world position after parenting; the builders rely on it, since Checkpoint
        // shifts the object from where it stands.
        GameObject At(string name, float x, float y)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.Position = new Vector3(x, y, 0f);
            return go;
        }

        // Runs from x -10 to 15, so centre 2.5 and width 25. Centre y -1 with height 2 puts the
        // top at 0.
        AdventureObjectBuilders.Ground(At("Ground A", (Bounds.XMin + PitStart) / 2f, -1f), new Vector2(PitStart - Bounds.XMin, 2f));
        // From x 8 to 13; a centre at half its height rests its base on y 0.
        AdventureObjectBuilders.Ground(At("Step", (StepStart + StepEnd) / 2f, StepHeight / 2f), new Vector2(StepEnd - StepStart, StepHeight));
        // From x 18.5 to 40, so centre 29.25 and width 21.5.
        AdventureObjectBuilders.Ground(At("Ground B", (PitEnd + Bounds.XMax) / 2f, -1f), new Vector2(Bounds.XMax - PitEnd, 2f));

        AdventureObjectBuilders.StartPoint(At("Start", StartX, 0f));
        AdventureObjectBuilders.Coin(At("Coin 0", 4f, 1f), 0, 1, coins);
        // Hangs 0.7 above the top of the step, at y 2.9.
        AdventureObjectBuilders.Coin(At("Coin 1", 11.5f, StepHeight + 0.7f), 1, 1, coins);
        // Over the middle of the pit, at x 16.75.
        AdventureObjectBuilders.Coin(At("Coin 2", (PitStart + PitEnd) / 2f, 2.5f), 2, 1, coins);
        AdventureObjectBuilders.Coin(At("Coin 3", 30f, 1f), 3, 1, coins);
        // Given as the zone's centre; the builder lowers the object to y 0.
        AdventureObjectBuilders.Checkpoint(At("Checkpoint 1", CheckpointX, 1f), 1, new Vector2(1f, 2f));
        AdventureObjectBuilders.AdRevivalPoint(At("Ad point A", 22f, 0.5f));
        AdventureObjectBuilders.Destructible(At("Crate", CrateX, 0.5f), Vector2.One, 3f, DeathAction.Deactivate);
        AdventureObjectBuilders.Heart(At("Heart", 27f, 0.7f), 1);
        AdventureObjectBuilders.FinishPoint(At("Finish", FinishX, 1f), new Vector2(1f, 2f));
        AdventureObjectBuilders.CameraBounds(At("CameraBounds", Bounds.Center.X, Bounds.Center.Y), Bounds.Center, Bounds.Size);
        AdventureObjectBuilders.LevelCore(At("LevelCore", 0f, 0f), location);
    }
}
