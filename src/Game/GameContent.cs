using Engine;

namespace Game;

/// <summary>Registers the game's scenes, templates and assets with the engine, and sets up a run.</summary>
public static class GameContent
{
    static bool registered;

    /// <summary>Registers everything once per process.</summary>
    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        SceneRegistry.Register("Boot", () => new Boot.PlaceholderBootScene());
        Common.UiGallery.UiGalleryScene.Register();
        Wormhole.WormholeScene.Register();
    }

    /// <summary>Per-run set-up after the host exists (container, input script and the like).</summary>
    public static void StartRun(EngineHost host)
    {
    }
}
