namespace Game.Services;

/// <summary>Switches scenes asynchronously and calls back once the new scene is ready.</summary>
public interface ISceneLoaderService
{
    /// <summary>The bare name of the active scene, for example "MainMenu" or "Level_2".</summary>
    string GetCurrentSceneName();

    /// <summary>Calls back at the end of the frame after the one the scene was built in, once its start hooks and first update ran.</summary>
    void LoadScene(string sceneName, Action? onSceneLoadedCallback = null);

    /// <summary>
    /// Calls back in the frame the scene is built, right after its creation hooks and before its
    /// start hooks: for a state that only needs the scene's objects to exist, a frame sooner.
    /// </summary>
    void LoadSceneCallingBackWhenBuilt(string sceneName, Action? onSceneBuiltCallback = null) => LoadScene(sceneName, onSceneBuiltCallback);

    /// <summary>Loads "Internal/Common/{mode}/Scenes/Level_{levelNumber}".</summary>
    void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null);
}
