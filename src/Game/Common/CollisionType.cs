/*
 * Tells the beginning, continuation and end of a contact apart.
 */
using Engine;
using Engine.Physics;

namespace Game.Common;

public enum CollisionType : byte { Enter = 0, Stay = 1, Exit = 2 }
