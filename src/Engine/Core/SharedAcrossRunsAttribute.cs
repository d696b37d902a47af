namespace Engine.Core;

/// <summary>
/// Marks a static (or every static of a type) that deliberately outlives a run: an installed
/// module or device, a content registration made once per process, a cache of values that never
/// change, a constant table. The reason says which, so a reader knows why no run resets it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field |
    AttributeTargets.Property | AttributeTargets.Event, Inherited = false)]
public sealed class SharedAcrossRunsAttribute : Attribute
{
    public SharedAcrossRunsAttribute(string reason) => Reason = reason;

    public string Reason { get; }
}
