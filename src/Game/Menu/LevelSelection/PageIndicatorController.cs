/*
 * Keeps one dot per page and lights the one for the current page. LevelSelectionController calls
 * Initialize with the page count and UpdateIndicators on each move; a click goes the other way,
 * through GoToPage, which then updates the dots. The indicators and handlers lists run in
 * parallel, entry i of both belonging to page i.
 */
using Engine;
using Engine.UI;
using Game.Menu.Bestiary;

namespace Game.Menu.LevelSelection;

/// <summary>The row of page dots under the level pages; dot i opens page i.</summary>
public class PageIndicatorController : Component
{
    /// <summary>Makes one dot under the given parent.</summary>
    public Func<RectTransform, Indicator>? Indicator;
    public RectTransform? IndicatorsParent;
    public LevelSelectionController? Controller;
    Indicator[] indicators = Array.Empty<Indicator>();
    readonly List<Action> handlers = new();

    public IReadOnlyList<Indicator> Indicators => indicators;

    public void Initialize(int pageCount)
    {
        if (Indicator == null || IndicatorsParent == null) return;
        Clear();
        indicators = new Indicator[pageCount];
        for (var i = 0; i < pageCount; i++)
        {
            var dot = Indicator(IndicatorsParent);
            // Each handler needs its own copy: a lambda capturing i would see its final value, so
            // with three pages every dot would ask for page 3, which GoToPage ignores.
            var index = i;
            Action handler = () => OnIndicatorClick(index);
            dot.Button?.Subscribe(handler);
            handlers.Add(handler);
            indicators[i] = dot;
        }
        UpdateIndicators(0);
    }

    void Clear()
    {
        foreach (var child in IndicatorsParent!.Children.ToArray()) Destroy(child.GameObject);
        handlers.Clear();
    }

    public void UpdateIndicators(int activeIndex)
    {
        for (var i = 0; i < indicators.Length; i++)
        {
            if (i == activeIndex) indicators[i].Show();
            else indicators[i].Hide();
        }
    }

    public void OnIndicatorClick(int index) => Controller?.GoToPage(index);

    public override void OnDestroy()
    {
        // Unsubscribing needs the same delegate that was subscribed, hence the stored handlers.
        // Dots may already be destroyed by now, so each is checked first.
        for (var i = 0; i < indicators.Length && i < handlers.Count; i++)
            if (EngineObject.IsAlive(indicators[i])) indicators[i].Button?.Unsubscribe(handlers[i]);
    }
}
