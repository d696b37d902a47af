using Game.Services.StaticData;

namespace Game.Menu.Profile;

/// <summary>The saved profile, "UserProfile.json" in the save folder.</summary>
public sealed class UserProfile
{
    public string UserId { get; set; } = "";
    public string UserName { get; set; } = "";
    public int IconId { get; set; }
    public List<ProfileIconData> ProfileIcons { get; set; } = new();
}
