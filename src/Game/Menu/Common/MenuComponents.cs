/*
 * Builds four parts of the menu: the hero picture, the Winter event countdown, the mail greeting
 * and the sky strips. The three components get their data from a service passed to Constructor or
 * a mail system found in the scene, then copy it into UI objects they hold. The countdown and mail
 * texts also listen to the static LocalizationChanged event, so both must detach when destroyed.
 * Mail waits for the mailbox to be ready before choosing a letter. The sky is static code that
 * paints each strip on first request and keeps the sprite.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Events;
using Game.Localization;
using Game.Storage;

namespace Game.Menu;

/// <summary>Shows the worn skin on the home panel; refreshed each time the panel shows.</summary>
public sealed class MenuHeroPreview : Component
{
    public Image? image;
    IPersistentProgressService? progressService;

    public void Constructor(IPersistentProgressService progressService) => this.progressService = progressService;

    /// <summary>
    /// An image assigned beforehand wins; otherwise the one on this object is used, and Refresh
    /// does nothing if there is neither.
    /// </summary>
    public override void Awake() => image ??= GetComponent<Image>();

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (image == null) return;
        // A null anywhere in this chain, such as a service not yet passed in, falls back to Pike,
        // so a picture is still chosen.
        var skin = progressService?.ReadSkinShopModel?.Value?.currentHeroSkin ?? Game.Common.HeroTypeId.Pike;
        image.Sprite = SkinShopArt.Preview(skin);
        // Must run before the enlargement below, which multiplies the current size: repeated
        // refreshes stay at 1.3 times only if the size is set afresh here.
        SkinCardView.ResizeSkinIcon(image, skin);
        // The home hero is a little larger than the shop's.
        image.RectTransform.SizeDelta *= 1.3f;
    }
}

/// <summary>The Winter event entry: pressable only while the event is open, with the time left.</summary>
public sealed class WinterEventButton : Component
{
    public MiniButtonView? view;
    public Text? countdownText;
    IWinterEventService? winterEventService;
    /// <summary>
    /// Unscaled seconds until the text is rewritten; Update counts it down and Refresh sets it back
    /// to 1.
    /// </summary>
    float untilRefresh;

    static readonly EventCountdownText Countdown = EventCountdownText.Winter();

    public void Constructor(IWinterEventService winterEventService) => this.winterEventService = winterEventService;

    /// <summary>
    /// A missing service counts as a closed event, so a true result also guarantees that the
    /// service is not null.
    /// </summary>
    public bool IsOpen => winterEventService?.IsEventActive ?? false;

    public IWinterEventService? WinterEventService => winterEventService;

    public override void Start()
    {
        if (winterEventService == null) Log.Error("WinterEventButton: no Winter service; the event stays closed.");
        if (view?.GetButton != null) view.GetButton.Interactable = IsOpen;
        Refresh();
        LocalizationManager.LocalizationChanged += Refresh;
    }

    /// <summary>
    /// The event is static and would otherwise keep calling, and keep alive, a destroyed button.
    /// </summary>
    public override void OnDestroy() => LocalizationManager.LocalizationChanged -= Refresh;

    public override void Update()
    {
        // Unscaled time keeps the countdown moving while game time is stopped.
        untilRefresh -= Time.UnscaledDeltaTime;
        if (untilRefresh <= 0) Refresh();
    }

    void Refresh()
    {
        // Reset before the null check, so a button without a text still comes here only about once
        // a second. A language change also restarts the second.
        untilRefresh = 1f;
        if (countdownText == null) return;
        countdownText.Value = IsOpen
            ? Countdown.Format(winterEventService!.TimeUntilEventEnds, LocalizationManager.currentLanguage)
            : LocalizationManager.Localize("UI.Winter.Closed");
    }
}

/// <summary>Greets the player with the newest unread letter marked for a popup; OK reads it.</summary>
public sealed class MailPopup : Component
{
    public GameObject? root;
    public Text? subjectText;
    public Text? messageText;
    public MiniButtonView? okButton;
    public MailSystem? mailSystem;

    /// <summary>
    /// Null until Decide picks a letter and again after Confirm; Write does nothing while it is
    /// null.
    /// </summary>
    MailConfig? shown;

    public MailConfig? Shown => shown;

    public override void Awake()
    {
        okButton?.Subscribe(Confirm);
        // Hidden until the mailbox has loaded its state.
        root ??= GameObject;
        // Only the graphics are switched off: root may be this component's own object, which has
        // to stay active for Start to run.
        foreach (var g in root.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = false;
    }

    public override void Start()
    {
        mailSystem ??= FindFirstObjectByType<MailSystem>(includeInactive: true);
        // The read state must be loaded first, whichever of the two starts first.
        if (mailSystem != null && !mailSystem.IsReady)
        {
            mailSystem.Ready += Decide;
            return;
        }
        Decide();
    }

    void Decide()
    {
        // Drops the subscription made in Start so a later Ready cannot choose again; harmless when
        // Start called directly.
        if (mailSystem != null) mailSystem.Ready -= Decide;
        if (IsDestroyed) return;
        foreach (var g in root!.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = true;
        // The highest Id counts as newest. With popup letters 3, 7 and 9 and only 9 read, 7 is
        // shown and 3 stays unread. Without a mail system the result is null and the popup hides.
        var next = mailSystem?.Mails.Where(m => m.ShowAsPopup && !mailSystem.IsRead(m.Id)).OrderByDescending(m => m.Id).FirstOrDefault();
        if (next == null)
        {
            root.SetActive(false);
            return;
        }
        // Set before Write, which returns early while no letter is chosen.
        shown = next;
        Write();
        LocalizationManager.LocalizationChanged += Write;
    }

    public override void OnDestroy()
    {
        if (mailSystem != null) mailSystem.Ready -= Decide;
        okButton?.Unsubscribe(Confirm);
        LocalizationManager.LocalizationChanged -= Write;
    }

    void Write()
    {
        if (shown == null) return;
        if (subjectText != null) subjectText.Value = MailSystem.GetLocalizedSubject(shown) ?? "";
        if (messageText != null) messageText.Value = MailSystem.GetLocalizedMessage(shown);
    }

    public void Confirm()
    {
        // Reports the letter as clicked while its Id is still known; the next line forgets it.
        if (shown != null) mailSystem?.OnMailButtonClicked(shown.Id);
        shown = null;
        LocalizationManager.LocalizationChanged -= Write;
        root.SetActiveObject(false);
    }
}

/// <summary>The menu's night sky: far stars, near stars and drifting planets, each a seamless strip.</summary>
public static class MenuBackgroundArt
{
    const int StripWidth = 2000;
    const int StripHeight = 1080;
    static Sprite? far, near, planets;

    public static Sprite FarStars => far ??= Stars("MenuFarStars", 11, 120, 0.6f, 1.6f, 0.25f, 0.6f, true);
    public static Sprite NearStars => near ??= Stars("MenuNearStars", 23, 50, 1.4f, 3.2f, 0.5f, 1f, false);
    public static Sprite Planets => planets ??= DrawPlanets();

    /// <summary>
    /// The fixed seed makes the same sky on each run. Every star takes its random values in the
    /// order x, y, radius, alpha, colour, so adding or moving a draw changes the stars that follow.
    /// </summary>
    static Sprite Stars(string name, int seed, int count, float rMin, float rMax, float aMin, float aMax, bool gradient)
    {
        var img = new PixelImage(StripWidth, StripHeight);
        if (gradient) img.FillRect(0, 0, StripWidth, StripHeight, Palette.Night);
        var rng = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // Gives 8 to 1991, which keeps the star's own disc (radius below 3.2) off the side
            // edges where the strip repeats. The height has no such margin.
            var x = 8 + rng.Next(StripWidth - 16);
            var y = rng.Next(StripHeight);
            var r = rMin + (float)rng.NextDouble() * (rMax - rMin);
            var a = aMin + (float)rng.NextDouble() * (aMax - aMin);
            var c = rng.Next(5) == 0 ? Palette.Gold : Palette.Ice;
            img.FillCircle(x, y, r, c.WithAlpha(a));
            // Only near stars can be this large, as far ones stay below 1.6. A star of radius 3
            // and alpha 0.8 gets a glow of radius 7.8 and alpha 0.12.
            if (r > 2.6f) img.FillCircle(x, y, r * 2.6f, c.WithAlpha(a * 0.15f));
        }
        if (gradient)
        {
            // A faint violet haze low in the sky.
            img.FillEllipse(StripWidth * 0.3f, StripHeight * 0.8f, 700, 260, Paints.Radial(Palette.Violet.WithAlpha(0.18f), Palette.Violet.WithAlpha(0f), StripWidth * 0.3f, StripHeight * 0.8f, 700));
            img.FillEllipse(StripWidth * 0.8f, StripHeight * 0.25f, 500, 200, Paints.Radial(Palette.Magenta.WithAlpha(0.1f), Palette.Magenta.WithAlpha(0f), StripWidth * 0.8f, StripHeight * 0.25f, 500));
        }
        return img.ToSprite(name);
    }

    static Sprite DrawPlanets()
    {
        var img = new PixelImage(StripWidth, StripHeight);
        Planet(img, 260, 210, 70, Palette.Coral);
        Planet(img, 1180, 880, 120, Palette.Violet);
        Planet(img, 1700, 330, 44, Palette.Cyan);
        return img.ToSprite("MenuPlanets");
    }

    static void Planet(PixelImage img, float x, float y, float r, Color c)
    {
        var body = ArtStyle.Blob((int)(r * 2), (int)(r * 2), Palette.Darken(c, 0.15f));
        // Turns the centre into the top-left corner: centre (260, 210) with radius 70 puts a
        // 140-pixel picture at (190, 140).
        img.Draw(body, (int)(x - r), (int)(y - r));
    }
}
