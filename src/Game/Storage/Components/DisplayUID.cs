using Engine;

namespace Game.Storage.Components;

/// <summary>
/// Shows "UID: " and the player's id; a tap copies the shown text to the clipboard. The menu's
/// text element follows <see cref="Text"/> through <see cref="TextChanged"/>.
/// </summary>
public sealed class DisplayUID : Component
{
    public const string Prefix = "UID: ";

    IPersistentProgressService? progressService;
    string text = "";

    public string Text
    {
        get => text;
        set { text = value ?? ""; TextChanged?.Invoke(text); }
    }

    public event Action<string>? TextChanged;

    /// <summary>Raised after a copy, with the copied text (the editor-bound event).</summary>
    public event Action<string>? OnCopied;

    public void Constructor(IPersistentProgressService progress) => progressService = progress;

    public override void Start() => Text = Prefix + (progressService?.ReadUserProgressData?.Value?.UserId ?? "");

    public void OnClick()
    {
        if (string.IsNullOrEmpty(text)) return;
        Application.Clipboard.Text = text;
        OnCopied?.Invoke(text);
        Log.Info(text);
    }
}
