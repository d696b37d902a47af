/*
 * Builds and runs the full-screen break that IntermissionAdvertService puts up. Create assembles
 * the canvas and attaches the view; Update then advances Elapsed until Duration is reached, while
 * the skip button can end the break earlier. Either way Finish destroys the screen and raises
 * Finished with the outcome, and destruction from elsewhere reports Interrupted through OnDestroy.
 * The finished flag is shared by these paths so that one view reports at most one outcome; Dismiss
 * sets it to report none.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Localization.Components;
using Game.Localization;

namespace Game.Platform.Adverts;

/// <summary>
/// The service pays out only for Watched on a rewarded format; Skipped merely closes, and
/// Interrupted is passed on as a failure to show.
/// </summary>
public enum IntermissionOutcome { Watched, Skipped, Interrupted }

/// <summary>
/// The intermission screen: a card, a countdown bar and a skip button over everything, the
/// loading curtain too: a break starts as the player leaves a level, and the curtain's fade and
/// the scene change run behind it instead of across the card. It counts on unscaled time, so a paused endless run (time scale 0) still sees it end,
/// and its backdrop swallows clicks meant for the screen below.
/// </summary>
public sealed class IntermissionView : Component
{
    public const string RootName = "[Intermission]";
    public const int SortOrder = 1050;
    /// <summary>
    /// Width of the full bar in Update. It matches the 760 that Create gives the track, so change
    /// both together.
    /// </summary>
    const float BarWidth = 760f;

    public AdFormat Format { get; private set; }
    public float Duration { get; private set; }
    public float Elapsed { get; private set; }
    public IntermissionCard? Card { get; private set; }

    public Text? countdownText;
    public Image? progressFill;
    public Button? skipButton;

    /// <summary>
    /// Set before the object is destroyed, so that OnDestroy can tell an ending already dealt with
    /// from an interruption.
    /// </summary>
    bool finished;
    /// <summary>
    /// Last number written to the label. Remaining is never below 0, so -1 makes the first refresh
    /// write.
    /// </summary>
    int shownSeconds = -1;

    public event Action<IntermissionView, IntermissionOutcome>? Finished;

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    public override void Awake() => skipButton?.OnClick.AddListener(Skip);

    public override void Update()
    {
        if (finished) return;
        Elapsed += Time.UnscaledDeltaTime;
        // With Duration 5 and Elapsed 2 the width is 760 * 0.4 = 304. The clamp stops the last
        // frame's overshoot from pushing the bar past its track. Duration must be above zero for
        // the division; the service passes at least 0.5.
        if (progressFill != null) progressFill.RectTransform.SizeDelta = new Vector2(BarWidth * Math.Clamp(Elapsed / Duration, 0f, 1f), progressFill.RectTransform.SizeDelta.Y);
        RefreshCountdown();
        if (Elapsed >= Duration) Finish(IntermissionOutcome.Watched);
    }

    /// <summary>The skip (or close) button: ends the break without a reward.</summary>
    public void Skip()
    {
        // A click that lands after the countdown has ended must not report a second outcome.
        if (!finished) Finish(IntermissionOutcome.Skipped);
    }

    void RefreshCountdown()
    {
        // Rounding up shows 5 for 4.2 seconds left and reaches 0 only when the time is up. The
        // text is localized again only when this whole number changes, not on each frame.
        var seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == shownSeconds || countdownText == null) return;
        shownSeconds = seconds;
        var key = Format == AdFormat.Rewarded ? "Platform.Intermission.RewardIn" : "Platform.Intermission.BackIn";
        countdownText.Value = LocalizationManager.Localize(key, seconds);
    }

    void Finish(IntermissionOutcome outcome)
    {
        // Must come before Destroy and the event: OnDestroy would otherwise add an Interrupted to
        // the outcome raised here.
        finished = true;
        skipButton?.OnClick.RemoveListener(Skip);
        Destroy(GameObject);
        Finished?.Invoke(this, outcome);
    }

    /// <summary>Detaches the listener and removes the screen without raising anything.</summary>
    public void Dismiss()
    {
        // Subscribers are dropped and the flag is set before Destroy, so OnDestroy finds nothing
        // to report.
        Finished = null;
        finished = true;
        Destroy(GameObject);
    }

    public override void OnDestroy()
    {
        skipButton?.OnClick.RemoveListener(Skip);
        // Getting past this check means the screen was destroyed without Finish or Dismiss, so the
        // subscriber still has to hear that the break is over.
        if (finished) return;
        finished = true;
        Finished?.Invoke(this, IntermissionOutcome.Interrupted);
    }

    /// <summary>Builds the screen as a surviving top-most canvas.</summary>
    public static IntermissionView Create(AdFormat format, float seconds, IntermissionCard card)
    {
        var canvas = UiFactory.Canvas(RootName, SortOrder);
        canvas.SortingLayer = SortingLayer.Curtain;
        var root = canvas.GameObject;
        DontDestroyOnLoad(root);
        var screen = (RectTransform)canvas.Transform;

        var backdrop = UiFactory.Rect("Backdrop", screen, Vector2.Zero);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.9f));

        var panel = UiFactory.Panel("Panel", screen, new Vector2(1180, 720));
        var p = panel.Transform;
        var title = Localized("Title", p, format == AdFormat.Rewarded ? "Platform.Intermission.Title" : "Platform.Intermission.BreakTitle",
            54, new Vector2(900, 76), new Vector2(0, 300), Palette.Gold, true);
        title.GameObject.AddComponent<Outline>(o => o.EffectColor = Palette.Outline.WithAlpha(0.7f));

        var inset = UiFactory.Image("Card", p, new Vector2(1060, 420), UiSkin.PanelInset, Color.White, new Vector2(0, 30));
        var c = inset.Transform;
        var hasPicture = card.Picture != null;
        if (card.IsTip)
        {
            // A tip's picture sits on a badge; a creature's portrait fills its side of the card.
            var badge = UiFactory.Image("TipBadge", c, new Vector2(300, 300), UiSkin.Button, Palette.Violet, new Vector2(-330, 0));
            badge.RaycastTarget = false;
            var picture = UiFactory.Image("Picture", badge.Transform, new Vector2(230, 230), card.Picture ?? IntermissionTipArt.Bulb, Color.White, new Vector2(0, 4));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            // The badge is filled even when the card has no picture, thanks to the bulb, so the
            // text must make room for it.
            hasPicture = true;
        }
        else if (hasPicture)
        {
            var portrait = UiFactory.Image("Picture", c, new Vector2(340, 340), card.Picture, Color.White, new Vector2(-330, 0));
            portrait.PreserveAspect = true;
            portrait.RaycastTarget = false;
        }
        // Taking positions as box centres, the text spans -150 to 490 beside a picture and -230 to
        // 490 without one: the right edge stays put and only the left edge moves.
        var textX = hasPicture ? 170f : 130f;
        var textWidth = hasPicture ? 640f : 720f;
        Localized("CardTitle", c, card.TitleKey, 44, new Vector2(textWidth, 60), new Vector2(textX, 140), Palette.Cyan, true, TextAnchor.MiddleLeft);
        var body = Localized("CardText", c, card.TextKey, 32, new Vector2(textWidth, 250), new Vector2(textX, -40), Palette.Cream, false, TextAnchor.UpperLeft);
        body.AutoSize = true;
        body.MinFontSize = 18;

        var track = UiFactory.Image("Progress", p, new Vector2(760, 28), UiSkin.Track, Color.White, new Vector2(-150, -260));
        track.RaycastTarget = false;
        // The bar grows from the left edge of the track (a filled image would cut the rounded ends).
        var fill = UiFactory.Image("Fill", track.Transform, new Vector2(0, 28), UiSkin.Fill, format == AdFormat.Rewarded ? Palette.Mint : Palette.Cyan,
            Vector2.Zero, new Vector2(0, 0.5f));
        // With the pivot on the left edge, widening the bar in Update extends it to the right
        // only; a centred pivot would grow it both ways.
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        fill.RaycastTarget = false;
        var countdown = UiFactory.Label("Countdown", p, "", 30, new Vector2(760, 44), new Vector2(-150, -210), TextAnchor.MiddleLeft, Palette.Mist);

        var skipKey = format == AdFormat.Rewarded ? "Platform.Intermission.Skip" : "Platform.Intermission.Close";
        var skip = UiFactory.Button("SkipButton", p, "", new Vector2(300, 86), new Vector2(400, -250), Palette.Coral);
        skip.IsCancel = true;
        skip.GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizationTextById>(l => l.Id = skipKey);

        // The fields are filled in the callback, not after AddComponent returns, because Awake
        // hooks up Skip only if skipButton is already set.
        var view = root.AddComponent<IntermissionView>(v =>
        {
            v.Format = format;
            v.Duration = seconds;
            v.Card = card;
            v.countdownText = countdown;
            v.progressFill = fill;
            v.skipButton = skip;
        });
        // Writes the starting number now, since the label was created empty and would stay so
        // until the first Update.
        view.RefreshCountdown();
        return view;
    }

    /// <summary>
    /// Creates the label empty and leaves its text to LocalizationTextById, looked up by key. The
    /// countdown is built without this helper because its text takes the seconds as an argument.
    /// </summary>
    static Text Localized(string name, Transform parent, string key, float size, Vector2 box, Vector2 position, Color color, bool bold,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.Label(name, parent, "", size, box, position, align, color, bold);
        text.GameObject.AddComponent<LocalizationTextById>(l => l.Id = key);
        return text;
    }
}
