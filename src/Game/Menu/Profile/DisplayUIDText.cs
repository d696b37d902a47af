using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Storage.Components;

namespace Game.Menu.Profile;

/// <summary>
/// Puts the player id of <see cref="DisplayUID"/> on a text element and copies it on a tap;
/// a copy plays the copied notice.
/// </summary>
public sealed class DisplayUIDText : Component, IPointerClickHandler
{
    public DisplayUID? uid;
    public Text? text;
    public CopiedTextAnimator? copiedNotice;

    public override void Awake()
    {
        uid ??= GetComponent<DisplayUID>();
        text ??= GetComponent<Text>();
        if (text != null) text.RaycastTarget = true;
        if (uid == null) return;
        uid.TextChanged += Show;
        uid.OnCopied += OnCopied;
        Show(uid.Text);
    }

    public override void OnDestroy()
    {
        if (uid == null) return;
        uid.TextChanged -= Show;
        uid.OnCopied -= OnCopied;
    }

    void Show(string value)
    {
        if (text != null) text.Value = value;
    }

    void OnCopied(string _) => copiedNotice?.PlayCopiedAnimation();

    public void OnPointerClick(PointerEventData e) => uid?.OnClick();
}
