using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>A text that copies itself to the system clipboard when tapped.</summary>
public class CopyInSystemBufferBehaviour : Component, IPointerClickHandler
{
    public UiEvent<string> OnCopiedText { get; } = new();
    public Text? text;

    public override void Awake()
    {
        text ??= GetComponent<Text>();
        // Texts ignore the pointer by default; this one is the button.
        if (text != null) text.RaycastTarget = true;
    }

    protected virtual string TextToCopy => text?.Value ?? "";

    public void OnPointerClick(PointerEventData e) => Copy();

    public void Copy()
    {
        var value = TextToCopy;
        if (string.IsNullOrEmpty(value)) return;
        Application.Clipboard.Text = value;
        OnCopiedText.Invoke(value);
        Log.Info("Скопировано в буфер обмена: " + value);
    }
}
