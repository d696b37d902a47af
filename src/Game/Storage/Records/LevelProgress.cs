namespace Game.Storage.Records;

/// <summary>Saved state of one level: the adventure list and the event lists both use it.</summary>
public class LevelProgress
{
    public LevelProgress(int id, bool isUnlocked = false)
    {
        Id = id;
        IsUnlocked = isUnlocked;
        CollectedCoins = new List<int>();
    }

    /// <summary>Level index: the level number minus one.</summary>
    public int Id { get; set; }

    public bool IsUnlocked { get; set; }

    /// <summary>Coins of the level already paid out; each id pays once.</summary>
    public List<int> CollectedCoins { get; set; }

    /// <summary>The level's opening dialogue has been seen.</summary>
    public bool IsUnlockStartDialogue { get; set; }

    public override string ToString()
    {
        var coins = string.Concat((CollectedCoins ?? new List<int>()).Select(c => c + ", "));
        return $"Id: {Id} | IsUnlocked: {IsUnlocked} | CollectedCoins: {coins}";
    }
}
