using Engine;

namespace Game.Dialogue;

/// <summary>A level's conversation: its typing settings and one node per language.</summary>
public sealed class DialogueConfig : ConfigAsset
{
    public string Id = "";
    public TypingConfig? Typing;
    public List<DialogueNode> Nodes = new();

    /// <summary>The node of a language; a missing one falls back to the first node of the empty conversation.</summary>
    public DialogueNode GetDialogueNodeById(Languages language)
    {
        foreach (var node in Nodes)
            if (node != null && node.Language == language) return node;
        var fallback = Resources.Load<DialogueConfig>(AssetPath.NullObjectPatternForDialogueConfig);
        return fallback?.Nodes.FirstOrDefault() ?? new DialogueNode { Language = language };
    }
}
