using Engine;
using Game.Common;
using Game.Common.Panels;
using Game.Menu.BonusShop;
using Game.Menu.Common;
using Game.Menu.SkinShop;

namespace Game.Boot.Scenes;

/// <summary>
/// Opens one panel on the second frame (after the menu opened its default), closing the mail
/// popup; then optionally presses one buy button ("Heart", "Shield" or a skin name).
/// </summary>
public sealed class PreviewOpenPanel : Component
{
    public PanelType panel;
    public string buy = "";
    int frames;

    public override void Update()
    {
        frames++;
        if (frames == 2)
        {
            FindFirstObjectByType<MailPopup>(includeInactive: true)?.Confirm();
            FindFirstObjectByType<ScenePanelBinder>(includeInactive: true)?.OpenPanel(panel);
        }
        if (frames != 10 || buy.Length == 0) return;
        if (buy == "Heart") FindFirstObjectByType<BonusShopController>(includeInactive: true)?.Buy();
        else if (buy == "Shield") FindFirstObjectByType<ShieldShopController>(includeInactive: true)?.Buy();
        else if (Enum.TryParse<HeroTypeId>(buy, out var id))
        {
            var shop = FindFirstObjectByType<SkinShopController>(includeInactive: true);
            if (shop != null && shop.Cards.TryGetValue(id, out var card)) card.BuyButton?.ForceInvoke();
        }
        Enabled = false;
    }
}
