namespace Game.Platform.Analytics;

/// <summary>Reserved group, written as {}.</summary>
public class AdventureUserAnalytics { }
