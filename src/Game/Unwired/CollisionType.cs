/*
 * Tells three collision phases apart, stored as bytes 0 to 2.
 */
using Engine;
using Engine.Physics;

namespace Game.Unwired;

public enum CollisionType : byte { Enter = 0, Stay = 1, Exit = 2 }
