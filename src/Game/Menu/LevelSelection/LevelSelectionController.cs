/*
 * Turns a mode's level list into pages of buttons laid side by side on one strip, and shows a page
 * by sliding the strip. Awake hooks up the arrows and empties the strip, Start builds the pages
 * and dots, and Update handles resizes and the keys. Arrows, keys and dots go through SwipeLeft,
 * SwipeRight or GoToPage, which check the range and set currentPageIndex before MoveToPage moves
 * the strip. The services from Constructor and the public fields must be in place before Start,
 * because the pages are built there from what is set at that moment.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine;
using Game.Common.Panels;
using Game.Common;
using Game.Events;
using Game.Menu.Common;
using Game.Services;
using Game.Storage.Records;
using Game.Storage;

namespace Game.Menu.LevelSelection;

/// <summary>
/// The level pages of one mode: numbered buttons, ten to a page, on a strip that slides sideways
/// (arrows, page dots, swipe, wheel, arrow keys). Built once, on the panel's first frame, from the
/// saved level list of that moment.
/// </summary>
public class LevelSelectionController : Component
{
    public const string WinterControllerName = "WinterEventMenuController";

    public LocationIdentification locationIdentification = LocationIdentification.Adventure;
    public RectTransform? rootTransform;
    public Func<RectTransform, PageView>? pageTemplate;
    /// <summary>
    /// Has to equal the number of buttons that pageTemplate puts on a page: with fewer buttons some
    /// levels would have no button, with more the next page would repeat them.
    /// </summary>
    public int levelsPerPage = 10;
    public float swipeDuration = 0.3f;
    /// <summary>
    /// Distance between neighbouring pages on the strip; it must exceed the visible width, or the
    /// next page shows beside the current one.
    /// </summary>
    public float pageSpacing = 3000f;
    public MiniButtonView? leftButton;
    public MiniButtonView? rightButton;
    public PageIndicatorController? pageIndicatorController;
    public Func<RectTransform, PlaceholderLevelSlot>? placeholderLevelTemplate;
    /// <summary>Where the levels come from instead of the saved records (the gallery's long list).</summary>
    public Func<List<LevelProgress>?>? levelSource;

    readonly List<PageView> pages = new();
    int currentPageIndex;
    Vector2 lastScreenSize;
    bool screenSizeChanged;
    bool started;

    IPersistentProgressService? progressService;
    ICurtainService? curtainService;
    ISceneLoaderService? sceneLoaderService;
    IWinterEventService? winterEventService;
    ILevelStateEntry? levelStateEntry;

    public IReadOnlyList<PageView> Pages => pages;
    public int CurrentPageIndex => currentPageIndex;

    /// <summary>
    /// Keeps the services for LevelList and for the pages, which receive them in CreatePages. A
    /// call after Start does not reach pages already built.
    /// </summary>
    public void Constructor(IPersistentProgressService? progressService = null, IStandaloneSaveLoadProvider? saveLoadProvider = null,
        ICurtainService? curtainService = null, ISceneLoaderService? sceneLoaderService = null,
        IWinterEventService? winterEventService = null, ILevelStateEntry? levelStateEntry = null)
    {
        this.progressService = progressService;
        this.curtainService = curtainService;
        this.sceneLoaderService = sceneLoaderService;
        this.winterEventService = winterEventService;
        this.levelStateEntry = levelStateEntry;
    }

    public override void Awake()
    {
        leftButton?.Subscribe(SwipeLeft);
        rightButton?.Subscribe(SwipeRight);
        // Clears whatever was placed on the strip beforehand. The loop runs over a copy, so
        // destroying a child can't disturb it.
        if (rootTransform != null)
            foreach (var child in rootTransform.Children.ToArray()) Destroy(child.GameObject);
    }

    public override void Start()
    {
        started = true;
        // The pages come first, since both the arrows and the number of dots depend on
        // pages.Count.
        CreatePages();
        UpdateButtons();
        lastScreenSize = Screen.Size;
        if (pageIndicatorController != null)
        {
            pageIndicatorController.Controller ??= this;
            pageIndicatorController.Initialize(pages.Count);
        }
    }

    public override void Update()
    {
        if (!started) return;
        if (Screen.Size != lastScreenSize)
        {
            lastScreenSize = Screen.Size;
            screenSizeChanged = true;
        }
        if (screenSizeChanged) HandleScreenResize();
        // An arrow that moved the focus to the next level is not also a page turn; at the page's edge it turns it.
        if (Engine.UI.UiNavigator.Current.MovedThisFrame) return;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft)) SwipeLeft();
        else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadRight)) SwipeRight();
    }

    /// <summary>
    /// Picks the list by priority: levelSource if set, then the saved progress for modes other than
    /// Winter, and for Winter the progress held by the menu controller's service. Null means no
    /// list, and CreatePages then builds nothing.
    /// </summary>
    List<LevelProgress>? LevelList()
    {
        if (levelSource != null) return levelSource();
        if (locationIdentification != LocationIdentification.Winter) return progressService?.ReadUserProgressData?.Value?.LevelProgress;
        var menuController = FindFirstObjectByType<Seasonal.WinterEventMenuController>(includeInactive: true);
        // The chain stops at the first missing link and remembers its name, so one log line tells
        // where the Winter data broke off.
        string? missing = null;
        List<LevelProgress>? list = null;
        if (menuController == null) missing = WinterControllerName;
        else if (menuController.WinterEventService == null) missing = "IWinterEventService";
        else if (menuController.WinterEventService.WinterUserProgress == null) missing = "WinterUserProgress";
        else if ((list = menuController.WinterEventService.WinterUserProgress.LevelProgress?.Value) == null) missing = "LevelProgress";
        if (missing == null) return list;
        Log.Error(missing + " not found or null...");
        return null;
    }

    public void CreatePages()
    {
        var levels = LevelList();
        if (levels == null || rootTransform == null || pageTemplate == null) return;
        var count = levels.Count;
        // The extra one is the placeholder slot after the last level. With 25 levels, 26 slots
        // need 3 pages; with 10 levels, 11 slots need 2, the second holding only the placeholder;
        // an empty list still gets one page.
        var pageCount = (int)MathF.Ceiling((count + 1) / (float)levelsPerPage);
        if (pageCount <= 0) return;
        for (var i = 0; i < pageCount; i++)
        {
            var page = pageTemplate(rootTransform);
            page.GameObject.Name = string.Format("Page_{0}", i);
            if (locationIdentification == LocationIdentification.Winter && page.Grid != null)
            {
                // More than five Winter levels are laid out in two rows; five or fewer use a
                // flexible grid, which FitFlexibleRow narrows below.
                page.Grid.Constraint = count > 5 ? GridConstraint.FixedRowCount : GridConstraint.Flexible;
                if (count > 5) page.Grid.ConstraintCount = 2;
            }
            ((RectTransform)page.Transform).AnchoredPosition = new Vector2(pageSpacing * i, 0);
            page.Constructor(curtainService, sceneLoaderService, levelStateEntry, progressService, winterEventService);
            // Level numbers start at 1 here while list indexes start at 0: page 1 begins with
            // level 11.
            page.Initialize(i * levelsPerPage + 1, count, locationIdentification);
            for (var j = 0; j < page.Buttons.Count; j++)
            {
                var button = page.Buttons[j];
                var k = i * levelsPerPage + j;
                if (k < count)
                {
                    // k counts from 0, so k = 9 is level 10, the first boss. The 10 is the boss
                    // interval and does not follow levelsPerPage.
                    var boss = (k + 1) % 10 == 0;
                    var unlocked = levels[k]?.IsUnlocked ?? false;
                    if (unlocked && boss) button.UnlockBoss();
                    else if (unlocked) button.Unlock();
                    else if (boss) button.LockBoss();
                    else button.Lock();
                    // A level counts as finished once the next one is unlocked, so the last level
                    // in the list never gets a tick. With 12 of 25 levels open, the first 11 are
                    // ticked. This must follow the lock or unlock call, because MarkFinished reads
                    // IsLocked.
                    button.MarkFinished(unlocked && k + 1 < count && (levels[k + 1]?.IsUnlocked ?? false));
                }
                else if (k == count)
                {
                    if (placeholderLevelTemplate != null && button.Transform.Parent is RectTransform parent)
                    {
                        var slot = placeholderLevelTemplate(parent);
                        // The grid places children by sibling order, so the slot takes the
                        // button's index to appear exactly where the hidden button would have
                        // been.
                        slot.Transform.SetSiblingIndex(button.Transform.GetSiblingIndex());
                        slot.GameObject.SetActive(true);
                    }
                    button.GameObject.SetActive(false);
                }
                else button.GameObject.SetActive(false);
            }
            // Runs after the spare buttons are hidden, because the width is worked out from the
            // children still active.
            if (page.Grid is { Constraint: GridConstraint.Flexible } grid) FitFlexibleRow(page, grid);
            pages.Add(page);
        }
    }

    // A flexible grid fills from the left; a short page is narrowed to its row so the row sits in the middle.
    static void FitFlexibleRow(PageView page, GridLayoutGroup grid)
    {
        var rect = (RectTransform)page.Transform;
        var shown = rect.Children.Count(c => c.GameObject.ActiveSelf);
        // The last cell has no gap after it, hence the subtraction. With cells of 220 and gaps of
        // 60, four shown slots need 4 * 280 - 60 = 1060. The page is only ever narrowed, not
        // widened.
        var width = shown * (grid.CellSize.X + grid.Spacing.X) - grid.Spacing.X;
        if (shown > 0 && width < rect.SizeDelta.X) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    public void SwipeLeft()
    {
        if (currentPageIndex <= 0) return;
        currentPageIndex--;
        MoveToPage(currentPageIndex);
    }

    public void SwipeRight()
    {
        if (currentPageIndex >= pages.Count - 1) return;
        currentPageIndex++;
        MoveToPage(currentPageIndex);
    }

    public void GoToPage(int index)
    {
        if (index < 0 || index >= pages.Count) return;
        currentPageIndex = index;
        MoveToPage(index);
    }

    /// <summary>
    /// Slides the strip without touching currentPageIndex, so callers set that first. The dots
    /// change at once, but the arrows are updated only when the strip arrives, or immediately for
    /// an instant move.
    /// </summary>
    public void MoveToPage(int index, bool instant = false)
    {
        if (rootTransform != null)
        {
            // The strip moves against the page order: with a spacing of 3000, page 2 sits at 6000
            // and shows when the strip is at -6000.
            var target = new Vector2(-pageSpacing * index, rootTransform.AnchoredPosition.Y);
            // Stops a slide still under way, so that two tweens don't pull the strip to different
            // pages after quick swipes.
            Tween.Kill(rootTransform);
            if (instant)
            {
                rootTransform.AnchoredPosition = target;
                UpdateButtons();
            }
            else
            {
                var strip = rootTransform;
                strip.TweenAnchorPos(target, swipeDuration).OnComplete(() =>
                {
                    strip.AnchoredPosition = target;
                    UpdateButtons();
                });
            }
        }
        pageIndicatorController?.UpdateIndicators(index);
    }

    public void RecalculatePagePositions()
    {
        for (var i = 0; i < pages.Count; i++)
            ((RectTransform)pages[i].Transform).AnchoredPosition = new Vector2(pageSpacing * i, 0);
    }

    public void UpdateButtons()
    {
        // With no pages the last index is -1, so both arrows are hidden; with a single page they
        // are hidden too.
        leftButton.SetActiveComponent(currentPageIndex > 0);
        rightButton.SetActiveComponent(currentPageIndex < pages.Count - 1);
    }

    public void HandleScreenResize()
    {
        // A resize goes back to the first page without animation, and the index is reset first
        // because UpdateButtons reads it.
        currentPageIndex = 0;
        RecalculatePagePositions();
        MoveToPage(0, instant: true);
        screenSizeChanged = false;
    }

    public override void OnDestroy()
    {
        leftButton?.Unsubscribe(SwipeLeft);
        rightButton?.Unsubscribe(SwipeRight);
        // A slide still running would call back into the strip and the arrows after this component
        // is gone.
        if (rootTransform != null) Tween.Kill(rootTransform);
        foreach (var page in pages) page.Dispose();
    }
}
