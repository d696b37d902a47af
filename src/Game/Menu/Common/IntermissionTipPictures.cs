using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Common;
using Game.Menu.BonusShop;
using Game.Menu.SkinShop.Art;

namespace Game.Menu.Common;

/// <summary>Each break tip shows the thing it talks about, drawn as the menu draws it.</summary>
[SharedAcrossRuns("pictures drawn once per process from code; they never change")]
public static class IntermissionTipPictures
{
    static Sprite? flag;

    /// <summary>The picture of a tip by its text key ("Platform.Intermission.Tip.Shield"); null for a tip it does not know.</summary>
    public static Sprite? For(string tipKey) => tipKey[(tipKey.LastIndexOf('.') + 1)..] switch
    {
        "Shield" => BonusShopArt.Shield,
        "Hearts" => BonusShopArt.Heart,
        "Coins" => CurrencyArt.BuildConfig().coinIcon,
        "Skins" => SkinShopArt.Preview(HeroTypeId.Mara),
        "Combo" => MenuArt.Sword,
        "Checkpoint" => flag ??= ArtCache.Sprite("TipCheckpointFlag", DrawFlag),
        _ => null,
    };

    static Sprite DrawFlag()
    {
        var img = new PixelImage(200, 200);
        img.FillRoundedRect(50, 20, 14, 166, 7, Palette.Mist);
        img.FillPolygon(new[] { new Vector2(64, 26), new Vector2(168, 52), new Vector2(64, 100) },
            Paints.Vertical(Palette.Lighten(Palette.Mint, 0.25f), Palette.Darken(Palette.Mint, 0.25f), 26, 100));
        img.FillEllipse(57, 186, 44, 10, Paints.Solid(Palette.Darken(Palette.Mist, 0.3f)));
        return img.Outline(Palette.Outline, ArtStyle.OutlineWidth).ToSprite("TipCheckpointFlag");
    }
}
