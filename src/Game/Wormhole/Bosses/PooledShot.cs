using Engine;

namespace Game.Wormhole.Bosses;

/// <summary>Marks a shot that goes back to its pool instead of being destroyed.</summary>
public sealed class PooledShot : Component
{
    public ProjectilePool? Pool;

    /// <summary>Set when the shot is done: it parks at its next update, before that frame is drawn.</summary>
    public bool Retiring;

    public override void Update()
    {
        if (!Retiring) return;
        Retiring = false;
        Pool?.Park(GameObject);
    }
}
