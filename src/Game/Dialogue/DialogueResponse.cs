namespace Game.Dialogue;

/// <summary>How a conversation ended: run to its last line (true) or skipped, and in which scene.</summary>
public readonly record struct DialogueResponse(bool Success, string LevelId)
{
    public override string ToString() => "Success: " + Success;
}
