/*
 * Builds the level chooser from templates in Awake, with a page and a tab per level set and a
 * button per level, then opens the set stored in the profile. Tabs, previous and next all go
 * through Select, which swaps the active page, recolours the tabs and stores the choice.
 * currentPage indexes both scrollRectPages and btnTabs, so these lists have to keep the order of
 * the sets. On leaving the overview, the pages stay hidden while MoveTabsRoutine glides the tab
 * strip into place. Locks are read again whenever the screen is enabled or a set is picked.
 */
using System.Collections;
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>
/// The level chooser: a tab per level set and a page of level buttons per set. Until a set has been
/// picked once, the tabs alone show, all highlighted, in the middle; the picked set is kept in the profile.
/// </summary>
public sealed class LevelSelectCanvas : CallerScreen
{
    public const float TabMoveSeconds = 0.3f;

    public bool allLevelsUnlocked;
    public RectTransform? pagesContainer;
    public RectTransform? tabsContainer;
    /// <summary>
    /// Where the tab strip rests while a page is open; rectFirstOpenTabsPosition is its place in
    /// the overview. Position goes to AnchoredPosition and Size to SizeDelta.
    /// </summary>
    public (Vector2 Position, Vector2 Size) rectDefaultTabsPosition;
    public (Vector2 Position, Vector2 Size) rectFirstOpenTabsPosition;
    public List<Sprite> spriteTabIcons = [];
    public Color selectedColor = Color.White;
    public Color deselectedColor = new(1f, 1f, 1f, 0.45f);
    public Color selectedFrameColor = new(1f, 0.77f, 0.18f);
    public Color deselectedFrameColor = new(0.2f, 0.24f, 0.32f);
    public ScrollRect? buttonsScrollerTemplate;
    public GameObject? levelButtonTemplate;
    public GameObject? tabButtonTemplate;
    public Image? tabImageTemplate;
    /// <summary>Per set, the translation key of its tab's caption.</summary>
    public List<string> tabCaptionKeys = [];

    private readonly List<Button> btnTabs = [];
    private readonly List<ScrollRect> scrollRectPages = [];
    private readonly List<LevelButton> levelButtons = [];
    /// <summary>
    /// Keeps the last picked set while the overview shows, so that Select knows which page to
    /// switch off next.
    /// </summary>
    private int currentPage;
    /// <summary>
    /// True whenever the overview shows, not just on the first visit; the next pick of a set then
    /// glides the tabs instead of placing them at once.
    /// </summary>
    private bool isFirstOpen;
    private Coroutine? tabMove;
    /// <summary>
    /// True only while MoveTabsRoutine is under way; OnDisable reads it to tell whether there is a
    /// glide to finish.
    /// </summary>
    private bool tabsMoving;

    public int CurrentPage => currentPage;
    public bool IsFirstOpen => isFirstOpen;
    public IReadOnlyList<LevelButton> LevelButtons => levelButtons;

    protected override void Awake()
    {
        var sets = Settings.Instance.GetSceneNames();
        for (var i = 0; i < sets.Count; i++)
        {
            var page = Instantiate(buttonsScrollerTemplate!.GameObject, pagesContainer!.Transform).GetComponent<ScrollRect>()!;
            page.GameObject.Name = "Page_" + i;
            page.GameObject.SetActive(i == currentPage);
            scrollRectPages.Add(page);

            if (tabImageTemplate is not null)
            {
                // The image is set on the template before the tab is cloned, so that the copy
                // carries this set's icon; this relies on the image being part of
                // tabButtonTemplate. A set beyond the end of the icon list gets no sprite.
                tabImageTemplate.Sprite = i < spriteTabIcons.Count ? spriteTabIcons[i] : null;
                tabImageTemplate.Color = i == 0 ? selectedColor : deselectedColor;
            }
            var tab = Instantiate(tabButtonTemplate!, tabsContainer!.Transform);
            tab.Name = "Tab_" + i;
            tab.SetActive(true);
            if (i < tabCaptionKeys.Count && tab.Transform.Find("Caption")?.GameObject.GetComponent<Text>() is { } caption)
                caption.Value = Translations.Get(tabCaptionKeys[i]);
            var tabButton = tab.GetComponent<Button>()!;
            // tabButton is declared inside the loop, so each listener holds its own tab and not
            // the last one.
            tabButton.OnClick.AddListener(() => OnPressTab(tabButton));
            btnTabs.Add(tabButton);

            foreach (var level in sets[i])
            {
                var go = Instantiate(levelButtonTemplate!, page.Content!.Transform);
                go.SetActive(true);
                go.Name = level + "_Button";
                var levelButton = go.GetComponent<LevelButton>()!;
                levelButton.SetPressable(IsPressable(level));
                var stars = Settings.Instance.GetLevelStars(level);
                // The stars component is required only on a button whose level has stars; with
                // none, the template's look stays.
                if (stars > 0) go.GetComponent<StarsManagerButton>()!.EnableCollectedStars(stars);
                levelButton.LevelSceneName = level;
                levelButton.ShowBestTime(Settings.Instance.GetLevelBestTime(level));
                levelButtons.Add(levelButton);
            }
        }
        // Comes after the loop because Select needs the finished lists. A negative stored value
        // opens the overview.
        Select(Settings.Instance.SelectedGame);
    }

