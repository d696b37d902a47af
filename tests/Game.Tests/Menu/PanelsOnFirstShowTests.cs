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
        Assert.False(run.Binder.IsBuilt(type));
        Assert.True(run.Binder.IsOpen(PanelType.Menu));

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
        Assert.Single(EngineObject.FindObjectsByType<ClosePanelMiniButton>(includeInactive: true), c => c.panelToClose == type);
    }
}
