using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Game.Menu.Mail;

/// <summary>Saved read state of one letter.</summary>
public sealed class MailStatus
{
    public int MailId { get; set; }
    public bool IsRead { get; set; }
    /// <summary>Always false; kept in the file.</summary>
    public bool IsPopupShown { get; set; }
}

/// <summary>The saved record of the mailbox ("OfflineMailStatus").</summary>
public sealed class MailStatusWrapper
{
    public List<MailStatus>? MailStatuses { get; set; }
}
