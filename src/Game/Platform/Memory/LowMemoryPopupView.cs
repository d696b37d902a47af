/*
 * Builds the low-memory banner and drives it from the memory observer's signals. Build creates the
 * canvas and hands the finished widgets to the component; Awake then finds the observer, and Start
 * subscribes to it and hides the banner. Each signal goes through Show, which opens the panel and
 * rewrites its texts. The observer repeats its signals every frame while memory is low, so closing
 * the banner lasts only until the next signal.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Localization.Components;
using Game.Localization;

namespace Game.Platform.Memory;

/// <summary>
/// The low-memory warning. It is a banner at the top of the screen, not a blocking window: while
/// memory stays low it reopens every frame, and the game must stay playable under it.
/// </summary>
public sealed class LowMemoryPopupView : Component
{
    public GameObject? Popup;
    public Text? Title;
    public Text? Message;
    public Text? Info;
    public Button? CloseButton;

    /// <summary>
    /// Kept from Awake so that OnDestroy unsubscribes from the same object Start subscribed to;
    /// null when there was no observer, and then no signal opens the banner.
    /// </summary>
    MemoryObserverController? observer;

    public override void Awake() => observer = MemoryObserverController.Instance;

    public override void Start()
    {
        CloseButton?.OnClick.AddListener(Hide);
        if (observer != null)
        {
            observer.OnShowWarningMemoryPopup += ShowWarning;
            observer.OnShowCriticalMemoryPopup += ShowCritical;
            observer.OnStopResourceLoading += ShowStopResources;
        }
        Hide();
    }

    /// <summary>
    /// Takes back what Start added. The observer's events would otherwise keep this view referenced
    /// and call Show on a destroyed banner.
    /// </summary>
    public override void OnDestroy()
    {
        CloseButton?.OnClick.RemoveListener(Hide);
        if (observer == null) return;
        observer.OnShowWarningMemoryPopup -= ShowWarning;
        observer.OnShowCriticalMemoryPopup -= ShowCritical;
        observer.OnStopResourceLoading -= ShowStopResources;
    }

    /// <summary>
    /// A missing Popup counts as closed, because null == true is false.
    /// </summary>
    public bool IsOpen => Popup?.ActiveSelf == true;

    void ShowWarning() => Show("Platform.Memory.Warning.Title", "Platform.Memory.Warning.Message");
    void ShowCritical() => Show("Platform.Memory.Critical.Title", "Platform.Memory.Critical.Message");
    /// <summary>
    /// Below the critical threshold the observer raises the critical signal and then this one in
    /// the same frame, so this text is the one left on the banner.
    /// </summary>
    void ShowStopResources() => Show("Platform.Memory.Stop.Title", "Platform.Memory.Stop.Message");

    void Show(string titleKey, string messageKey)
    {
        Popup?.SetActive(true);
        if (Title != null) Title.Value = LocalizationManager.Localize(titleKey);
        if (Message != null) Message.Value = LocalizationManager.Localize(messageKey);
        // The figure is in whole MB despite the property's name; -1 stands for no observer or an
        // unreadable figure.
        if (Info != null) Info.Value = LocalizationManager.Localize("Platform.Memory.Info", observer?.ReadTotalSystemMemoryInBytes ?? -1);
    }

    public void Hide() => Popup?.SetActive(false);

    /// <summary>A surviving canvas with the banner, above the curtain and the intermission, so a warning is never hidden.</summary>
    public static LowMemoryPopupView Build()
    {
        var canvas = UiFactory.Canvas("[LowMemoryPopup]", 1060);
        canvas.SortingLayer = SortingLayer.Curtain;
        DontDestroyOnLoad(canvas.GameObject);
        var screen = (RectTransform)canvas.Transform;
        var panel = UiFactory.Image("Popup", screen, new Vector2(1240, 250), UiSkin.Panel, Color.White, new Vector2(0, -20), new Vector2(0.5f, 1f));
        // With the pivot on the top edge, the -20 offset is the gap above the banner: 250 units
        // high, it covers 20 to 270 below the screen's top.
        panel.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var p = panel.Transform;
        var title = UiFactory.Label("Title", p, "", 36, new Vector2(900, 48), new Vector2(-130, 88), TextAnchor.MiddleLeft, Palette.Coral, true);
        var message = UiFactory.Label("Message", p, "", 22, new Vector2(1000, 130), new Vector2(-90, -10), TextAnchor.UpperLeft, Palette.Cream);
        message.AutoSize = true;
        message.MinFontSize = 14;
        var info = UiFactory.Label("Info", p, "", 22, new Vector2(400, 32), new Vector2(-390, -96), TextAnchor.MiddleLeft, Palette.Mist);
        var close = UiFactory.Button("CloseButton", p, "", new Vector2(170, 70), new Vector2(510, -80), Palette.Indigo);
        // The button is created with an empty label; this component supplies the text by id. The
        // lookup relies on the button having a Text child.
        close.GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizationTextById>(l => l.Id = "UI.Common.Close");
        return canvas.GameObject.AddComponent<LowMemoryPopupView>(v =>
        {
            v.Popup = panel.GameObject;
            v.Title = title;
            v.Message = message;
            v.Info = info;
            v.CloseButton = close;
        });
    }
}
