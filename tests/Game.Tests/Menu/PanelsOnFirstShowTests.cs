/*
 * Checks that certain menu panels do not exist until the player first opens them, and that opening
 * them later reuses the same object. Each test loads a whole menu through MenuRun and confirms the
 * mail popup before touching the menu. The first test clicks a panel's menu button directly and
 * follows it through build, close and reopen; the second reaches the same button with scripted
 * keys and checks where the focus lands.
 */
using Engine;
using Engine.UI;
using Game.Common.Panels;
using Game.Menu.Panels;

namespace Game.Tests.Menu;

/// <summary>Panels built the first time the player opens them, not with the menu.</summary>
public class PanelsOnFirstShowTests
{
    [Theory]
    [InlineData(PanelType.SkinShop, "en")]
    [InlineData(PanelType.BonusShopPanel, "ru")]
    [InlineData(PanelType.Bestiary, "uk")]
    [InlineData(PanelType.SelectGameplayMod, "en")]
    [InlineData(PanelType.WinterMode, "ru")]
    public void A_panel_is_built_when_first_opened_under_the_popups_and_only_once(PanelType type, string language)
    {
        using var run = new MenuRun(coins: 50, winterCoins: 5, language: language);
        run.LoadMenu();
        run.Find<Game.Menu.Common.MailPopup>().Confirm();
        // Asked before the click, so that the true further down can only come from opening the
        // panel.
        Assert.False(run.Binder.IsBuilt(type));
        Assert.True(run.Binder.IsOpen(PanelType.Menu));

        // Single also checks that the menu has exactly one button entry for this panel type.
        var button = run.Find<SceneMenuUIHandler>().buttonBinder.Single(e => e.Key == type).Value.MiniButtonView!.GetButton!;
        button.OnClick.Invoke();
        run.Host.RunFrames(2);
        Assert.True(run.Binder.IsBuilt(type));
        Assert.True(run.Binder.IsOpen(type), type + " did not open");
        Assert.False(run.Binder.IsOpen(PanelType.Menu));

        // Drawn where it was authored: over the home panel, under the popups built after it.
        var panel = run.Binder.Build(type)!;
        var canvas = panel.Transform.Parent!;
        var home = run.Binder.Build(PanelType.Menu)!;
        var popup = canvas.Find("MailPopup")!;
        // Both ends are inclusive, hence the +1 and -1: with home at index 3 and the popup at 7,
        // the panel may sit at 4, 5 or 6.
        Assert.InRange(panel.Transform.GetSiblingIndex(), home.Transform.GetSiblingIndex() + 1, popup.GetSiblingIndex() - 1);
        Assert.DoesNotContain(canvas.Children, c => c.GameObject.Name.EndsWith("(built when first shown)") && c.GameObject.Name.StartsWith(panel.Name));

        // The keys reach into it: its close button is among the reachable controls, the home row is not.
        var close = EngineObject.FindObjectsByType<ClosePanelMiniButton>(includeInactive: false).First(c => c.panelToClose == type);
        var reachable = UiNavigator.Current.Reachable();
        Assert.Contains(close.button!.GetButton!, reachable);
        Assert.DoesNotContain(button, reachable);

        // Closed and opened again: the same panel, not a second one.
        close.button.GetButton!.OnClick.Invoke();
        run.Host.RunFrames(1);
        Assert.True(run.Binder.IsOpen(PanelType.Menu));
        button.OnClick.Invoke();
        run.Host.RunFrames(1);
        Assert.Same(panel, run.Binder.Build(type));
        Assert.True(panel.ActiveInHierarchy);
        // Inactive objects are counted this time, so a second copy would be found even if it were
        // hidden.
        Assert.Single(EngineObject.FindObjectsByType<ClosePanelMiniButton>(includeInactive: true), c => c.panelToClose == type);
    }

    [Theory]
    [InlineData(PanelType.SkinShop)]
    [InlineData(PanelType.Bestiary)]
    [InlineData(PanelType.SelectGameplayMod)]
    public void Opened_from_the_keys_the_new_panel_takes_the_focus(PanelType type)
    {
        using var run = new MenuRun();
        run.LoadMenu();
        run.Find<Game.Menu.Common.MailPopup>().Confirm();
        run.Host.Step();
        var button = run.Find<SceneMenuUIHandler>().buttonBinder.Single(e => e.Key == type).Value.MiniButtonView!.GetButton!;
        UiNavigator.Current.Focus(button);
        // Script lines carry absolute frame numbers, so they are offset from the current frame.
        // With a count of 10, the arrow goes down at 11 and up at 12, and Enter goes down at 13
        // and up at 14; the eight frames run below leave four more for the panel to open and take
        // the focus.
        var f = Time.FrameCount;
        // The first arrow only shows the ring on the focused button; Enter presses it.
        var script = Engine.Input.ScriptedInputSource.FromText(string.Join("\n",
            $"{f + 1} key down down", $"{f + 2} key down up", $"{f + 3} key return down", $"{f + 4} key return up"));
        Engine.Input.InputSystem.Install();
        Engine.Input.InputSystem.AddSource(script);
        // The input system is static, so the source is removed even if a frame throws; otherwise
        // it would feed later tests.
        try { run.Host.RunFrames(8); }
        finally { Engine.Input.InputSystem.RemoveSource(script); }

        Assert.True(run.Binder.IsOpen(type));
        var panel = run.Binder.Build(type)!.Transform;
        var focused = UiNavigator.Current.Focused;
        Assert.NotNull(focused);
        var inside = false;
        // Climbs from the focused control to the root, so a control at any depth in the panel
        // counts, as does the panel object itself.
        for (var t = focused!.Transform; t != null; t = t.Parent) inside |= t == panel;
        Assert.True(inside, $"the focus is on {focused.GameObject.Name}, outside the {type} panel");
    }
}
