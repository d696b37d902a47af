namespace Game.Boot;

/// <summary>What a level state is entered with.</summary>
public sealed class LoadLevelRequest
{
    public string LevelName = "";
    public Engine.Scenes.EngineObject? Sender;
    public bool IsReloadState;

    public override string ToString() =>
        string.Format("LevelName: {0} | IsReloadState: {1} | Sender: {2}", LevelName, IsReloadState, Sender);
}
