/*
 * Keeps a text element in step with the best score held in the user's progress record. Constructor
 * takes the record from the progress service and has to run before Awake, which subscribes to the
 * record's change event; each event stores the number and writes it to the text. With a format key
 * set, a language change writes the stored number again in the new language.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Storage;
using Game.Storage.Records;

namespace Game.Menu.Navigation;

/// <summary>Shows the best endless score, live.</summary>
public sealed class BestScoreUpdater : Component
{
    public Text? bestScoreText;
    /// <summary>Optional text key formatting the score (for example "UI.Menu.BestScore"); plain number when empty.</summary>
    public string formatKey = "";

    UserProgressData? userProgress;
    /// <summary>
    /// Kept because LocalizationChanged brings no score with it; Refresh replays this value.
    /// </summary>
    int lastScore;

    public void Constructor(IPersistentProgressService progressService) => userProgress = progressService?.ReadUserProgressData?.Value;

    public override void Awake()
    {
        if (userProgress == null)
        {
            Log.Error("SubscribeToUserProgressEvents::userProgress == null");
            return;
        }
        userProgress.OnBestScoreChanged += OnBestScoreChanged;
        // OnDestroy repeats this test to detach, so formatKey must not switch between empty and
        // non-empty while the component lives.
        if (formatKey.Length > 0) Localization.LocalizationManager.LocalizationChanged += Refresh;
    }

    public override void OnDestroy()
    {
        if (formatKey.Length > 0) Localization.LocalizationManager.LocalizationChanged -= Refresh;
        if (userProgress == null)
        {
            Log.Error("UnsubscribeFromUserProgressEvents::userProgress == null");
            return;
        }
        userProgress.OnBestScoreChanged -= OnBestScoreChanged;
    }

    void Refresh() => OnBestScoreChanged(lastScore);

    void OnBestScoreChanged(int score)
    {
        lastScore = score;
        if (bestScoreText == null)
        {
            CrashReporter.Report(new NullReferenceException(CrashMessageHelper.BuildMoreMeta(this) + " BestScoreUpdater->OnBestScoreChanged->field::bestScoreText"));
            return;
        }
        var number = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bestScoreText.Value = formatKey.Length > 0 ? Localization.LocalizationManager.Localize(formatKey, number) : number;
    }
}
