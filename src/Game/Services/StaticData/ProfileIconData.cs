namespace Game.Services.StaticData;

/// <summary>One profile icon; the picture is a name and never saved.</summary>
public sealed class ProfileIconData
{
    public int Id { get; set; }
    public string? Icon { get; set; }
    public bool IsSelected { get; set; }
    public bool IsPurchased { get; set; }
}
