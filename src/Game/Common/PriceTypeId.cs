namespace Game.Common;

/// <summary>Currency of a price.</summary>
public enum PriceTypeId { Coins = 0, HalloweenCoins = 1, WinterCoins = 2 }
