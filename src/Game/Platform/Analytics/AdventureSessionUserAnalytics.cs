using Engine;

namespace Game.Platform.Analytics;

/// <summary>Adventure counterpart, kept for symmetry; nothing uses it.</summary>
public sealed class AdventureSessionUserAnalytics { }
