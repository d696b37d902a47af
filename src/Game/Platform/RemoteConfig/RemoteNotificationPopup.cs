/*
 * Shows which newer version is available and hides again when its button is pressed. Build creates
 * the controls, wires them into the popup and returns the checker that drives it. The checker
 * closes the popup in its Start and calls Show when the published version is newer than the
 * installed one. Visibility is the active flag of popupRoot, with no second state to keep in step.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Localization.Components;
using Game.Localization;

namespace Game.Platform.RemoteConfig;

/// <summary>The "a newer version is out" popup; it stays until its button is pressed.</summary>
public sealed class RemoteNotificationPopup : Component
{
    public const string Key = "UI.GameVersion.ShortVersionDescription";

    public Button? button;
    public Text? availableVersionText;
    public GameObject? popupRoot;

    /// <summary>
    /// Paired with the removal in OnDestroy, so the button does not keep a listener to a destroyed
    /// popup.
    /// </summary>
    public override void Awake() => button?.OnClick.AddListener(Close);

    public override void OnDestroy() => button?.OnClick.RemoveListener(Close);

    /// <summary>
    /// Without a popupRoot this compares null with true and gives false.
    /// </summary>
    public bool IsOpen => popupRoot?.ActiveSelf == true;

    public void Show(string newVersion)
    {
        popupRoot?.SetActive(true);
        // The version is passed as an argument to the localized text, so the label is filled on
        // each Show; a missing label still leaves the popup open.
        if (availableVersionText != null) availableVersionText.Value = LocalizationManager.Localize(Key, newVersion);
    }

    public void Close() => popupRoot?.SetActive(false);

    /// <summary>The popup and its checker under <paramref name="parent"/>, hidden until needed.</summary>
    public static RemoteGameVersionNotification Build(RectTransform parent)
    {
        var root = UiFactory.Rect("RemoteVersionPopup", parent, Vector2.Zero);
        root.Stretch();
        root.GameObject.AddComponent<Image>(i => i.Color = Palette.Night.WithAlpha(0.75f));
        var box = UiFactory.Panel("Box", root, new Vector2(860, 440));
        var title = UiFactory.Label("Title", box.Transform, "", 50, new Vector2(780, 70), new Vector2(0, 150), color: Palette.Gold, bold: true);
        title.GameObject.AddComponent<LocalizationTextById>(l => l.Id = "UI.GameVersion.Title");
        var text = UiFactory.Label("Text", box.Transform, "", 32, new Vector2(760, 170), new Vector2(0, 20));
        var ok = UiFactory.Button("CloseButton", box.Transform, "", new Vector2(300, 90), new Vector2(0, -150), Palette.Mint);
        ok.IsCancel = true;
        ok.GetComponentInChildren<Text>()!.GameObject.AddComponent<LocalizationTextById>(l => l.Id = "UI.Common.Ok");

        // Awake subscribes to button just once, so the field must be set by then; a null button
        // would be skipped silently and the popup could not be closed by it.
        var popup = root.GameObject.AddComponent<RemoteNotificationPopup>(p =>
        {
            p.button = ok;
            p.availableVersionText = text;
            p.popupRoot = root.GameObject;
        });
        // The checker gets an object of its own, because Close switches off the popup's root and
        // would switch off a checker placed there.
        var checker = new GameObject("RemoteGameVersionNotification").AddComponent<RemoteGameVersionNotification>(n => n.PleaseUpdateGamePopup = popup);
        return checker;
    }
}
