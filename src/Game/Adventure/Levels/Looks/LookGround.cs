namespace Game.Adventure.Levels.Looks;

/// <summary>The Ground tileset's colours for a look; a colour left out keeps the tileset's own.</summary>
public sealed class LookGround
{
    public string? Earth, Grass, Stone, Leaf, Bloom, Cap, Glass;

    public IEnumerable<string?> All() => new[] { Earth, Grass, Stone, Leaf, Bloom, Cap, Glass };

    /// <summary>Names every colour, for cache keys and the tileset variant's name.</summary>
    public string Key => string.Join("-", All().Select(c => c ?? "_")).Replace("#", "");
}
