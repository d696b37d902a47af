using Engine;

namespace Game.Adventure.Levels;

/// <summary>
/// Left in a level scene whose map could not be built, in place of the level, so whoever
/// entered the level can tell the player and go back without playing or saving anything.
/// </summary>
public sealed class LevelLoadFailure : Component
{
    public string Message = "";
    public string File = "";

    /// <summary>The failure of the loaded level scene, if its map did not build.</summary>
    public static LevelLoadFailure? Find() => EngineObject.FindFirstObjectByType<LevelLoadFailure>(includeInactive: true);
}
