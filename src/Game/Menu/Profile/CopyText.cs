using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Storage;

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

/// <summary>The same with a fixed text.</summary>
public sealed class CopyStaticTextInSystemBuffer : CopyInSystemBufferBehaviour
{
    public string staticText = "";
    protected override string TextToCopy => staticText;
}

/// <summary>"v " and the game's version; a tap copies it.</summary>
public sealed class DisplayProjectVersion : CopyInSystemBufferBehaviour
{
    public string label = "v ";

    public override void Start()
    {
        if (text != null) text.Value = label + Application.Version;
    }
}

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

/// <summary>Slides the "copied" notice in, holds it and slides it back; runs while the game is frozen too.</summary>
public sealed class CopiedTextAnimator : Component
{
    public RectTransform? copiedText;
    public Vector3 startPosition = new(0, -200, 0);
    public Vector3 centerPosition = new(0, 0, 0);
    public float moveDuration = 0.5f;
    public float displayDuration = 1.5f;

    public bool IsPlaying { get; private set; }

    public override void Awake()
    {
        if (copiedText == null) return;
        copiedText.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        copiedText.GameObject.SetActive(false);
    }

    public void PlayCopiedAnimation()
    {
        if (IsPlaying || copiedText == null) return;
        IsPlaying = true;
        copiedText.GameObject.SetActive(true);
        copiedText.AnchoredPosition = new Vector2(startPosition.X, startPosition.Y);
        var rt = copiedText;
        Tween.Sequence()
            .Append(rt.TweenAnchorPos(new Vector2(centerPosition.X, centerPosition.Y), moveDuration).SetEase(Ease.OutQuad))
            .AppendInterval(displayDuration)
            .Append(rt.TweenAnchorPos(new Vector2(startPosition.X, startPosition.Y), moveDuration).SetEase(Ease.InQuad))
            .AppendCallback(() =>
            {
                IsPlaying = false;
                if (!rt.IsDestroyed) rt.GameObject.SetActive(false);
            })
            .SetUpdate(true)
            .SetTarget(this);
    }

    public override void OnDestroy() => Tween.Kill(this);
}
