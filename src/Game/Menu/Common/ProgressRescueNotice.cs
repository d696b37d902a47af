using Engine;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;
using Game.Storage;

namespace Game.Menu.Common;

/// <summary>
/// Tells the player, once, that saved progress could not be read and where its copy was kept
/// (the boot has put defaults in its place). Hidden when nothing was rescued.
/// </summary>
public sealed class ProgressRescueNotice : Component
{
    public GameObject? root;
    public Engine.UI.Text? messageText;
    public MiniButtonView? okButton;
    string? folder;

    public string? Folder => folder;

    public override void Awake()
    {
        root ??= GameObject;
        okButton?.Subscribe(Close);
    }

    public override void Start()
    {
        folder = UnreadableSaves.TakeNotice();
        if (folder == null)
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
        if (messageText != null && folder != null) messageText.Value = LocalizationManager.Localize("UI.Notice.ProgressRescued.Message", folder);
    }

    public void Close()
    {
        LocalizationManager.LocalizationChanged -= Write;
        root.SetActiveObject(false);
    }
}
