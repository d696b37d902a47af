using Engine;

namespace Game.Menu.Mail;

/// <summary>The line in the reading area before a letter is chosen, in three languages.</summary>
public sealed class MailGreeting : ConfigAsset
{
    public string En = "";
    public string Ru = "";
    public string Uk = "";
}
