using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Common;

namespace Game.Menu.Profile;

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
