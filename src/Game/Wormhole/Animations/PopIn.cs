using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Wormhole.Art;
using Game.Wormhole.Bosses;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Animations;

/// <summary>Projectiles grow in over a fifth of a second so they never appear out of nowhere.</summary>
public sealed class PopIn : Component, IReusablePart
{
    /// <summary>What grows: this object unless set.</summary>
    public Transform? target;
    float t;

    public void ResetForReuse()
    {
        t = 0f;
        (target ?? Transform).LocalScale = Vector3.One;
    }

    public override void Update()
    {
        if (t >= 0.2f) return;
        t += Time.DeltaTime;
        var tagged = GetComponent<TaggedBossProjectile>();
        if (tagged != null && tagged.isCollision) { t = 1f; return; }
        (target ?? Transform).LocalScale = Vector3.One * Mathf.Clamp01(t / 0.2f);
    }
}
