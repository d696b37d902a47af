using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Common;
using Game.Localization;

namespace Game.Menu.Mail;

/// <summary>The greeting shown in the reading area before a letter is opened.</summary>
public sealed class MailTMPInitialMessage : Component
{
    public string Ru = "";
    public string En = "";
    public string Uk = "";
    public Text? Text;

    public override void Awake() => Text ??= GetComponent<Text>();

    // A letter opened before the reading area first shows (from the popup) keeps its place.
    public override void Start()
    {
        if (Text != null && string.IsNullOrEmpty(Text.Value)) Write();
    }

    public string Current => LocalizationManager.currentLanguage switch
    {
        Const.LANGUAGE_RU => Ru,
        Const.LANGUAGE_UK => Uk,
        _ => En,
    };

    public void Write()
    {
        if (Text != null) Text.Value = Current;
    }
}
