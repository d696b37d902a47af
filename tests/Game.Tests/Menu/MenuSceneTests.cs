/*
 * Tests the loaded main menu and several menu widgets on their own. The scene tests go through
 * MenuRun.LoadMenu, drive panels by their buttons, the pointer or the handler, and ask the panel
 * binder what is open. The widget tests build just the objects they need and advance them by
 * frames or by direct steps. Pointer state is static, so the click test sets and clears its flags
 * in a fixed order.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;
using Game.Localization;
using Game.Menu.BonusShop;
using Game.Menu.Common;
using Game.Menu.Navigation;
using Game.Menu.Panels;
using Game.Menu.Parallax;
using Game.Menu.Settings;
using Game.Menu.SkinShop;
using Game.Unwired;

namespace Game.Tests.Menu;

public class MenuSceneTests
{
    /// <summary>
    /// Each panel here needs one entry in the handler's buttonBinder and an active
    /// ClosePanelMiniButton once open; without them Single or First throws in the test below.
    /// </summary>
    static readonly PanelType[] MenuPanels =
    {
        PanelType.SkinShop, PanelType.BonusShopPanel, PanelType.Postal, PanelType.Profile, PanelType.Bestiary,
        PanelType.Settings, PanelType.SelectGameplayMod, PanelType.WinterMode,
    };

    [Fact]
    public void Every_menu_button_opens_its_panel_and_its_close_button_returns_home()
    {
        // The two amounts differ so that a counter showing the wrong currency cannot pass.
        using var run = new MenuRun(coins: 321, winterCoins: 9);
        run.LoadMenu();
        var handler = run.Find<SceneMenuUIHandler>();
        Assert.True(run.Binder.IsOpen(PanelType.Menu));
        Assert.NotNull(run.Find<MainMenuSceneContainer>().PlayWormholeButton);

        foreach (var type in MenuPanels)
        {
            var entry = handler.buttonBinder.Single(e => e.Key == type);
            entry.Value.MiniButtonView!.GetButton!.OnClick.Invoke();
            run.Host.RunFrames(2);
            Assert.True(run.Binder.IsOpen(type), type + " did not open");
            Assert.False(run.Binder.IsOpen(PanelType.Menu));

            // Inactive buttons are left out, so the one found belongs to a panel that is really
            // showing. It is looked up after opening for that reason.
            var close = EngineObject.FindObjectsByType<ClosePanelMiniButton>(includeInactive: false).First(c => c.panelToClose == type);
            close.button!.GetButton!.OnClick.Invoke();
            run.Host.RunFrames(1);
            Assert.True(run.Binder.IsOpen(PanelType.Menu), type + " did not close");
        }

        // The home counters show both currencies and the best score.
        var counters = EngineObject.FindObjectsByType<CoinsUpdaterView>(includeInactive: false);
        Assert.Contains(counters, c => c.currencyTypeId == CurrencyUpdaterType.Coins && c.currencyText!.Value == "321");
        Assert.Contains(counters, c => c.currencyTypeId == CurrencyUpdaterType.WinterCoins && c.currencyText!.Value == "9");
        // The 12 comes from the progress record that MenuRun builds, not from an argument of this
        // test.
        Assert.Equal("Best: 12", run.Find<BestScoreUpdater>().bestScoreText!.Value);

        // Other states return to the home panel by key.
        run.Binder.OpenPanel(PanelType.SkinShop);
        handler.OpenPanelByKey(PanelType.Menu);
        Assert.True(run.Binder.IsOpen(PanelType.Menu));
    }

    [Fact]
    public void A_pointer_click_on_the_shop_button_opens_the_shop()
    {
        using var run = new MenuRun();
        run.LoadMenu();
        // On a first start the letter popup lies over the menu and would take the click, so it is
        // put away first.
        run.Find<MailPopup>().Confirm();
        var shopButton = run.Find<SceneMenuUIHandler>().buttonBinder.Single(e => e.Key == PanelType.SkinShop).Value.MiniButtonView!;
        var centre = ((RectTransform)shopButton.Transform).ScreenRect.Center;

        PointerState.Position = centre;
        // WentDown marks a single step, so it is set for one Step and cleared before the next. The
        // release then gets a step of its own, and WentUp is cleared too, or the static state
        // would repeat the release. MenuRun removes the input module, so nothing overwrites these
        // values.
        PointerState.IsDown = PointerState.WentDown = true;
        run.Host.Step();
        PointerState.IsDown = PointerState.WentDown = false;
        PointerState.WentUp = true;
        run.Host.Step();
        PointerState.WentUp = false;
        run.Host.Step();

        Assert.True(run.Binder.IsOpen(PanelType.SkinShop));
    }

    [Fact]
    public void Without_services_the_menu_still_loads_and_logs_what_is_missing()
    {
        using var run = new MenuRun();
        // Must come before LoadMenu, so that the scene's components are built without any
        // services.
        run.Host.SetInjector(null);
        run.LoadMenu();
        run.Open(PanelType.SkinShop);
        run.Open(PanelType.BonusShopPanel);
        // Buying without a progress record must log an error and leave the panel open rather than
        // throw.
        run.Find<BonusShopController>().Buy();
        Assert.True(run.Binder.IsOpen(PanelType.BonusShopPanel));
        Assert.True(run.Storage.Logged(LogLevel.Error, "SkinShopController: no skin records"));
        Assert.True(run.Storage.Logged(LogLevel.Error, "CoinsUpdaterView: no progress record"));
        Assert.True(run.Storage.Logged(LogLevel.Error, "BonusShopController: no progress record"));
    }

    [Fact]
    public void Holding_the_up_button_scrolls_a_tenth_every_twentieth_of_a_second_until_the_top()
    {
        using var run = new MenuRun();
        var bar = new GameObject("Bar").AddComponent<Scrollbar>();
        bar.Value = 0.5f;
        var up = new GameObject("Up").AddComponent<HoldButton>();
        var down = new GameObject("Down").AddComponent<HoldButton>();
        var scroll = new GameObject("Scroll").AddComponent<VerticalScroll>(v => { v.Scrollbar = bar; v.VerticalScrollUpButton = up; v.VerticalScrollDownButton = down; });

        up.OnPointerDown(new PointerEventData());
        run.Host.Step();
        // The first tenth is added on the first step of the hold, without waiting out an interval:
        // 0.5 becomes 0.6.
        Assert.Equal(0.6f, bar.Value, 3);
        run.Host.RunFrames(3);
        // Three more frames bring exactly one more tenth.
        Assert.Equal(0.7f, bar.Value, 3);
        run.Host.RunFrames(30);
        // Thirty frames are time for ten more tenths, far beyond the top, so this shows that the
        // value stops at 1.
        Assert.Equal(1f, bar.Value, 3);
        // IsScrolling follows the held button, not the movement, so it stays true with the bar
        // already at the top.
        Assert.True(scroll.IsScrolling);

        up.OnPointerUp(new PointerEventData());
        run.Host.Step();
        Assert.False(scroll.IsScrolling);

        down.OnPointerDown(new PointerEventData());
        // Four frames hold two tenths, one on the first frame and one three frames later: 1
        // becomes 0.8. The ten frames after the release must add nothing.
        run.Host.RunFrames(4);
        down.OnPointerUp(new PointerEventData());
        run.Host.RunFrames(10);
        Assert.Equal(0.8f, bar.Value, 3);
    }

    // A scattered strip is as wide as its frame, not as its pieces: a star near the edge must not
    // open a gap or an overlap at the wrap.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_background_piece_passing_minus_21_moves_behind_the_last_with_no_gap(bool scattered)
    {
        using var run = new MenuRun();
        // 1000 pixels at 100 per unit make a piece 10 units wide, matching the spacing of the
        // pieces and the edge set 5 units from each centre.
        var sprite = scattered ? ScatteredStrip() : new PixelImage(1000, 10).ToSprite("strip", 100);
        var layer = new ParallaxLayer { speed = 2f };
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject("piece " + i);
            // The centres start at -20.5, -10.5 and -0.5, just short of the limit for the first
            // piece.
            go.Transform.Position = new Vector3(-20.5f + i * 10, 1, 0);
            var r = go.AddComponent<SpriteRenderer>(s => s.Sprite = sprite);
            var edge = new GameObject("edge");
            edge.Transform.SetParent(go.Transform, false);
            edge.Transform.LocalPosition = new Vector3(5, 0, 0);
            layer.sprites.Add(go.AddComponent<ParallaxSprite>(p => { p.Renderer = r; p.RightEdge = edge.Transform; }));
        }
        var first = layer.sprites[0];

        ParallaxSystem.Step(layer, 0.25f); // 0.5 units: the first centre goes from -20.5 to -21.0, not yet past
        Assert.Same(first, layer.sprites[0]);
        // Another 0.1 units takes the first centre to -21.1, past the limit, so it wraps. The
        // others are then at -11.1 and -1.1, and the wrapped piece belongs at 8.9.
        ParallaxSystem.Step(layer, 0.05f);

        Assert.Same(first, layer.sprites[^1]);
        // Read in list order, so this checks that the list was reordered along with the positions.
        var xs = layer.sprites.Select(s => s.Transform.Position.X).ToArray();
        Assert.Equal(xs[0] + 10, xs[1], 3);
        Assert.Equal(xs[1] + 10, xs[2], 3);
        Assert.Equal(1f, first.Transform.Position.Y);
    }

    /// <summary>
    /// Draws one small disc in a frame 1000 wide, so the painted pixels are far narrower than the
    /// strip. A wrap that measured the pixels would break the spacing of 10.
    /// </summary>
    static Sprite ScatteredStrip()
    {
        var atlas = new ScatterAtlas("strip");
        var picture = atlas.Picture("strip", 1000, 10);
        picture.Disc(500, 5, 1.5f, Color.White);
        atlas.Build();
        return picture.Sprite;
    }

    [Fact]
    public void The_flag_follows_the_language()
    {
        using var run = new MenuRun();
        var icon = GameObject.WithTransform<RectTransform>("Flag").AddComponent<Image>();
        new GameObject("Flags").AddComponent<RefrashLocalizationSettingsFlag>(f =>
        {
            f.FlagIcon = icon;
            f.En = FlagArt.Get("en");
            f.Ru = FlagArt.Get("ru");
            f.Uk = FlagArt.Get("uk");
        });
        // One step lets the component start and pick the flag for the current language, "en" by
        // default in MenuRun.
        run.Host.Step();
        Assert.Same(FlagArt.Get("en"), icon.Sprite);
        LocalizationManager.SetLanguage("uk");
        // No frame is run after the switch, so the flag must change during SetLanguage itself.
        // Same also relies on FlagArt returning one instance per language.
        Assert.Same(FlagArt.Get("uk"), icon.Sprite);
    }
}
