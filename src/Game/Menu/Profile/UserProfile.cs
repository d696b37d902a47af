namespace Game.Menu.Profile;

/// <summary>The saved profile, "UserProfile.json" in the save folder.</summary>
public sealed class UserProfile
{
    public string UserId { get; set; } = "";
    public string UserName { get; set; } = "";
    public int IconId { get; set; }
    public List<ProfileIconData> ProfileIcons { get; set; } = new();
}

/// <summary>One profile icon; the picture is a name and never saved.</summary>
public sealed class ProfileIconData
{
    public int Id { get; set; }
    public string? Icon { get; set; }
    public bool IsSelected { get; set; }
    public bool IsPurchased { get; set; }
}
