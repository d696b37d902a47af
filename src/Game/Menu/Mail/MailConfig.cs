using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Menu.Mail;

/// <summary>One letter shipped with the game, in three languages.</summary>
public sealed class MailConfig : ConfigAsset
{
    public int Id;
    public string SubjectRu = "";
    public string SubjectEn = "";
    public string SubjectUk = "";
    public string MessageRu = "";
    public string MessageEn = "";
    public string MessageUk = "";
    /// <summary>The menu greets the player with this letter in a popup until it is read.</summary>
    public bool ShowAsPopup;
    /// <summary>The event the letter is about ("Winter"); such a letter pops up only while its event is open.</summary>
    public string Event = "";
}
