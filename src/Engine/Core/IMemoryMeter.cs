namespace Engine.Core;

/// <summary>A module that can say what memory it holds outside the managed heap (uploads, device copies).</summary>
public interface IMemoryMeter
{
    /// <summary>Adds one line per kind of holding: a name, the bytes and how many things hold them.</summary>
    void Meter(List<MemoryShare> into);
}

/// <summary>One line of a memory report.</summary>
public readonly record struct MemoryShare(string Name, long Bytes, int Count);
