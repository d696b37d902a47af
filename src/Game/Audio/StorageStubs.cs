// TEMPORARY: minimal stand-ins for the progress record and services, so the audio code builds
// before the storage code lands. Delete this whole file when merging with the real storage types.
using Game.Common;

namespace Game.Storage;

/// <summary>
/// The setters are plain assignments, so changing a member of a record notifies nobody by itself.
/// </summary>
public class UserProgressData
{
    float generalMusicVolume;
    float generalSFXVolume;
    /// <summary>
    /// This default is set before the constructor body runs, and the language argument then
    /// replaces it.
    /// </summary>
    string language = Const.DefaultLanguageForDetection;

    /// <summary>
    /// Coins, best score and health are all ints, and the two volumes are both floats with music
    /// first, so swapped arguments still compile.
    /// </summary>
    public UserProgressData(int coins, int bestScore, int maxHealth, string language, float generalMusicVolume,
        float generalSFXMusicVolume, int levels, int shieldCount)
    {
        Coins = coins;
        BestScore = bestScore;
        MaxHealth = maxHealth;
        Language = language;
        GeneralMusicVolume = generalMusicVolume;
        GeneralSFXVolume = generalSFXMusicVolume;
        ShieldCount = shieldCount;
    }

    public int Coins { get; set; }
    public int BestScore { get; set; }
    public int MaxHealth { get; set; }
    public int ShieldCount { get; set; }

    public string Language
    {
        get => language;
        set => language = value;
    }

    /// <summary>
    /// Kept exactly as given, with no clamping: 1.5 reads back as 1.5.
    /// </summary>
    public float GeneralMusicVolume
    {
        get => generalMusicVolume;
        set => generalMusicVolume = value;
    }

    public float GeneralSFXVolume
    {
        get => generalSFXVolume;
        set => generalSFXVolume = value;
    }
}

public class SkinShopModel { }

public class GeneralUserAnalytics { }

public interface IStandaloneSaveLoadProvider
{
    void Save<TData>(TData data, string key);
    /// <summary>
    /// When the fallback is omitted it is the type's default: null for a class, 0 for a float.
    /// </summary>
    TData? Load<TData>(string key, TData? defaultValue = default);
    /// <summary>
    /// The Lazy lets an implementation build the fallback only when it is needed.
    /// </summary>
    TData Load<TData>(string key, Lazy<TData> defaultValueLazy);
}

public interface IPersistentProgressService
{
    void InitializeService(IStandaloneSaveLoadProvider provider);
    void InitializeStorage(UserProgressData progress, SkinShopModel skins, GeneralUserAnalytics analytics);
    /// <summary>
    /// There is no setter here, so callers work through the ReactiveProperty object and cannot swap
    /// it for another.
    /// </summary>
    ReactiveProperty<UserProgressData> ReadUserProgressData { get; }
    ReactiveProperty<SkinShopModel> ReadSkinShopModel { get; }
    ReactiveProperty<GeneralUserAnalytics> ReadGeneralUserAnalytics { get; }
    void WebPortalSaveProgress();
    void WebPortalSaveAllProgress();
    void SaveProgress<TData>(TData data, string key);
    void SaveAllProgress();
}
