/*
 * Marks the chosen language among a set of buttons by tinting their pictures. Awake adds a click
 * handler to each button, Start marks the one matching the current language, and both go through
 * Selection.
 */
using Engine;
using Engine.UI;

namespace Game.Localization.Components;

/// <summary>Greys every language button but the chosen one.</summary>
public sealed class LocalizationButtonController : Component
{
    public static readonly Color Unselected = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Selected = new(1f, 1f, 1f, 1f);

    public LocalizationButton[] buttons = Array.Empty<LocalizationButton>();

    public override void Awake()
    {
        foreach (var b in buttons)
        {
            var chosen = b;
            // Looked up here too, since this Awake may run before the button's own.
            b.button ??= b.GetComponent<Button>();
            b.button?.OnClick.AddListener(() => Selection(chosen));
        }
    }

    /// <summary>
    /// With no matching language, the pictures keep the colours they had.
    /// </summary>
    public override void Start()
    {
        foreach (var b in buttons)
        {
            if (b.language != LocalizationManager.currentLanguage) continue;
            Selection(b);
            return;
        }
    }

    public void Selection(LocalizationButton chosen)
    {
        foreach (var b in buttons)
        {
            var picture = b.picture ?? b.GetComponent<Image>();
            if (picture != null) picture.Color = ReferenceEquals(b, chosen) ? Selected : Unselected;
        }
    }
}
