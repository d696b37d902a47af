namespace Game.Storage.Records;

/// <summary>Reserved group, written as {}.</summary>
public class AdventureUserAnalytics { }
