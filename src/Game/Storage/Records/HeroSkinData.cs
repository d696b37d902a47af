using Game.Common;

namespace Game.Storage.Records;

/// <summary>One skin of the shop. Icon and Price come from the skin database and are never saved.</summary>
public class HeroSkinData
{
    public HeroSkinData() => CanBought = true;

    public HeroTypeId ID { get; set; }

    /// <summary>Picture name of the skin.</summary>
    public string? Icon { get; set; }

    public int Price { get; set; }

    /// <summary>True while the skin is not owned.</summary>
    public bool CanBought { get; set; }

    public void SetupIconAndPrice(string? icon, int price)
    {
        Icon = icon;
        Price = price;
    }

    public override string ToString() => CanBought ? $"ID: {ID}, Price: {Price}, Not Purchased!" : $"ID: {ID}, Price: {Price}, Purchased!";
}
