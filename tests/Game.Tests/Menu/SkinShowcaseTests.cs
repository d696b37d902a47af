/*
 * Watches the worn skin over many frames, in the shop and on the home screen. The helpers open the
 * skin shop, pick the object that the float moves, and step the host while noting how low and how
 * high it goes. Tests compare those heights with the rest position, press cards to turn or change
 * the skin, and then open the menu panel to compare it with the shop. Time passes only when the
 * host is stepped, so checks made right after a press see the state before the next frame.
 */
using Engine;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Menu.Common;
using Game.Menu.SkinShop;

namespace Game.Tests.Menu;

/// <summary>How the worn skin looks in the shop and on the home screen: the float and the facing.</summary>
public class SkinShowcaseTests
{
    static SkinShopController OpenSkinShop(MenuRun run)
    {
        run.LoadMenu();
        run.Open(PanelType.SkinShop);
        return run.Find<SkinShopController>();
    }

    /// <summary>
    /// The float moves the object that carries the Levitation component, so heights are read there
    /// and not from the icon.
    /// </summary>
    static RectTransform Holder(SkinCardView card) => (RectTransform)card.Levitation!.Transform;

    /// <summary>Lowest and highest height of the picture over a stretch of frames.</summary>
    static (float Min, float Max) Sweep(MenuRun run, SkinCardView card, int frames)
    {
        // Starting from the opposite extremes lets the first frame set both values, so the rest
        // position does not slip in unless it is really visited.
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            run.Host.Step();
            var y = Holder(card).AnchoredY;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
        }
        return (min, max);
    }

    [Fact]
    public void The_worn_skin_floats_from_its_rest_position_when_the_shop_opens_and_again_after_a_reopen()
    {
        using var run = new MenuRun();
        var shop = OpenSkinShop(run);
        var worn = shop.Cards[HeroTypeId.Pike];
        var other = shop.Cards[HeroTypeId.Rue];
        var rest = worn.Levitation!.RestPosition.Y;
        Assert.Equal(Holder(other).AnchoredY, rest); // recorded before the first tween moved it
        Assert.True(worn.Levitation.IsLevitating);

        // 150 frames give the float time to come near its top. Four fifths of the height is enough
        // to pass, since a sampled frame need not hit the exact peak.
        var (min, max) = Sweep(run, worn, 150);
        Assert.True(max - rest > worn.Levitation.levitationHeight * 0.8f, $"rose only to {max} from {rest}");
        Assert.True(min >= rest - 0.01f, "never sinks below its rest");
        // Exact equality: one frame of movement on an unworn card would separate lowest from
        // highest.
        Assert.Equal((rest, rest), Sweep(run, other, 30)); // the others stand still

        run.Open(PanelType.Menu);
        // No frame is stepped after the menu opens, so closing the shop has to put the picture
        // back at once.
        Assert.Equal(rest, Holder(worn).AnchoredY);
        run.Open(PanelType.SkinShop);
        (_, max) = Sweep(run, worn, 150);
        Assert.True(max - rest > worn.Levitation.levitationHeight * 0.8f, "the float resumes when the shop shows again");
    }

    [Fact]
    public void Wearing_another_skin_moves_the_float_and_puts_the_old_one_back_at_rest()
    {
        using var run = new MenuRun(coins: 500);
        var shop = OpenSkinShop(run);
        var pike = shop.Cards[HeroTypeId.Pike];
        var rest = pike.Levitation!.RestPosition;
        // Lets the float leave its rest first; otherwise the check that it returned would prove
        // nothing.
        Sweep(run, pike, 40);

        shop.Cards[HeroTypeId.Mara].BuyButton!.GetButton!.OnClick.Invoke();

        Assert.False(pike.Levitation.IsLevitating);
        // Both X and Y are compared, and again without a frame in between: the old picture is set
        // back, not eased back.
        Assert.Equal(rest, Holder(pike).AnchoredPosition);
        var mara = shop.Cards[HeroTypeId.Mara];
        Assert.True(mara.Levitation!.IsLevitating);
        var (_, max) = Sweep(run, mara, 150);
        Assert.True(max > mara.Levitation.RestPosition.Y + 5);
    }

    /// <summary>
    /// The picture and its parent can each be mirrored by a negative X scale, so the facing is the
    /// product of the two: two mirrored scales cancel out.
    /// </summary>
    static float HomeFacing(MenuRun run) =>
        run.Find<MenuHeroPreview>().image!.Transform.LocalScale.X * (run.Find<MenuHeroPreview>().Transform.Parent!.LocalScale.X);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_worn_hero_faces_the_same_way_in_the_shop_and_at_home_however_often_it_is_worn(int presses)
    {
        using var run = new MenuRun();
        var shop = OpenSkinShop(run);
        var pike = shop.Cards[HeroTypeId.Pike];
        for (var i = 0; i < presses; i++)
        {
            pike.SelectButton!.GetButton!.OnClick.Invoke();
            // At 60 frames a second, 30 times the duration is half a turn. The second half gets 6
            // more frames, so the turn is surely over before the next press.
            run.Host.RunFrames((int)(SkinCardView.TurnDuration * 30));
            Assert.True(pike.IsFlipped, "half way the picture has turned round");
            run.Host.RunFrames((int)(SkinCardView.TurnDuration * 30) + 6);
        }
        Assert.Equal(presses, pike.Turns);

        // Only the sign is compared, because the two screens may draw the hero at different sizes.
        var shopFacing = MathF.Sign(pike.SkinIcon!.Transform.LocalScale.X);
        run.Open(PanelType.Menu);
        Assert.Equal(MathF.Sign(HomeFacing(run)), shopFacing);
        Assert.Equal(1f, shopFacing); // beak first, the way the hero flies
    }

    [Fact]
    public void Buying_wears_the_skin_at_home_too_and_orla_stays_inside_her_card()
    {
        using var run = new MenuRun(coins: 1200);
        var shop = OpenSkinShop(run);
        shop.Cards[HeroTypeId.Orla].BuyButton!.GetButton!.OnClick.Invoke();
        Assert.Equal(HeroTypeId.Orla, run.Skins.currentHeroSkin);

        var orla = shop.Cards[HeroTypeId.Orla];
        Assert.Equal(SkinCardView.OrlaSkinIconSize, orla.SkinIcon!.RectTransform.SizeDelta.X);
        var card = ((RectTransform)orla.Transform).ScreenRect;
        var picture = orla.SkinIcon.RectTransform.ScreenRect;
        var name = orla.NameText!.RectTransform.ScreenRect;
        Assert.True(picture.XMin >= card.XMin && picture.XMax <= card.XMax, $"picture {picture} leaves card {card}");
        // The picture's box may touch the name's, but not reach its middle.
        Assert.True(picture.YMin > name.Center.Y, $"picture {picture} covers the name {name}");

        run.Open(PanelType.Menu);
        var home = run.Find<MenuHeroPreview>().image!;
        // The home picture may be showing an idle frame or the still preview at this moment, so
        // either is accepted; a skin without idle frames leaves just the preview.
        var orlaLooks = (Game.Menu.SkinShop.Art.SkinShopArt.IdleFramesProvider(HeroTypeId.Orla) ?? Array.Empty<Engine.Rendering.Sprite>())
            .Append(Game.Menu.SkinShop.Art.SkinShopArt.Preview(HeroTypeId.Orla));
        Assert.Contains(home.Sprite, orlaLooks);
    }

    [Theory]
    [InlineData(HeroTypeId.Pike)]
    [InlineData(HeroTypeId.Orla)]
    public void The_menu_flaps_the_same_frames_the_hero_flies_with(HeroTypeId id)
    {
        // The menu reads one skin's frames on their own; they must be the collection's, in its order.
        var idle = Game.Wormhole.Art.HeroArt.GetIdleFrames(id);
        var flying = Game.Wormhole.Hero.HeroConfigCollection.Load().GetAnimationById(id);
        // Checked before the loop, which indexes both arrays by the length of one.
        Assert.Equal(flying.Length, idle.Length);
        for (var i = 0; i < idle.Length; i++)
        {
            // Names give the order and pixels the content; the sprites themselves need not be the
            // same objects.
            Assert.Equal(flying[i].Name, idle[i].Name);
            Assert.Equal(flying[i].Texture.Pixels, idle[i].Texture.Pixels);
        }
        // A second request has to return the very same array, so the frames are not built again on
        // each call.
        Assert.Same(idle, Game.Wormhole.Art.HeroArt.GetIdleFrames(id));
    }
}
