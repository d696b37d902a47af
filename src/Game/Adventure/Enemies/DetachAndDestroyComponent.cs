using Engine;

namespace Game.Adventure.Enemies;

/// <summary>Leaves its parent and is destroyed a while later, so a sound can finish after its owner is gone.</summary>
public sealed class DetachAndDestroyComponent : Component
{
    public void DetachAndDestroy(float destroyDelay)
    {
        Transform.SetParent(null, worldPositionStays: true);
        Destroy(GameObject, destroyDelay);
    }
}
