using Engine;
using Game.Common;
using Game.Storage.Records;

namespace Game.Services.StaticData;

/// <summary>The skin catalogue: prices and pictures of every skin, in shop order.</summary>
public sealed class SkinShopDatabase : ConfigAsset, ISkinShopDatabase
{
    public const string ResourcePathDefault = "StaticData/Skins/SkinShopDatabase";

    public List<SkinCatalogueEntry> Skins = new();

    /// <summary>The catalogue as shop entries.</summary>
    public IEnumerable<HeroSkinData> Entries => Skins.Select(ToSkinData);

    public int GetPrice(HeroTypeId type)
    {
        var entry = Skins.FirstOrDefault(s => s.ID == type);
        if (entry == null)
        {
            Log.Error("FAILED GETTING SKIN PRICE");
            return -1;
        }
        return entry.Price;
    }

    public string? GetSprite(HeroTypeId type)
    {
        var entry = Skins.FirstOrDefault(s => s.ID == type);
        if (entry == null)
        {
            Log.Error("FAILED GETTING SKIN SPRITE");
            return null;
        }
        return entry.Icon;
    }

    public HeroSkinData? GetHeroConfigById(HeroTypeId type)
    {
        var entry = Skins.FirstOrDefault(s => s.ID == type);
        return entry == null ? null : ToSkinData(entry);
    }

    /// <summary>Marked not for sale in the catalogue (a skin without an entry is not sold either).</summary>
    public bool CannotBePurchased(HeroTypeId type) => Skins.FirstOrDefault(s => s.ID == type)?.CannotBePurchased ?? true;

    /// <summary>The catalogue as registered, or null when the content is missing.</summary>
    public static SkinShopDatabase? Load() => Resources.Load<SkinShopDatabase>(ResourcePathDefault);

    /// <summary>The currency a skin is priced in (Coins when the catalogue has no entry).</summary>
    public PriceTypeId GetPriceType(HeroTypeId type) => Skins.FirstOrDefault(s => s.ID == type)?.PriceType ?? PriceTypeId.Coins;

    static HeroSkinData ToSkinData(SkinCatalogueEntry e)
    {
        var d = new HeroSkinData { ID = e.ID };
        d.SetupIconAndPrice(e.Icon, e.Price);
        return d;
    }
}

/// <summary>Skin catalogue lookups.</summary>
public interface ISkinShopDatabase
{
    int GetPrice(HeroTypeId type);
    string? GetSprite(HeroTypeId type);
    HeroSkinData? GetHeroConfigById(HeroTypeId type);
}
