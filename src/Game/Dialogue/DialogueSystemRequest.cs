namespace Game.Dialogue;

/// <summary>What a level state learns from the dialogue on entry.</summary>
public sealed class DialogueSystemRequest
{
    public bool FirstPlaying;

    public bool IsRepeatPlaying => !FirstPlaying;

    public override string ToString() =>
        string.Format("Dialogue Request: [ FirstPlaying: {0} | IsRepeatPlaying: {1} ]", FirstPlaying, IsRepeatPlaying);
}
