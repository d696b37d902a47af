/*
 * Holds the panel's parts and switches them on request, without deciding when a line or speaker
 * changes. Each method skips parts that are not assigned.
 */
using Engine;
using Engine.UI;

namespace Game.Dialogue;

/// <summary>The conversation panel: the speaker's picture and name, the two frames and the two buttons.</summary>
public class DialoguePanelView : Component
{
    public GameObject? PanelRoot;
    public Image? SpeakerIcon;
    public Text? SpeakerNameText;
    public Text? NextButtonText;
    public Text? NextWaitingMark;
    public GameObject? RedOutline;
    public GameObject? BlackOutline;
    public Button? NextMessage;
    public Button? SkipMessage;

    public bool IsShown => PanelRoot != null && PanelRoot.ActiveSelf;

    public void Show() => PanelRoot?.SetActive(true);

    public void Hide() => PanelRoot?.SetActive(false);

    /// <summary>
    /// At most one frame is on after a call: Destroyer turns the red one off and the black one on,
    /// while None turns both off.
    /// </summary>
    public void ShowOutline(OutlineTypeId id)
    {
        RedOutline?.SetActive(id == OutlineTypeId.Nyxangler);
        BlackOutline?.SetActive(id == OutlineTypeId.Destroyer);
    }

    /// <summary>
    /// The caption and the waiting mark take opposite states, so the button never shows both.
    /// </summary>
    public void SetNextReady(bool ready)
    {
        if (NextMessage != null) NextMessage.Interactable = ready;
        if (NextButtonText != null) NextButtonText.Enabled = ready;
        if (NextWaitingMark != null) NextWaitingMark.Enabled = !ready;
    }
}
