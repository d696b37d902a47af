namespace Game.Services;

/// <summary>Switches scenes asynchronously and calls back once the new scene is ready.</summary>
public interface ISceneLoaderService
{
    /// <summary>The bare name of the active scene, for example "MainMenu" or "Level_2".</summary>
    string GetCurrentSceneName();

    void LoadScene(string sceneName, Action? onSceneLoadedCallback = null);

    /// <summary>Loads "Internal/Common/{mode}/Scenes/Level_{levelNumber}".</summary>
    void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null);
}
