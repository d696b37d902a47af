namespace Engine.Input;

/// <summary>Typed characters and editing keys, in the order they came.</summary>
public sealed class TextInputBuffer
{
    public readonly List<char> Characters = new();
    public readonly List<EditKey> Keys = new();

    public bool IsEmpty => Characters.Count == 0 && Keys.Count == 0;

    public void Clear()
    {
        Characters.Clear();
        Keys.Clear();
    }
}
