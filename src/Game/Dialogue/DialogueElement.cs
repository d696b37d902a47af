namespace Game.Dialogue;

/// <summary>One line of a conversation and how it is shown.</summary>
public sealed class DialogueElement
{
    /// <summary>The speaker's name; "{hero}" stands for the name of the skin the player wears.</summary>
    public string SpeakerName = "";
    public string Dialogue = "";
    /// <summary>The speaker's picture by name (see the dialogue portraits); "Hero" is the worn skin.</summary>
    public string? Emoji;
    public bool IsAutoSkip;
    /// <summary>Seconds an auto-skipped line stays after it is typed.</summary>
    public float AutoSkipPauseTime = 1f;
    public AudioEffectConfig? audioEffectConfig;
    public bool OutlineEnabled;
    public OutlineTypeId OutlineId;
}
