/*
 * Keys the entries of ScenePanelBinder, which only compares them for equality, so numeric order
 * does not matter there. A PanelType field left unset means Menu.
 */
namespace Game.Common.Panels;

/// <summary>The panels of a scene.</summary>
public enum PanelType
{
    Menu = 0,
    SkinShop = 1,
    Leaderboard = 2,
    Bestiary = 3,
    Settings = 4,
    SkinShopPanel = 5,
    BonusShopPanel = 6,
    SelectGameplayMod = 7,
    AudioSettingsPanel = 8,
    LanguageSettingsPanel = 9,
    SpecialSettingsPanel = 10,
    PausePanel = 11,
    DeathPanel = 12,
    Profile = 13,
    WinPanel = 14,
    SelectHalloweenLevels = 15,
    Postal = 16,
    WinterMode = 17,
    LeaderboardLocked = 18,
}
