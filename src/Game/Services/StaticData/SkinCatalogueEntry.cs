using Engine;
using Game.Common;

namespace Game.Services.StaticData;

/// <summary>One authored catalogue entry: the price, its currency and the icon picture name.</summary>
public sealed class SkinCatalogueEntry
{
    public HeroTypeId ID;
    public int Price;
    public PriceTypeId PriceType;
    public string Icon = "";
}
