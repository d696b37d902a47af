namespace Game.Common;

/// <summary>Currency shown or collected.</summary>
public enum CurrencyUpdaterType { None = 0, Coins = 1, HalloweenCoins = 2, WinterCoins = 3 }
