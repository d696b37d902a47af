using Engine;
using Engine.UI;
using Game.Common;
using Game.Platform.Analytics;
using Game.Storage;

namespace Game.Localization;

/// <summary>Shared life cycle of the localized texts: subscribe at creation, refresh on the first frame, when enabled and on every change.</summary>
public abstract class LocalizedTextBase : Component
{
    protected Text? text;
    bool started;

    public Text? TextElement => text;

    public override void Awake()
    {
        text ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
        LocalizationManager.LocalizationChanged += Refresh;
    }

    public override void Start()
    {
        started = true;
        Refresh();
    }

    public override void OnEnable()
    {
        if (started) Refresh();
    }

    public override void OnDestroy() => LocalizationManager.LocalizationChanged -= Refresh;

    public void Refresh()
    {
        if (text == null || IsDestroyed) return;
        text.Value = Compose();
    }

    protected abstract string Compose();
}

/// <summary>Shows the text of a key in the current language.</summary>
public sealed class LocalizationTextById : LocalizedTextBase
{
    public string Id = "";

    public void SwitchIdAndUpdateText(string id)
    {
        Id = id;
        Refresh();
    }

    protected override string Compose() => LocalizationManager.Localize(Id);
}

/// <summary>Shows a key's text formatted with the level number of the active scene.</summary>
public sealed class LocalizationCurrentLevelLabel : LocalizedTextBase
{
    public string Id = "UI.Level";
    int number = 1;

    public override void Start()
    {
        number = StringUtility.ExtractLevelNumber(SceneManager.ActiveSceneName);
        base.Start();
    }

    protected override string Compose() => LocalizationManager.Localize(Id, number);
}

public enum LocalizationParameterId { Wormhole_Score = 0, Wormhole_BestScore = 1 }

/// <summary>Shows a key's text formatted with the run's distance or the best score.</summary>
public sealed class LocalizationTextWithParameterById : LocalizedTextBase
{
    public string Id = "";
    public LocalizationParameterId ParameterId;
    IPersistentProgressService? progressService;

    public void Constructor(IPersistentProgressService progress) => progressService = progress;

    protected override string Compose()
    {
        var value = ParameterId switch
        {
            LocalizationParameterId.Wormhole_Score => WormholeSessionUserAnalyticsProvider.Instance?.Session?.CurrentDistance ?? 0,
            _ => progressService?.ReadUserProgressData?.Value?.BestScore ?? 0,
        };
        return LocalizationManager.Localize(Id, value);
    }
}

/// <summary>Three fixed texts chosen by the current language, English for anything else.</summary>
public sealed class LocalizationByString : LocalizedTextBase
{
    public string Ru = "";
    public string En = "";
    public string Uk = "";

    public override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override string Compose() => LocalizationManager.currentLanguage switch
    {
        Const.LANGUAGE_RU => Ru,
        Const.LANGUAGE_UK => Uk,
        _ => En,
    };
}
