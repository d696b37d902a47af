/*
 * Drives the bestiary panel inside a headless menu run and checks its cards, paging, input and the
 * lookup of levels where a creature is met. Most tests start a MetaRun, reach the
 * BestiaryController through its panel, act by click, key or swipe, then step frames before
 * reading the page index, strip position or active cards. The frame counts matter, because slides
 * and portraits take effect over frames while page changes are read at once. The last test needs
 * no run: it gives BestiaryWhereMet a temporary folder of small maps.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Localization;
using Game.Menu.Bestiary;

namespace Game.Tests.Menu.Bestiary;

public class BestiaryTests
{
    /// <summary>
    /// The expected card order. The names are the second part of each card's label key, so adding,
    /// removing or reordering a card requires the same change here.
    /// </summary>
    static readonly string[] Creatures =
    {
        "Crab", "DroneWorker", "AutoTurret", "LaserBeam", "SpikePiston", "ElectricTrap", "ExplosiveBarrel",
        "GreedyDrone", "IncineratorDrone", "FlameTurret", "GhostPlatform", "Portal",
        "Bat", "SniperDestroyer", "VoidRegent", "AbyssGhost",
    };

    static BestiaryController Controller(MetaRun run) => run.BestiaryPanel.GetComponent<BestiaryController>()!;

    static BestiaryView[] Cards(MetaRun run) =>
        Controller(run).BestiaryPanels.Select(p => p.GetComponent<BestiaryView>()!).ToArray();

    /// <summary>
    /// Pairs each panel with its index before filtering, so the result holds original positions. It
    /// reads ActiveSelf, the card's own flag, and so works even while the panel above it is closed.
    /// </summary>
    static int[] ActiveCards(BestiaryController c) =>
        c.BestiaryPanels.Select((p, i) => (p, i)).Where(x => x.p.GameObject.ActiveSelf).Select(x => x.i).ToArray();

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("uk")]
    public void Every_creature_has_a_card_in_id_order_with_a_portrait_and_its_texts(string language)
    {
        using var run = new MetaRun(language: language);
        var cards = Cards(run);
        Assert.Equal(Creatures, cards.Select(c => c.Config!.LabelTextKey.Split('.')[1]));
        foreach (var card in cards)
        {
            // The portrait sheet is painted for a card on screen, not for a hidden one.
            if (!card.IsActiveAndEnabled) Assert.Null(card.LabelIcon!.Sprite);
            // Activating the card alone is not enough when something above it is inactive, so the
            // whole chain of parents is switched on. The frame after it gives the card the chance
            // to paint its portrait.
            for (var t = card.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
            run.Host.Step();
            Assert.NotNull(card.LabelIcon!.Sprite);
            Assert.Equal(LocalizationManager.Localize(card.Config!.LabelTextKey), card.LabelText!.Value);
            Assert.Equal(LocalizationManager.Localize(card.Config.DescriptionTextKey), card.DescriptionText!.Value);
            var shown = new[] { card.LabelText, card.DescriptionText, card.KindText!, card.WhereText!, card.TipText! };
            Assert.All(shown, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), t.GameObject.Name + " is empty"));
            // A key that was not resolved would show up as its own name, which carries this
            // prefix.
            Assert.All(shown, t => Assert.DoesNotContain("Bestiary.", t.Value));
            // Every text fits its box, in the longest language too.
            Assert.All(shown, t => Assert.True(t.Layout().Size.Y <= ((RectTransform)t.Transform).Rect.Height, t.GameObject.Name + " spills: " + t.Value));
        }
        // Fails on any message above or below Info level that mentions localization, such as a
        // report of a missing key.
        Assert.DoesNotContain(run.Lines, l => l.Level != LogLevel.Info && l.Text.Contains("localization", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Switching_the_language_rewrites_every_card()
    {
        using var run = new MetaRun();
        var cards = Cards(run);
        // ToArray copies the texts now; a lazy query would read them after the switch and compare
        // the new texts with themselves.
        var english = cards.Select(c => c.DescriptionText!.Value).ToArray();
        LocalizationManager.SetLanguage("uk");
        Assert.All(cards, c => Assert.Equal(LocalizationManager.Localize(c.Config!.DescriptionTextKey), c.DescriptionText!.Value));
        // Comparing with the earlier texts proves the cards changed, which the check above could
        // not show if both languages resolved to the same text.
        Assert.All(cards.Zip(english), p => Assert.NotEqual(p.Second, p.First.DescriptionText!.Value));
    }

    [Fact]
    public void A_near_card_slides_a_far_one_jumps_and_only_cards_near_the_shown_one_are_active()
    {
        using var run = new MetaRun();
        var c = Controller(run);
        var strip = c.panelsParent!;
        var left = c.leftButton!.GameObject;
        var right = c.rightButton!.GameObject;
        Assert.Equal((false, true), (left.ActiveSelf, right.ActiveSelf));
        // Cards up to two places from the shown one are active: 0 to 2 on page 0, 0 to 3 on page
        // 1, and the final three on the last page.
        Assert.Equal(new[] { 0, 1, 2 }, ActiveCards(c));

        MetaRun.Click(c.rightButton);
        run.Host.Step();
        // After one frame the strip is strictly between page 0 and page 1, which shows that it
        // slides; forty frames later it rests one page width, 1080, to the left.
        Assert.InRange(strip.AnchoredX, -1079f, -1f);
        run.Host.RunFrames(40);
        Assert.Equal(-1080f, strip.AnchoredX, 2);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ActiveCards(c));

        var dots = c.pageIndicatorController!.Indicators;
        var last = dots.Count - 1;
        MetaRun.Click(dots[last].Button!);
        // No frame runs between the click and this check, so the far move has to be immediate.
        // With sixteen cards, last is 15 and the strip stands at -16200.
        Assert.Equal(-last * 1080f, strip.AnchoredX);
        Assert.Equal(new[] { last - 2, last - 1, last }, ActiveCards(c));
        Assert.Equal((true, false), (left.ActiveSelf, right.ActiveSelf));
        Assert.Equal(new[] { last }, dots.Select((d, i) => (d, i)).Where(x => x.d.Point!.ActiveSelf).Select(x => x.i));

        // The right arrow is hidden on the last page; clicking it regardless must not move past
        // the end.
        MetaRun.Click(c.rightButton);
        Assert.Equal(last, c.CurrentPanelIndex);
    }

    [Fact]
    public void Left_and_right_keys_turn_the_cards_and_up_down_move_the_focus()
    {
        using var run = new MetaRun();
        run.Binder.OpenPanel(Game.Common.Panels.PanelType.Bestiary);
        run.Host.Step();
        var c = Controller(run);
        var nav = UiNavigator.Current;
        // Script lines name absolute frames, so they are offset from the current count. Each key
        // goes down on one frame and up on the next, giving separate presses.
        var f = Time.FrameCount;
        var script = Engine.Input.ScriptedInputSource.FromText(string.Join("\n",
            $"{f + 1} key right down", $"{f + 2} key right up", $"{f + 3} key down down", $"{f + 4} key down up",
            $"{f + 5} key right down", $"{f + 6} key right up", $"{f + 7} key right down", $"{f + 8} key right up",
            $"{f + 9} key left down", $"{f + 10} key left up"));
        Engine.Input.InputSystem.Install();
        Engine.Input.InputSystem.AddSource(script);
        try
        {
            // Covers the first right press and the down press: the page goes from 0 to 1 and the
            // focus becomes visible.
            run.Host.RunFrames(4);
            Assert.Equal(1, c.CurrentPanelIndex);
            var focused = nav.Focused;
            Assert.NotNull(focused); // the down key showed where the focus is
            // Plays the remaining six events plus one spare frame: right, right, left takes the
            // page from 1 to 3 and back to 2.
            run.Host.RunFrames(7);
            Assert.Equal(2, c.CurrentPanelIndex);
            // The same object stays focused, so the left and right keys turned cards without also
            // moving the focus.
            Assert.Same(focused, nav.Focused);
        }
        finally
        {
            // The input system is static, so a script left in it would reach later tests, even
            // after a failed assertion.
            Engine.Input.InputSystem.RemoveSource(script);
        }
    }

    /// <summary>
    /// Starting from page 3, a move to the right goes back to 2 and a move to the left goes on to
    /// 4. The row (30, 80) is mostly upright and (40, 0) is too short.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 2)]
    [InlineData(-60, 0, 4)]
    [InlineData(30, 80, 3)]
    [InlineData(40, 0, 3)]
    public void A_sideways_swipe_turns_one_page_and_a_short_or_upright_one_does_nothing(float dx, float dy, int expected)
    {
        using var run = new MetaRun();
        var c = Controller(run);
        // A page in the middle leaves room to turn either way, so a result of 3 means no turn
        // rather than a stop at an end.
        c.GoToPage(3);
        var swipe = run.BestiaryPanel.GetComponentInChildren<SwipeHandler>(includeInactive: true)!;
        var start = new Vector2(900, 500);
        swipe.OnPointerDown(new PointerEventData { Position = start });
        swipe.OnDrag(new PointerEventData { Position = start + new Vector2(dx, dy) });
        // Still below the threshold for a short move; a second page for a long one unless a touch turns only once.
        swipe.OnDrag(new PointerEventData { Position = start + new Vector2(dx, dy) * (MathF.Abs(dx) > 50 ? 3f : 1.2f) });
        swipe.OnEndDrag(new PointerEventData());
        Assert.Equal(expected, c.CurrentPanelIndex);
    }

    [Fact]
    public void An_empty_card_folder_gives_no_cards_no_dots_and_no_arrows()
    {
        using var run = new MetaRun();
        var c = run.BestiaryPanel.GetComponent<BestiaryController>()!;
        // A second panel reading a folder with no cards.
        var panel = BestiaryPanelBuilder.Build((RectTransform)run.BestiaryPanel.Transform.Parent!);
        var empty = panel.GetComponent<BestiaryController>()!;
        // Must be set before the first frame after Build, when the new controller is expected to
        // read its folder.
        empty.configFolder = "StaticData/NoSuchCards";
        run.Host.Step();
        Assert.Empty(empty.BestiaryPanels);
        Assert.Empty(empty.pageIndicatorController!.Indicators);
        Assert.False(empty.leftButton!.GameObject.ActiveSelf);
        Assert.False(empty.rightButton!.GameObject.ActiveSelf);
        // The first panel keeps its full set of cards, so the two controllers do not share their
        // lists.
        Assert.Equal(Creatures.Length, c.BestiaryPanels.Count);
    }

    [Fact]
    public void Each_adventure_card_names_the_shipped_levels_that_place_it()
    {
        using var run = new MetaRun();
        foreach (var card in Cards(run).Select(c => c.Config!).Where(c => c.Location == Game.Common.LocationIdentification.Adventure))
            // A misspelt map class would leave the card saying nothing about where to meet it.
            Assert.NotEmpty(BestiaryWhereMet.Levels(card.MapClasses));
    }

    [Fact]
    public void Where_met_lists_the_adventure_levels_holding_any_of_the_classes_and_skips_winter_and_broken_maps()
    {
        // A fresh GUID in the name keeps parallel or repeated runs from seeing each other's maps.
        var root = Path.Combine(Path.GetTempPath(), "voidhop-bestiary-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Builds a map whose objects sit inside a group layer, next to a tile layer without
            // objects, so the search must descend into groups and cope with layers that have none.
            static string Map(params string[] types) =>
                "{\"layers\":[{\"type\":\"tilelayer\"},{\"type\":\"group\",\"layers\":[{\"type\":\"objectgroup\",\"objects\":["
                + string.Join(",", types.Select(t => "{\"type\":\"" + t + "\"}")) + "]}]}]}";
            Directory.CreateDirectory(Path.Combine(root, "Levels/Adventure"));
            Directory.CreateDirectory(Path.Combine(root, "Levels/Winter"));
            File.WriteAllText(Path.Combine(root, "Levels/Adventure/Level_10.tmj"), Map("LaserBeamSingleSprite"));
            File.WriteAllText(Path.Combine(root, "Levels/Adventure/Level_2.tmj"), Map("Coin", "LaserBeam"));
            // Malformed JSON must cost only its own level: the expected result still lists 2 and
            // 10.
            File.WriteAllText(Path.Combine(root, "Levels/Adventure/Level_3.tmj"), "{ not json");
            File.WriteAllText(Path.Combine(root, "Levels/Winter/Level_1.tmj"), Map("LaserBeam"));

            // Numbers, not file names, set the order: 2 before 10.
            Assert.Equal(new[] { 2, 10 }, BestiaryWhereMet.Levels(new[] { "LaserBeam", "LaserBeamSingleSprite" }, root));
            // A class that no map holds gives an empty list, not an error.
            Assert.Empty(BestiaryWhereMet.Levels(new[] { "MechanicalCrab" }, root));
        }
        finally
        {
            // A file still held open makes the delete throw; swallowing that keeps a cleanup
            // problem from replacing the test's own result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
