using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>Authoring data of the leaderboard view: icons by id and the default player names.</summary>
public sealed class UserIconConfig : ConfigAsset
{
    public sealed class UserIcon
    {
        public int Id;
        public string? Icon;
    }

    public List<UserIcon> profileIcons = new();
    public string[] DefaultUserName = { "Mara", "Pike", "Rue", "Sable", "Hollis", "Fenn" };

    public int ProfileIconCount => profileIcons.Count;

    /// <summary>The first icon with that id, else the first icon (null when there are none).</summary>
    public UserIcon? Find(int id) => profileIcons.FirstOrDefault(i => i.Id == id) ?? profileIcons.FirstOrDefault();

    /// <summary>The leaderboard's icons, taken from the profile icons.</summary>
    public static UserIconConfig FromProfileConfig(Game.Services.StaticData.ProfileConfig? config)
    {
        var c = new UserIconConfig();
        if (config != null)
            foreach (var i in config.Profileicons) c.profileIcons.Add(new UserIcon { Id = i.Id, Icon = i.Icon });
        return c;
    }
}
