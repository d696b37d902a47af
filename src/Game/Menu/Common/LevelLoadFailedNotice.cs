using Engine;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;

namespace Game.Menu.Common;

/// <summary>
/// Tells the player, on the menu they were sent back to, that a level could not be opened.
/// The level state leaves a word here before it returns to the menu; the menu shows it once.
/// </summary>
public sealed class LevelLoadFailedNotice : Component
{
    static string? pendingLevel;

    static LevelLoadFailedNotice() => StaticState.Register(typeof(LevelLoadFailedNotice), () => pendingLevel = null);

    public GameObject? root;
    public Engine.UI.Text? messageText;
    public MiniButtonView? okButton;
    string? level;

    /// <summary>The level the next menu must apologise for, if any.</summary>
    public static string? PendingLevel => pendingLevel;

    /// <summary>Left by the level state when a map failed to load.</summary>
    public static void Report(string levelName) => pendingLevel = string.IsNullOrWhiteSpace(levelName) ? "?" : levelName.Replace('_', ' ');

    /// <summary>The level whose failure is on screen, or null when hidden.</summary>
    public string? Level => level;

    public override void Awake()
    {
        root ??= GameObject;
        okButton?.Subscribe(Close);
    }

    public override void Start()
    {
        level = pendingLevel;
        pendingLevel = null;
        if (level == null)
        {
            root!.SetActive(false);
            return;
        }
        Write();
        LocalizationManager.LocalizationChanged += Write;
    }

    public override void OnDestroy()
    {
        okButton?.Unsubscribe(Close);
        LocalizationManager.LocalizationChanged -= Write;
    }

    void Write()
    {
        if (messageText != null && level != null) messageText.Value = LocalizationManager.Localize("UI.Adventure.LoadFailed", level);
    }

    public void Close()
    {
        LocalizationManager.LocalizationChanged -= Write;
        level = null;
        root.SetActiveObject(false);
    }
}
