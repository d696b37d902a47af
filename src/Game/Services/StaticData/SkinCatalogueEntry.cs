using Engine;
using Game.Common;

namespace Game.Services.StaticData;

/// <summary>One authored catalogue entry: the price, its currency and the icon picture name.</summary>
public sealed class SkinCatalogueEntry
{
    public HeroTypeId ID;
    public int Price;
    public PriceTypeId PriceType;
    /// <summary>Shown in the shop but never sold, whatever the price (a reward of an event).</summary>
    public bool CannotBePurchased;
    public string Icon = "";
}
