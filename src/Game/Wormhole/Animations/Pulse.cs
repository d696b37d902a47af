/*
 * Swells the object between 0.96 and 1.04 of full size on unscaled time, so it continues at time
 * scale zero.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Wormhole.Art;

namespace Game.Wormhole.Animations;

public sealed class Pulse : Component
{
    float t;
    public override void Update()
    {
        t += Time.UnscaledDeltaTime;
        Transform.LocalScale = Vector3.One * (1f + MathF.Sin(t * 3f) * 0.04f);
    }
}
