namespace Game.Dialogue;

/// <summary>A conversation's lines in one language.</summary>
public sealed class DialogueNode
{
    public Languages Language;
    public List<DialogueElement> Dialogues = new();
}
