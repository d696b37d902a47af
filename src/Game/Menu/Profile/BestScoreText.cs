/*
 * Writes the localized best score into the Text on its own object. Awake finds that Text and hooks
 * the language event; Start reads the stored record and hooks its change event. Both events end in
 * Refresh. Constructor has to run before Start, or the record stays null and the score reads 0.
 */
using Engine;
using Engine.UI;
using Game.Localization;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Menu.Profile;

/// <summary>"Best score: N" on the player's leaderboard row, following the record and the language.</summary>
public sealed class BestScoreText : Component
{
    public string Key = "UI.Profile.BestScore";
    Text? text;
    IPersistentProgressService? progress;
    UserProgressData? record;

    public void Constructor(IPersistentProgressService progressService) => progress = progressService;

    public override void Awake()
    {
        text = GetComponent<Text>();
        LocalizationManager.LocalizationChanged += Refresh;
    }

    public override void Start()
    {
        record = progress?.ReadUserProgressData?.Value;
        if (record != null) record.OnBestScoreChanged += OnBestScore;
        Refresh();
    }

    void OnBestScore(int _) => Refresh();

    void Refresh()
    {
        // A language change between Awake and Start gets here with record still null.
        if (text == null || IsDestroyed) return;
        text.Value = LocalizationManager.Localize(Key, record?.BestScore ?? 0);
    }

    public override void OnDestroy()
    {
        LocalizationManager.LocalizationChanged -= Refresh;
        if (record != null) record.OnBestScoreChanged -= OnBestScore;
    }
}
