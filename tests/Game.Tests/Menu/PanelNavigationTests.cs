/*
 * Drives the panel binder, the close and mini buttons and the keyed panel controller on small
 * scenes built by hand, with no menu loaded. The nested Panels helper starts an engine host,
 * builds three panels and a companion object, and records each close report in order. Each test
 * creates its own helper first, because the scene objects need a running host, and disposes it at
 * the end. The tests act through OpenPanel or a button's OnClick, then compare which objects are
 * active and what was reported.
 */
using Engine;
using Engine.UI;
using Game.Common.Panels;
using Game.Unwired;

namespace Game.Tests.Menu;

public class PanelNavigationTests
{
    /// <summary>A binder with panels A (Menu), B (SkinShop), C (Postal) and a companion object of B.</summary>
    sealed class Panels : IDisposable
    {
        /// <summary>
        /// The constructor creates the host before any GameObject, and Dispose shuts it down. The
        /// Guid in the data folder's name keeps runs from sharing files.
        /// </summary>
        public readonly EngineHost Host;
        public readonly ScenePanelBinder Binder;
        public readonly Dictionary<PanelType, GameObject> Objects = new();
        public readonly GameObject Companion;
        public readonly List<PanelType> Closed = new();

        public Panels()
        {
            Log.WriteToStandardError = false;
            Host = new EngineHost(new EngineOptions { DataDir = Path.Combine(Path.GetTempPath(), "menu-nav-" + Guid.NewGuid().ToString("N")) });
            var go = new GameObject("Binder");
            Companion = new GameObject("Companion");
            foreach (var t in new[] { PanelType.Menu, PanelType.SkinShop, PanelType.Postal }) Objects[t] = new GameObject(t.ToString());
            // The callback fills the binder's lists while the component is being added.
            // OnClosePanel is subscribed only afterwards, so Closed holds nothing from the
            // creation itself.
            Binder = go.AddComponent<ScenePanelBinder>(b =>
            {
                foreach (var (t, o) in Objects) b.panels.Add(new(t, o));
                b.optionalPanelDependency.Add(new(PanelType.SkinShop, Companion));
            });
            Binder.OnClosePanel += Closed.Add;
        }

        /// <summary>
        /// Reads each panel's own active flag, in the order the panels were added. The companion is
        /// not in Objects, so it never appears here and needs its own assertion.
        /// </summary>
        public PanelType[] Shown => Objects.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Opening_a_panel_hides_the_others_and_reports_each_closed_one_once()
    {
        using var p = new Panels();
        p.Binder.OpenPanel(PanelType.SkinShop);
        Assert.Equal(new[] { PanelType.SkinShop }, p.Shown);
        Assert.True(p.Companion.ActiveSelf);
        // All three panels were showing at creation; the companion too.
        Assert.Equal(new[] { PanelType.Menu, PanelType.SkinShop, PanelType.Postal, PanelType.SkinShop }, p.Closed);

        p.Closed.Clear();
        p.Binder.OpenPanel(PanelType.Postal);
        Assert.Equal(new[] { PanelType.Postal }, p.Shown);
        Assert.False(p.Companion.ActiveSelf);
        // Only SkinShop and its companion were showing, so there are two reports with the same
        // type; the hidden Menu and Postal add none.
        Assert.Equal(new[] { PanelType.SkinShop, PanelType.SkinShop }, p.Closed);
    }

    [Fact]
    public void A_close_button_reports_its_panel_closed_twice()
    {
        using var p = new Panels();
        p.Binder.OpenPanel(PanelType.Postal);
        var buttonGo = new GameObject("Close");
        var button = buttonGo.AddComponent<Button>();
        var view = buttonGo.AddComponent<MiniButtonView>(v => v.button = button);
        buttonGo.AddComponent<ClosePanelMiniButton>(c => { c.panelToClose = PanelType.Postal; c.panelToOpen = PanelType.Menu; c.button = view; });
        // Drops the reports of the OpenPanel call above, so that only those caused by the click
        // are counted. Postal has no companion, so both of them concern the panel itself.
        p.Closed.Clear();

        button.OnClick.Invoke();

        Assert.Equal(new[] { PanelType.Postal, PanelType.Postal }, p.Closed);
        Assert.Equal(new[] { PanelType.Menu }, p.Shown);
    }

    [Fact]
    public void Child_panels_show_the_first_and_hide_the_rest_inside_a_nested_parent()
    {
        using var p = new Panels();
        var settings = new OpenPanelSettings { IsNested = true, ParentPanel = PanelType.Menu, ChildPanels = new[] { PanelType.SkinShop, PanelType.Postal } };
        // The type passed here is Postal, yet Postal ends up hidden: with nested settings the
        // parent and the first child decide what shows. The companion follows SkinShop, as it does
        // when SkinShop is opened directly.
        p.Binder.OpenPanel(PanelType.Postal, settings);
        Assert.Equal(new[] { PanelType.Menu, PanelType.SkinShop }, p.Shown);
        Assert.True(p.Companion.ActiveSelf);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_once_and_not_at_all_after_unsubscribing()
    {
        using var p = new Panels();
        var go = new GameObject("Button");
        var button = go.AddComponent<Button>();
        var view = go.AddComponent<MiniButtonView>();
        var runs = 0;
        Action handler = () => runs++;
        view.Subscribe(handler);
        view.Subscribe(handler);
        button.OnClick.Invoke();
        Assert.Equal(1, runs);

        // One Unsubscribe is enough after two Subscribe calls, since the second one added nothing.
        view.Unsubscribe(handler);
        button.OnClick.Invoke();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Panel_controller_shows_the_initial_panel_and_switches_by_exact_key()
    {
        using var p = new Panels();
        var menu = new GameObject("menu");
        var shop = new GameObject("shop");
        var openShop = new GameObject("open").AddComponent<Button>();
        var close = new GameObject("close").AddComponent<Button>();
        var callbacks = 0;
        var callback = new UiEvent();
        callback.AddListener(() => callbacks++);
        new GameObject("Controller").AddComponent<PanelController>(c =>
        {
            c.panels.Add(new PanelEntry { Key = "Menu", Panel = menu });
            c.panels.Add(new PanelEntry { Key = "Shop", Panel = shop });
            c.bindList.Add(new ButtonSubscribe { Key = "Shop", Button = openShop, Callback = callback });
            c.closePanelButtons.Add(new ButtonClose { Button = close });
        });
        Assert.True(menu.ActiveSelf);
        Assert.False(shop.ActiveSelf);

        openShop.OnClick.Invoke();
        Assert.Equal((false, true, 1), (menu.ActiveSelf, shop.ActiveSelf, callbacks));

        // The close entry has no key: closing leads back to the initial panel.
        close.OnClick.Invoke();
        Assert.Equal((true, false), (menu.ActiveSelf, shop.ActiveSelf));
    }
}
