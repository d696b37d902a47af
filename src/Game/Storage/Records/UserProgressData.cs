namespace Game.Storage.Records;

/// <summary>
/// The main saved record. Public properties (plus the registry field) are the JSON members, in
/// declaration order; the change events are never written. Setters notify on every assignment and
/// a new handler is called at once with the current value.
/// </summary>
public class UserProgressData
{
    // A field, so the serializer writes it before the properties.
    public MigrationRegistry? MigrationRegistry;

    int coins;
    int bestScore;
    string language = "";
    float generalMusicVolume;
    float generalSFXVolume;
    int maxHealth;
    int shieldCount;
    List<LevelProgress> levelProgress = new();
    string userId = "";

    readonly List<Action<int>> coinsHandlers = new();
    readonly List<Action<int>> bestScoreHandlers = new();
    readonly List<Action<int>> maxHealthHandlers = new();
    readonly List<Action<int>> shieldHandlers = new();
    readonly List<Action<string>> languageHandlers = new();
    readonly List<Action<float>> musicVolumeHandlers = new();
    readonly List<Action<float>> sfxVolumeHandlers = new();

    // The serializer matches these parameter names to stored members; the volume of effects and the
    // level count carry names no member has, so a loaded record gets 0 for both and is filled after.
    public UserProgressData(int coins, int bestScore, int maxHealth, string language, float generalMusicVolume,
        float generalSFXMusicVolume, int levels, int shieldCount)
    {
        MigrationRegistry = new MigrationRegistry();
        Coins = coins;
        BestScore = bestScore;
        MaxHealth = maxHealth;
        Language = language;
        GeneralMusicVolume = generalMusicVolume;
        GeneralSFXVolume = generalSFXMusicVolume;
        ShieldCount = shieldCount;
        InitializeDefaultLevels(levels);
        if (string.IsNullOrEmpty(userId)) userId = GameRandom.NewGuid().ToString("D");
    }

    public string UserId
    {
        get => userId;
        set => userId = value;
    }

    public int Coins
    {
        get => coins;
        set { coins = value; Raise(coinsHandlers, value); }
    }

    public int BestScore
    {
        get => bestScore;
        set { bestScore = value; Raise(bestScoreHandlers, value); }
    }

    public int MaxHealth
    {
        get => maxHealth;
        set { maxHealth = value; Raise(maxHealthHandlers, value); }
    }

    public string Language
    {
        get => language;
        set { language = value; Raise(languageHandlers, value); }
    }

    public int ShieldCount
    {
        get => shieldCount;
        set { shieldCount = value; Raise(shieldHandlers, value); }
    }

    public float GeneralMusicVolume
    {
        get => generalMusicVolume;
        set { generalMusicVolume = value; Raise(musicVolumeHandlers, value); }
    }

    public float GeneralSFXVolume
    {
        get => generalSFXVolume;
        set { generalSFXVolume = value; Raise(sfxVolumeHandlers, value); }
    }

    public List<LevelProgress> LevelProgress
    {
        get => levelProgress;
        set => levelProgress = value;
    }

    public event Action<int> OnCoinsChanged { add => Subscribe(coinsHandlers, value, coins); remove => coinsHandlers.Remove(value); }
    public event Action<int> OnBestScoreChanged { add => Subscribe(bestScoreHandlers, value, bestScore); remove => bestScoreHandlers.Remove(value); }
    public event Action<int> OnMaxHealthChanged { add => Subscribe(maxHealthHandlers, value, maxHealth); remove => maxHealthHandlers.Remove(value); }
    public event Action<int> OnShieldChanged { add => Subscribe(shieldHandlers, value, shieldCount); remove => shieldHandlers.Remove(value); }
    public event Action<string> OnLanguageChanged { add => Subscribe(languageHandlers, value, language); remove => languageHandlers.Remove(value); }
    public event Action<float> OnGeneralMusicVolumeChanged { add => Subscribe(musicVolumeHandlers, value, generalMusicVolume); remove => musicVolumeHandlers.Remove(value); }
    public event Action<float> OnGeneralSFXMusicVolumeChanged { add => Subscribe(sfxVolumeHandlers, value, generalSFXVolume); remove => sfxVolumeHandlers.Remove(value); }

    /// <summary>Replaces the level list with <paramref name="levels"/> fresh entries; only the first is unlocked.</summary>
    public void InitializeDefaultLevels(int levels)
    {
        if (levelProgress == null) levelProgress = new List<LevelProgress>();
        else levelProgress.Clear();
        for (var i = 0; i < levels; i++) levelProgress.Add(new LevelProgress(i, i == 0));
    }

    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Coins: {0} | BestScore: {1} | MaxHealth: {2} | Language: {3} | GeneralMusicVolume: {4} | GeneralSFXMusicVolume: {5} | UserId: {6}",
            coins, bestScore, maxHealth, language, generalMusicVolume, generalSFXVolume, userId);

    static void Subscribe<T>(List<Action<T>> handlers, Action<T> handler, T current)
    {
        if (handler == null) return;
        handlers.Add(handler);
        handler(current);
    }

    static void Raise<T>(List<Action<T>> handlers, T value)
    {
        if (handlers.Count == 0) return;
        // A handler may unsubscribe while being called.
        foreach (var h in handlers.ToArray()) h(value);
    }
}
