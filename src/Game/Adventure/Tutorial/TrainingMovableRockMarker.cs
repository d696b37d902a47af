using Engine;

namespace Game.Adventure.Tutorial;

/// <summary>Marks the tutorial's pushable boulders, the only objects its holes take.</summary>
public class TrainingMovableRockMarker : Component
{
}
