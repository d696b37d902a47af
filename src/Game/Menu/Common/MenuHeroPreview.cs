using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Menu.SkinShop;
using Game.Menu.SkinShop.Art;
using Game.Storage;

namespace Game.Menu.Common;

/// <summary>Shows the worn skin on the home panel; refreshed each time the panel shows.</summary>
public sealed class MenuHeroPreview : Component
{
    public Image? image;
    IPersistentProgressService? progressService;

    public void Constructor(IPersistentProgressService progressService) => this.progressService = progressService;

    public override void Awake() => image ??= GetComponent<Image>();

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (image == null) return;
        var skin = progressService?.ReadSkinShopModel?.Value?.currentHeroSkin ?? Game.Common.HeroTypeId.Pike;
        image.Sprite = SkinShopArt.Preview(skin);
        SkinCardView.ResizeSkinIcon(image, skin);
        if (SkinShopArt.IdleFramesProvider(skin) is { Length: > 1 } frames)
            (image.GetComponent<UiSpriteSequence>() ?? image.GameObject.AddComponent<UiSpriteSequence>(s => s.image = image)).Play(frames, SkinShopArt.IdleFrameInterval);
        // The home hero is a little larger than the shop's.
        image.RectTransform.SizeDelta *= 1.3f;
    }
}
