/*
 * Holds the points and bat prefabs from which BatAttackState makes its random picks; it needs both
 * lists filled.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;

namespace Game.Wormhole.Bosses;

public sealed class AttackPositionCollection : Component
{
    public List<AttackPoint> AttackPoints = new();
    public List<Prefab> BatTemplates = new();
}
