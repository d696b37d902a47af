/*
 * Tells platforms apart; an unset field reads as None.
 */
namespace Game.Common;

public enum PlatformTypeId { None = 0, Android = 1, Webgl = 2, PC = 3 }
