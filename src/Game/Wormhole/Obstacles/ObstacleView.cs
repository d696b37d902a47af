using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Audio;
using Game.Common;

namespace Game.Wormhole.Obstacles;

/// <summary>The look of an obstacle's two halves and a few variations.</summary>
public sealed class ObstacleView : Component
{
    public SpriteRenderer? UpSide { get; set; }
    public SpriteRenderer? DownSide { get; set; }
    public float flipXRandomSideChance = 0.5f;
    public float disableRandomSideChance = 0.5f;
    public float adjustDistanceChance = 0.3f;
    public float maxDistanceAdjustment = 0.3f;

    public void FlipXRandomSide()
    {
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
        var d = WormholeRandom.Range(-maxDistanceAdjustment, maxDistanceAdjustment);
        if (UpSide != null) UpSide.Transform.LocalPosition += new Vector3(0, d, 0);
        if (DownSide != null) DownSide.Transform.LocalPosition -= new Vector3(0, d, 0);
    }
}
