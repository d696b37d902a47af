/*
 * Turns the object steadily on game time; the default rate makes a full turn in four seconds.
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

public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;
    public override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}
