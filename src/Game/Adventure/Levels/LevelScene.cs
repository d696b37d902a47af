using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Adventure.Levels.Looks;

namespace Game.Adventure.Levels;

/// <summary>
/// A level scene built from its map file. A map that does not load leaves only a
/// <see cref="LevelLoadFailure"/> (and a camera) in the scene, with one error logged.
/// </summary>
public sealed class LevelScene : ISceneDefinition
{
    public const string CameraName = "Main Camera";

    /// <param name="scenePath">the scene the map is loaded as; it picks the level's look (by default the catalogue's name for the map)</param>
    public LevelScene(string mapFile, string? scenePath = null)
    {
        MapFile = mapFile;
        ScenePath = scenePath ?? LevelCatalog.ScenePathFor(mapFile);
    }

    /// <summary>The map, relative to the content folder.</summary>
    public string MapFile { get; }

    public string ScenePath { get; }

    public void Build()
    {
        var camera = new GameObject(CameraName);
        camera.AddComponent<Engine.Rendering.Camera>(c => c.BackgroundColor = Palette.Night);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        LevelBuild build;
        LevelLook look;
        try
        {
            var map = LevelMapReader.ReadFile(Resources.ContentRoot, MapFile);
            LevelValidator.Validate(map);
            look = LevelLooks.For(ScenePath);
            build = LevelBuilder.Build(map, look);
        }
        catch (LevelFormatException e)
        {
            Log.Error("The level could not be loaded: " + e.Message);
            new GameObject("Level Load Failure").AddComponent<LevelLoadFailure>(f =>
            {
                f.Message = e.Message;
                f.File = e.File;
            });
            return;
        }
        var start = build.Map.ObjectsOfClass(LevelClasses.Start).First().Position;
        camera.Transform.Position = new Vector3(start, -10f);
        LevelBackdrop.Add(camera, build.Map, look);
        LevelScenery.Add(build, look, ScenePath);
    }
}
