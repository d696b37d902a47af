/*
 * Only the constructor taking a total sets the mark; the parameterless one leaves it false for the
 * deserializer to fill.
 */
namespace Game.Storage.Records;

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
