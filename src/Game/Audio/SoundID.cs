namespace Game.Audio;

/// <summary>Sound ids; the name of each value is the name of its configuration asset. There is no 41.</summary>
public enum SoundID
{
    Empty = 0,
    UICD = 1,
    Whoosh = 2,
    BossFight_VoidRegent = 3,
    BossFight_SniperDestrover = 4,
    Buy = 5,
    Chain = 6,
    CoinPickup = 7,
    Death = 8,
    Heal = 9,
    MainMenuBackground = 10,
    ReciveDamagaMetal = 11,
    UIEnter = 12,
    WormholeBackground = 13,
    Revival = 14,
    GriefLullaby = 15,
    DesertHorrorBackground = 16,
    AtmospherePianoBackground = 17,
    NightmareBackground = 18,
    DarkRoomBackground = 19,
    Footstep_4 = 20,
    Retro_Jump_1 = 21,
    Electric_Zap_1 = 22,
    StartLevelBoom = 23,
    SwordSlashAndSwing_1 = 24,
    MissingSwordFight = 25,
    Retro_Death = 26,
    Retro_Win = 27,
    MetalKnifeDropLong = 28,
    OpenPackageBox = 29,
    Pickaxe_01 = 30,
    Pickaxe_02 = 31,
    Pickaxe_03 = 32,
    Glitch_01 = 33,
    Friction_Stone_01 = 34,
    BossFight_AbyssGhost = 35,
    Snowy_Roads_Winter_BG = 36,
    Crow = 37,
    Background_Terror_Heights = 38,
    Background_Wind = 39,
    Background_HOWLING_WIND_AMBIENCE = 40,
    Background_Dark_Horror_Ambient = 42,
    Background_Dark_Ambience_Trim = 43,
    Piston_Punch_1 = 44,
    Piston_Steam = 45,
    Piston_Spring = 46,
    Piston_Steam_Finish = 47,
    Reborn_Panel_TickTak = 48,
    OpenPausePanel = 49,
}

/// <summary>The mode a sound belongs to, for unloading.</summary>
public enum SceneSpecificSoundId { None = 0, MainMenu = 1, Wormhole = 2, Adventure = 3, WinterMode = 4 }

/// <summary>Kind of clip a configuration holds (informational; the service does not read it).</summary>
public enum SceneAudioClipType { None = 0, Sfx = 1, Background = 2 }

/// <summary>Which volume a slider controls.</summary>
public enum AudioSourceType { None = 0, Background = 1, SFX = 2 }

/// <summary>How a positional sound fades with distance (kept for configuration; playback is 2D).</summary>
public enum AudioRolloffMode { Logarithmic = 0, Linear = 1, Custom = 2 }
