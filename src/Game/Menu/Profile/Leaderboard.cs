using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu.Profile;

/// <summary>One leaderboard row.</summary>
public sealed class LeaderboardElement : Component
{
    public Text? RankText;
    public Text? UserNameText;
    public Image? Icon;
    public Text? ScoreText;
}

/// <summary>
/// The leaderboard view. Only the player's own row is written (name and icon); there is no online
/// board on the desktop, so the loading animation stays hidden.
/// </summary>
public sealed class LeaderboardManager : Component
{
    public List<LeaderboardElement> leaderboardElements = new();
    public LeaderboardElement? userLeaderboardElement;
    public UserIconConfig? userIconConfig;
    public GameObject? loadingAnimation;

    public override void Awake() => loadingAnimation.SetActiveObject(false);

    public void SetUserName(string name)
    {
        if (userLeaderboardElement?.UserNameText != null) userLeaderboardElement.UserNameText.Value = name;
    }

    public void SetUserIcon(Sprite? icon)
    {
        if (userLeaderboardElement?.Icon != null) userLeaderboardElement.Icon.Sprite = icon;
    }
}

/// <summary>Turns its object about the view axis while active.</summary>
public sealed class LoadingSpinner : Component
{
    public float rotationSpeed = 100f;

    public override void Update() => Transform.Rotation -= rotationSpeed * Time.UnscaledDeltaTime;
}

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
