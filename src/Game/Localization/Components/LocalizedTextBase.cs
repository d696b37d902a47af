using Engine;
using Engine.UI;

namespace Game.Localization.Components;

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
