using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Audio;

namespace Game.Menu.BonusShop;

/// <summary>The heart card's picture and the tiers, from 4 to 6 hearts.</summary>
public sealed class HeartShopConfig : ConfigAsset
{
    public Sprite? HeartIcon;
    public HeartTier[] heartTiers = Array.Empty<HeartTier>();

    /// <summary>The game's tiers: each heart dearer than the last.</summary>
    public static HeartShopConfig CreateDefault() => new()
    {
        HeartIcon = BonusShopArt.Heart,
        heartTiers = new[] { new HeartTier(4, 250), new HeartTier(5, 600), new HeartTier(6, 1200) },
    };

    /// <summary>The tier that raises the maximum from <paramref name="current"/> by one, or null.</summary>
    public HeartTier? NextTier(int current) => heartTiers.FirstOrDefault(t => t.maxHealth == current + 1);
}

/// <summary>One heart tier: the maximum reached by buying it and its price in coins.</summary>
public sealed class HeartTier
{
    public int maxHealth;
    public int price;

    public HeartTier() { }
    public HeartTier(int maxHealth, int price) { this.maxHealth = maxHealth; this.price = price; }
}
