/*
 * Adds a description line to the product card, fed with the number of hearts still to unlock: zero
 * selects the "max" text, and other values are formatted into the heart description.
 */
using Engine;
using Engine.UI;
using Game.Audio;
using Game.Localization;

namespace Game.Unwired;

/// <summary>The older heart card: a product card with a description.</summary>
public sealed class ItemProductView : ProductView
{
    public Text? Description;

    public void UpdateDescription(int availableForUnlocking)
    {
        if (Description == null) return;
        Description.Value = availableForUnlocking == 0
            ? LocalizationManager.Localize(LocalizationKeys.ShopUnlockMax)
            : LocalizationManager.Localize(LocalizationKeys.ShopHeartDescription, availableForUnlocking);
    }
}
