/*
 * Holds the two ends of a bat's pass: BatAttackState flies from StartPosition to EntPosition and
 * back.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Bosses;

public sealed class AttackPoint : Component
{
    public int Id;
    public Vector2 StartPosition;
    public Vector2 EntPosition;
}
