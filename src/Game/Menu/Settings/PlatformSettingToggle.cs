/*
 * Ties a check box to one of two flags in PlatformSettings: enabling the object reads the flag
 * into the box, and a change of the box writes it back through Update. Build makes the box, lays
 * out its label and attaches this component with its fields set.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Platform.Settings;

namespace Game.Menu.Settings;

/// <summary>A settings check box bound to one entry of the desktop settings file.</summary>
public sealed class PlatformSettingToggle : Component
{
    public enum Setting { DailyReminders, Interstitials }

    public Setting setting;
    public Toggle? toggle;

    public override void Awake() => toggle?.OnValueChanged.AddListener(Store);

    /// <summary>
    /// Reading on each enable picks up a value changed while the panel was hidden. A notifying set
    /// would call Store and write back what was just read.
    /// </summary>
    public override void OnEnable() => toggle?.SetIsOnWithoutNotify(Read(PlatformSettings.Current));

    public override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(Store);

    /// <summary>
    /// Anything but DailyReminders counts as Interstitials, here and in Store, so a third setting
    /// needs both extended.
    /// </summary>
    bool Read(PlatformSettings s) => setting == Setting.DailyReminders ? s.DailyReminders : s.ShowInterstitials;

    void Store(bool on) => PlatformSettings.Update(s =>
    {
        if (setting == Setting.DailyReminders) s.DailyReminders = on;
        else s.ShowInterstitials = on;
    });

    /// <summary>A check box with a localized label wide enough for every language.</summary>
    public static PlatformSettingToggle Build(RectTransform window, Setting setting, string key, Vector2 position)
    {
        var toggle = UiFactory.Toggle(setting + "Toggle", window, "", position);
        var row = (RectTransform)toggle.Transform;
        row.SizeDelta = new Vector2(560, 60);
        var label = row.Children.First(c => c.GameObject.Name == "Label").GameObject.GetComponent<Text>()!;
        label.RectTransform.SizeDelta = new Vector2(480, 60);
        // The label starts 72 units in, and half its 480 width is added to reach its centre at
        // 312; a new width changes both lines.
        label.RectTransform.AnchoredPosition = new Vector2(72 + 240, 0);
        label.FontSize = 30;
        label.AutoSize = true;
        label.MinFontSize = 18;
        label.Color = Palette.Cream;
        label.GameObject.AddComponent<Game.Localization.Components.LocalizationTextById>(l => l.Id = key);
        toggle.GameObject.AddComponent<Game.Audio.UI.UICDButtonClickSound>();
        return toggle.GameObject.AddComponent<PlatformSettingToggle>(t => { t.setting = setting; t.toggle = toggle; });
    }
}
