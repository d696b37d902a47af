using System.Collections;
using Engine;
using Game.Common;

namespace Game.Services;

/// <summary>
/// Loads scenes on the long-lived sequence runner, so a load survives the scene change it
/// causes. Loading the scene that is already active calls back inside the call.
/// </summary>
public sealed class SceneLoaderService : ISceneLoaderService
{
    public const string LevelPathFormat = "Internal/Common/{0}/Scenes/Level_{1}";

    readonly ISequenceRunner sequenceRunner;

    public SceneLoaderService(ISequenceRunner sequenceRunner) => this.sequenceRunner = sequenceRunner;

    public string GetCurrentSceneName() => SceneManager.ActiveSceneName;

    public void LoadScene(string sceneName, Action? onSceneLoadedCallback = null)
    {
        if (sequenceRunner is EngineObject runner && !EngineObject.IsAlive(runner))
        {
            Log.Warning("SceneLoaderService: the sequence runner no longer exists; scene '" + sceneName + "' not loaded.");
            return;
        }
        sequenceRunner.StartSequence(Load(sceneName, onSceneLoadedCallback));
    }

    public void LoadSceneCallingBackWhenBuilt(string sceneName, Action? onSceneBuiltCallback = null)
    {
        if (SceneManager.ActiveSceneName == sceneName)
        {
            onSceneBuiltCallback?.Invoke();
            return;
        }
        var operation = SceneManager.LoadSceneAsync(sceneName);
        if (onSceneBuiltCallback == null) return;
        // Runs inside the frame's scene loads: a failing callback is logged like a failing load step.
        operation.Completed += _ =>
        {
            try { onSceneBuiltCallback(); }
            catch (Exception e) { Log.Exception(e); }
        };
    }

    public void LoadSceneByLevels(string mode, int levelNumber, Action? onSceneLoadedCallback = null)
    {
        Log.InfoFormat("LoadSceneByLevels->{0}:{1}", mode, levelNumber);
        var path = string.Format(LevelPathFormat, mode, levelNumber);
        Log.Info("LoadSceneByLevels -> full sceneName: " + path);
        LoadScene(path, onSceneLoadedCallback);
    }

    static IEnumerator Load(string sceneName, Action? callback)
    {
        if (SceneManager.ActiveSceneName == sceneName)
        {
            callback?.Invoke();
            yield break;
        }
        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (!operation.IsDone) yield return WaitForEndOfFrame.Instance;
        callback?.Invoke();
    }
}
