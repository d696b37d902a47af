/*
 * Loads the cards' configs, builds one view per config and moves the whole strip so that the
 * current card is in place. Start runs the setup in order, since visibility, scrolling and buttons
 * all work from the loaded list and the index. Arrow buttons and GoToPage check the range and then
 * go through MoveTo, which updates the index, strip, active cards, page dots and buttons together.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Common;
using Game.Common.Panels;

namespace Game.Menu.Bestiary;

/// <summary>
/// The bestiary: one card per creature on a horizontal strip, moved with the arrow buttons or keys,
/// the page dots or a swipe. Only the cards near the shown one are active.
/// </summary>
public sealed class BestiaryController : Component
{
    public Func<RectTransform, BestiaryView>? cardTemplate;
    public MiniButtonView? leftButton;
    public MiniButtonView? rightButton;
    public PageIndicatorController? pageIndicatorController;
    public RectTransform? panelsParent;
    /// <summary>
    /// Distance between neighbouring cards; it sets both the card positions and the strip's shift,
    /// which is why the two agree.
    /// </summary>
    public float panelSpacing = 1080f;
    public float animationDuration = 0.5f;
    /// <summary>
    /// Cards kept active on each side of the current one: 2 means at most five at once.
    /// </summary>
    public int preloadedPanels = 2;
    /// <summary>Where the cards are read from.</summary>
    public string configFolder = BestiaryConfig.Folder;

    List<BestiaryConfig> configs = new();
    readonly List<RectTransform> bestiaryPanels = new();
    int currentPanelIndex;

    public int CurrentPanelIndex => currentPanelIndex;
    public IReadOnlyList<RectTransform> BestiaryPanels => bestiaryPanels;
    public IReadOnlyList<BestiaryConfig> Configs => configs;

    public override void Start()
    {
        // Equal ids keep the folder's order.
        configs = Resources.LoadAll<BestiaryConfig>(configFolder).OrderBy(c => c.Id).ToList();
        if (pageIndicatorController != null)
        {
            pageIndicatorController.controller ??= this;
            pageIndicatorController.Initialize(configs.Count);
        }
        // Moves children already under the strip out of it, so they do not slide along with the
        // cards.
        if (panelsParent != null)
            foreach (var child in panelsParent.Children.ToArray()) child.SetParent(Transform, false);
        PopulateBestiaryPanels();
        SetPanelVisibility();
        UpdateScrollPosition();
        UpdateButtonStates();
        leftButton?.Subscribe(OnLeftButton);
        rightButton?.Subscribe(OnRightButton);
    }

    public override void OnDestroy()
    {
        leftButton?.Unsubscribe(OnLeftButton);
        rightButton?.Unsubscribe(OnRightButton);
        // Stops a slide still running, so it does not go on driving the strip after this component
        // is gone.
        if (panelsParent != null) Tween.Kill(panelsParent);
    }

    public void PopulateBestiaryPanels()
    {
        if (cardTemplate == null || panelsParent == null) return;
        // Panels are added in config order, so one index serves both lists. Each call appends, so
        // a second one would add the cards again.
        for (var i = 0; i < configs.Count; i++)
        {
            var view = cardTemplate(panelsParent);
            view.Setup(configs[i]);
            var rt = (RectTransform)view.Transform;
            rt.AnchoredPosition = new Vector2(panelSpacing * i, 0);
            bestiaryPanels.Add(rt);
        }
    }

    public void SetPanelVisibility()
    {
        foreach (var p in bestiaryPanels) p.GameObject.SetActive(false);
        for (var i = 0; i < bestiaryPanels.Count; i++)
            if (Math.Abs(i - currentPanelIndex) <= preloadedPanels) bestiaryPanels[i].GameObject.SetActive(true);
    }

    public void UpdateScrollPosition(bool withAnimation = true)
    {
        if (panelsParent != null)
        {
            // The strip moves left as the index grows: card 3 sits at 3240, so the strip goes to
            // -3240.
            var target = new Vector2(-currentPanelIndex * panelSpacing, 0);
            // Ends the previous slide first; otherwise two tweens would pull the strip to
            // different targets.
            Tween.Kill(panelsParent);
            if (withAnimation) panelsParent.TweenAnchorPos(target, animationDuration).SetEase(Ease.OutQuad);
            else panelsParent.AnchoredPosition = target;
        }
        pageIndicatorController?.UpdateIndicators(currentPanelIndex);
    }

    public void OnLeftButton()
    {
        if (currentPanelIndex > 0) MoveTo(currentPanelIndex - 1);
    }

    public void OnRightButton()
    {
        if (currentPanelIndex < configs.Count - 1) MoveTo(currentPanelIndex + 1);
    }

    public void GoToPage(int index)
    {
        if (index >= 0 && index < configs.Count) MoveTo(index);
    }

    void MoveTo(int index)
    {
        // Slide only to a card that was already active; a far jump is instant.
        var wasActive = Math.Abs(index - currentPanelIndex) <= preloadedPanels;
        // Changed only after the distance test above, which needs the old index; the calls below
        // read the new one. From card 0, card 2 slides in and card 3 appears at once.
        currentPanelIndex = index;
        UpdateScrollPosition(wasActive);
        SetPanelVisibility();
        UpdateButtonStates();
    }

    public void UpdateButtonStates()
    {
        // With no configs both tests fail, as 0 is not below -1, so neither arrow is shown.
        leftButton.SetActiveComponent(currentPanelIndex > 0);
        rightButton.SetActiveComponent(currentPanelIndex < configs.Count - 1);
    }
}
