namespace Game.Storage.Records;

/// <summary>Marks of the one-time data conversions that have run.</summary>
public class MigrationRegistry
{
    public MigrationHalloween2024? MigrationHalloween2024;
}
