using Engine;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;

namespace Game.Menu.Common;

/// <summary>
/// A menu popup that says one thing once: it takes its argument at its first frame, shows the
/// localised message with it (kept in step with the language) and hides for good when closed.
/// Hidden from the start when there is nothing to say.
/// </summary>
public abstract class MenuOnceNotice : Component
{
    public GameObject? root;
    public Engine.UI.Text? messageText;
    public MiniButtonView? okButton;

    /// <summary>What the message is about, while it is on screen; null when hidden.</summary>
    protected string? Argument { get; private set; }

    protected abstract string MessageKey { get; }

    /// <summary>Takes the pending argument, so the notice is shown only once.</summary>
    protected abstract string? TakeArgument();

    public override void Awake()
    {
        root ??= GameObject;
        okButton?.Subscribe(Close);
    }

    public override void Start()
    {
        Argument = TakeArgument();
        if (Argument == null)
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
        if (messageText != null && Argument != null) messageText.Value = LocalizationManager.Localize(MessageKey, Argument);
    }

    public void Close()
    {
        LocalizationManager.LocalizationChanged -= Write;
        Argument = null;
        root.SetActiveObject(false);
    }
}
