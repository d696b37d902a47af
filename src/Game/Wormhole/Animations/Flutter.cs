/*
 * Beats the target's height on game time; ResetForReuse restores full scale and rewinds the beat
 * for the next use.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Wormhole.Art;
using Game.Wormhole.Obstacles;

namespace Game.Wormhole.Animations;

public sealed class Flutter : Component, IReusablePart
{
    /// <summary>What beats: this object unless set.</summary>
    public Transform? target;
    float t;

    public void ResetForReuse()
    {
        t = 0f;
        (target ?? Transform).LocalScale = Vector3.One;
    }

    public override void Update()
    {
        t += Time.DeltaTime;
        // Height swings between 0.88 and 1.12, nearly five times a second.
        var s = 1f + MathF.Sin(t * 30f) * 0.12f;
        (target ?? Transform).LocalScale = new Vector3(1f, s, 1f);
    }
}
