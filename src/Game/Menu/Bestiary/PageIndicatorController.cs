/*
 * Makes one dot per page and keeps dots and click handlers in two lists with matching indices, so
 * OnDestroy can unsubscribe the same delegate that Initialize subscribed. Until Initialize has
 * run, UpdateIndicators has no dots to change.
 */
using Engine;

namespace Game.Menu.Bestiary;

/// <summary>The bestiary's row of page dots; dot i opens page i.</summary>
public sealed class PageIndicatorController : Component
{
    /// <summary>Makes one dot under the given parent.</summary>
    public Func<Engine.UI.RectTransform, Indicator>? indicatorTemplate;
    public Engine.UI.RectTransform? indicatorsParent;
    public BestiaryController? controller;
    readonly List<Indicator> indicators = new();
    readonly List<Action> handlers = new();

    public IReadOnlyList<Indicator> Indicators => indicators;

    public void Initialize(int pageCount)
    {
        if (indicatorTemplate == null || indicatorsParent == null) return;
        for (var i = 0; i < pageCount; i++)
        {
            var dot = indicatorTemplate(indicatorsParent);
            // The lambda needs its own copy: it would otherwise capture the loop variable, and
            // each dot would ask for page pageCount.
            var index = i;
            Action handler = () => OnIndicatorClick(index);
            dot.Button?.Subscribe(handler);
            indicators.Add(dot);
            handlers.Add(handler);
        }
        UpdateIndicators(0);
    }

    /// <summary>
    /// An index outside the list hides all the dots.
    /// </summary>
    public void UpdateIndicators(int activeIndex)
    {
        for (var i = 0; i < indicators.Count; i++)
        {
            if (i == activeIndex) indicators[i].Show();
            else indicators[i].Hide();
        }
    }

    public void OnIndicatorClick(int index) => controller?.GoToPage(index);

    public override void OnDestroy()
    {
        // A dot may have been destroyed before this component, so it is checked first.
        for (var i = 0; i < indicators.Count; i++)
            if (EngineObject.IsAlive(indicators[i]) && indicators[i].Button != null) indicators[i].Button!.Unsubscribe(handlers[i]);
    }
}
