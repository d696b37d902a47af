using Engine;

namespace Game.Tests;

/// <summary>
/// What a fresh test run drops beyond the host's own resets: every game static registers its reset
/// with the host, but content registered from code lives for the process, and tests replace it.
/// </summary>
public static class GameStatics
{
    public static void Reset() => Resources.Reset();
}
