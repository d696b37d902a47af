using Game.Common;

namespace Game.Localization;

/// <summary>
/// Text keys that code asks for by literal. Keys named only in scenes or configuration assets
/// live in the table alone; the naming scheme is described in docs/localization.md.
/// </summary>
public static class LocalizationKeys
{
    public const string ShopPrice = "Shop.Price";
    public const string ShopMax = "Shop.Max";
    public const string ShopUnlockMax = "Shop.UnlockMax";
    public const string ShopSkinsSetSkin = "Shop.Skins.SetSkin";
    public const string ShopHeartLabel = "Shop.Items.Heart.Label";
    public const string ShopHeartDescription = "Shop.Items.Heart.Description";
    public const string ShopShieldLabel = "Shop.Shield.Label";
    public const string ShopShieldDescription = "Shop.Shield.Description";
    public const string Level = "UI.Level";
    public const string LockUntilHalloween = Const.LocalizationSkinCardHalloween2024;
    public const string GameVersionShortDescription = "UI.GameVersion.ShortVersionDescription";
    // Spelled as it has always been stored.
    public const string HalloweenMigrationReward = "UI.Mirgation.Halloween.Reward";

    public const string BossAbyssGhost = "Boss.AbyssGhost.Name";
    public const string BossVoidRegent = "Boss.VoidRegent.Name";
    public const string BossSniperDestroyer = "Boss.SniperDestroyer.Name";

    public const string SkinPrefix = "Shop.Skins.";

    /// <summary>The name key of a skin: "Shop.Skins." + its id name.</summary>
    public static string SkinName(HeroTypeId id) => SkinPrefix + id;

    public static string BestiaryLabel(string creature) => "Bestiary." + creature + ".Label";
    public static string BestiaryDescription(string creature) => "Bestiary." + creature + ".Description";

    /// <summary>Every constant above, for the table check.</summary>
    public static IEnumerable<string> All()
    {
        yield return ShopPrice;
        yield return ShopMax;
        yield return ShopUnlockMax;
        yield return ShopSkinsSetSkin;
        yield return ShopHeartLabel;
        yield return ShopHeartDescription;
        yield return ShopShieldLabel;
        yield return ShopShieldDescription;
        yield return Level;
        yield return LockUntilHalloween;
        yield return GameVersionShortDescription;
        yield return HalloweenMigrationReward;
        yield return BossAbyssGhost;
        yield return BossVoidRegent;
        yield return BossSniperDestroyer;
        foreach (var id in Enum.GetValues<HeroTypeId>()) yield return SkinName(id);
    }
}
