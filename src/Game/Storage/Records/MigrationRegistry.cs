namespace Game.Storage;

/// <summary>Marks of the one-time data conversions that have run.</summary>
public class MigrationRegistry
{
    public MigrationHalloween2024? MigrationHalloween2024;
}

/// <summary>The Halloween currency was converted into coins.</summary>
public class MigrationHalloween2024
{
    public MigrationHalloween2024() { }

    public MigrationHalloween2024(int totalConvertedCurrency)
    {
        IsMigration = true;
        TotalConvertedCurrency = totalConvertedCurrency;
    }

    public bool IsMigration;
    public int TotalConvertedCurrency;
}
