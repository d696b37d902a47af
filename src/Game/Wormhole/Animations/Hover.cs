/*
 * Rocks the object's rotation between -4 and 4 on game time, one full sway taking about 2.9
 * seconds.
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

/// <summary>A gentle float for the bosses.</summary>
public sealed class Hover : Component
{
    float t;

    public override void Update()
    {
        t += Time.DeltaTime;
        Transform.LocalRotation = MathF.Sin(t * 2.2f) * 4f;
    }
}