    /// <summary>
    /// Levels may have been unlocked since the last visit, so the locks are brought up to date on
    /// each showing.
    /// </summary>
    protected override void OnEnable() => UpdateButtons();

    // A glide cut short by leaving the screen ends in place, so the page is there on the next visit.
    protected override void OnDisable()
    {
        if (!tabsMoving) return;
        tabsMoving = false;
        PlaceTabs(rectDefaultTabsPosition);
        pagesContainer?.GameObject.SetActive(true);
    }

    private bool IsPressable(string level) => allLevelsUnlocked || Settings.Instance.IsLevelUnlocked(level);

    /// <summary>
    /// The sibling index stands for the set's index, so the tabs have to be the first children of
    /// tabsContainer, in the order they were made.
    /// </summary>
    public void OnPressTab(Button tab) => Select(tab.Transform.GetSiblingIndex());

    /// <summary>
    /// From the first page this passes -1, which leads back to the overview; Select caps only the
    /// upper end.
    /// </summary>
    public void OnPressPrevious() => Select(currentPage - 1);

    public void OnPressNext() => Select(Math.Min(currentPage + 1, scrollRectPages.Count - 1));

    /// <summary>Shows set <paramref name="index"/>, or the overview for a negative one.</summary>
    public void Select(int index)
    {
        // The overview changes neither currentPage nor the stored set, so the profile still holds
        // the last real pick.
        if (index < 0)
        {
            pagesContainer?.GameObject.SetActive(false);
            foreach (var tab in btnTabs) ColourTab(tab, selectedColor, selectedFrameColor);
            PlaceTabs(rectFirstOpenTabsPosition);
            isFirstOpen = true;
            return;
        }
        // A stored index can exceed the sets there are now: with three sets, 5 becomes 2.
        index = Math.Min(index, scrollRectPages.Count - 1);
        pagesContainer?.GameObject.SetActive(true);
        // The old page goes off before the new one comes on, so picking the current page again
        // still leaves it showing.
        scrollRectPages[currentPage].GameObject.SetActive(false);
        foreach (var tab in btnTabs) ColourTab(tab, deselectedColor, deselectedFrameColor);
        currentPage = index;
        scrollRectPages[currentPage].GameObject.SetActive(true);
        ColourTab(btnTabs[currentPage], selectedColor, selectedFrameColor);
        Settings.Instance.SelectedGame = currentPage;
        UpdateButtons();
        if (isFirstOpen)
        {
            isFirstOpen = false;
            pagesContainer?.GameObject.SetActive(false);
            // An earlier glide is stopped first, since two routines would both write the strip's
            // position and size.
            StopCoroutine(tabMove);
            tabMove = StartCoroutine(MoveTabsRoutine(rectDefaultTabsPosition, TabMoveSeconds, () => pagesContainer?.GameObject.SetActive(true)));
        }
        else PlaceTabs(rectDefaultTabsPosition);
    }

    public void UpdateButtons()
    {
        foreach (var button in levelButtons) button.SetPressable(IsPressable(button.LevelSceneName));
    }

    private static void ColourTab(Button tab, Color icon, Color frame)
    {
        // A tab without an Icon or Frame child is left uncoloured there, so a template may omit
        // either.
        if (tab.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } iconImage) iconImage.Color = icon;
        if (tab.Transform.Find("Frame")?.GameObject.GetComponent<Image>() is { } frameImage) frameImage.Color = frame;
    }

    private void PlaceTabs((Vector2 Position, Vector2 Size) rect)
    {
        if (tabsContainer is null) return;
        tabsContainer.AnchoredPosition = rect.Position;
        tabsContainer.SizeDelta = rect.Size;
    }

    // Real time, so the strip glides also while the game is paused.
    private IEnumerator MoveTabsRoutine((Vector2 Position, Vector2 Size) end, float duration, Action? done)
    {
        if (tabsContainer is null) yield break;
        // The glide starts from wherever the strip is now, so it does not jump if it was not
        // exactly at the overview's place.
        var startPosition = tabsContainer.AnchoredPosition;
        var startSize = tabsContainer.SizeDelta;
        var startTime = Time.RealtimeSinceStartup;
        tabsMoving = true;
        while (Time.RealtimeSinceStartup - startTime < duration)
        {
            // k is the share of the time gone by: 0.15 s into a 0.3 s glide gives 0.5, halfway
            // between start and end.
            var k = Math.Clamp((Time.RealtimeSinceStartup - startTime) / duration, 0f, 1f);
            tabsContainer.AnchoredPosition = startPosition + (end.Position - startPosition) * k;
            tabsContainer.SizeDelta = startSize + (end.Size - startSize) * k;
            yield return null;
        }
        tabsMoving = false;
        // The last frame of the loop usually has k a little below 1, so the strip is set exactly
        // to its end before done shows the pages.
        PlaceTabs(end);
        done?.Invoke();
    }
}
