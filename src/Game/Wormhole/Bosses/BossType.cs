/*
 * Names the three bosses; an unset value reads as SniperDestroyer, 0.
 */
using System.Numerics;
using Engine;

namespace Game.Wormhole.Bosses;

public enum BossType { SniperDestroyer = 0, VoidRegent = 1, AbyssGhost = 2 }
