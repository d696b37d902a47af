namespace Game.Platform.Memory;

/// <summary>The machine's memory figures in bytes; null where a figure cannot be read.</summary>
public interface IMemoryInfoSource
{
    long? AvailableBytes();
    long? TotalBytes();
}
