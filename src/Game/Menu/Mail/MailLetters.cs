using Engine;

namespace Game.Menu.Mail;

/// <summary>The letters shipped with this version, authored under "StaticData/Mail", oldest first.</summary>
public static class MailLetters
{
    public const string Folder = "StaticData/Mail";
    public const string GreetingPath = Folder + "/Greeting";

    public static List<MailConfig> All() => Resources.LoadAll<MailConfig>(Folder).OrderBy(m => m.Id).ToList();

    public static MailGreeting Greeting => Resources.Load<MailGreeting>(GreetingPath) ?? new MailGreeting();
}
