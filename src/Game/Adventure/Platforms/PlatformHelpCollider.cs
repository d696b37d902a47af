using Engine;

namespace Game.Adventure.Platforms;

/// <summary>Marks the hero's child collider that help triggers look for.</summary>
public sealed class PlatformHelpCollider : Component
{
}
