/*
 * Holds the two half renderers of an obstacle and offers random changes to them: a flip, a hidden
 * half or a different gap. Awake records how each half was made, and ResetForReuse puts that back,
 * so changes do not pile up from pass to pass.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Obstacles;

/// <summary>The look of an obstacle's two halves and a few variations.</summary>
public sealed class ObstacleView : Component, IReusablePart
{
    public SpriteRenderer? UpSide { get; set; }
    public SpriteRenderer? DownSide { get; set; }
    public float flipXRandomSideChance = 0.5f;
    public float disableRandomSideChance = 0.5f;
    public float adjustDistanceChance = 0.3f;
    public float maxDistanceAdjustment = 0.3f;
    Side up, down;

    /// <summary>How a half was made, so a pooled obstacle can be put back that way.</summary>
    struct Side
    {
        SpriteRenderer? renderer;
        /// <summary>
        /// Local rather than world, so it stays valid wherever the obstacle has slid.
        /// </summary>
        Vector3 local;
        bool flipX, active;

        public Side(SpriteRenderer? r)
        {
            renderer = r;
            local = r != null ? r.Transform.LocalPosition : default;
            flipX = r != null && r.FlipX;
            active = r == null || r.GameObject.ActiveSelf;
        }

        public readonly void Restore()
        {
            if (renderer == null || !IsAlive(renderer)) return;
            renderer.Transform.LocalPosition = local;
            renderer.FlipX = flipX;
            renderer.GameObject.SetActive(active);
        }
    }

    public override void Awake()
    {
        // UpSide and DownSide must be assigned by now; a half set later is not recorded and
        // Restore skips it.
        up = new Side(UpSide);
        down = new Side(DownSide);
    }

    public void ResetForReuse()
    {
        up.Restore();
        down.Restore();
    }

    public void FlipXRandomSide()
    {
        // A higher chance favours the lower half: at 0.8 the upper one is picked in about 20% of
        // calls.
        var side = WormholeRandom.Value > flipXRandomSideChance ? UpSide : DownSide;
        if (side != null) side.FlipX = !side.FlipX;
    }

    public void DisableRandomSide()
    {
        var side = WormholeRandom.Value > disableRandomSideChance ? UpSide : DownSide;
        side?.GameObject.SetActive(false);
    }

    public void AdjustDistanceBetweenSides()
    {
        if (WormholeRandom.Value >= adjustDistanceChance) return;
        // A positive shift parts the halves and a negative one brings them closer. Each moves by
        // d, so d = 0.2 widens the gap by 0.4.
        var d = WormholeRandom.Range(-maxDistanceAdjustment, maxDistanceAdjustment);
        if (UpSide != null) UpSide.Transform.LocalPosition += new Vector3(0, d, 0);
        if (DownSide != null) DownSide.Transform.LocalPosition -= new Vector3(0, d, 0);
    }
}
