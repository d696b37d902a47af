using Engine;
using Game.Audio;

namespace Game.Boot.Scenes;

/// <summary>The empty scene passed through before a mode change.</summary>
public sealed class TransitionBridgeScene : ISceneDefinition
{
    public const string Name = "TransitionBridge";

    public void Build() => new GameObject("TransitionBridge");
}
