/*
 * Builds the level chooser's widgets and returns its LevelSelectCanvas, still inactive. Build adds
 * that component early because the arrows, the back button and the back key call its methods, then
 * fills its fields with the tab strip, the pages container, icons and caption keys. Three helpers
 * make a page, a level button and a tab under the canvas root, each switched off, which the screen
 * receives as templates. Only sizes, positions and wiring are set here; no level is chosen.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>
/// Lays out the level chooser: the tab strip (big in the middle for the overview, a row at the top once a
/// set is picked), one page of level buttons per set between arrows, and the way back.
/// </summary>
public static class LevelSelectLayout
{
    private static Theme T => Theme.Current;
    private static readonly string[] SetCaptions = ["level-select_set-sky", "level-select_set-stunt", "level-select_set-island", "level-select_set-city"];

    public static LevelSelectCanvas Build(Transform parent)
    {
        // The batch closes only when the method returns, by which time the screen's fields are
        // assigned and the canvas is switched off.
        using var batch = Runtime.Current.Lifecycle.Batch();
        var canvas = UiFactory.Canvas("LevelSelectCanvas", MenuLayers.LevelSelect);
        canvas.Transform.SetParent(parent, false);
        var root = canvas.Transform;
        var backdrop = UiFactory.Image(root, "Backdrop", Vector2.Zero, T.Backdrop);
        backdrop.RectTransform.Fill();
        var screen = canvas.GameObject.AddComponent<LevelSelectCanvas>();

        var title = MenuWidgets.Label(root, "Title", "menu_select-level", new Vector2(600, 60), T.HeadingFontSize, TextAnchor.MiddleCenter);
        title.Bold = true;
        MenuWidgets.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -40));

        var tabs = UiFactory.Rect(root, "Tabs", new Vector2(900, 90));
        tabs.SetAnchors(new Vector2(0.5f, 0.5f));
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = T.Spacing;
        // Centred, both as the big overview and as the strip over a set's page.
        row.ChildAlignment = TextAnchor.MiddleCenter;
        screen.tabsContainer = tabs;
        // Each pair is a position and a size. As a strip the tabs sit 225 above the centre at 900
        // by 80; as the overview they take the middle at 1100 by 220.
        screen.rectDefaultTabsPosition = (new Vector2(0, 225), new Vector2(900, 80));
        screen.rectFirstOpenTabsPosition = (new Vector2(0, 0), new Vector2(1100, 220));

        var pages = UiFactory.Rect(root, "Pages", new Vector2(980, 400));
        MenuWidgets.Place(pages, new Vector2(0.5f), new Vector2(0, -40));
        screen.pagesContainer = pages;

        // The arrows share the pages' vertical offset of -40. With centred pivots the 980-wide
        // pages end at 490 and the 70-wide arrows begin at 510, leaving 20 free on either side.
        var previous = UiFactory.Button(root, "PreviousButton", "<", new Vector2(70, 120), T.Surface);
        previous.GetComponentInChildren<Text>()!.FontSize = 48;
        previous.OnClick.AddListener(screen.OnPressPrevious);
        MenuWidgets.Place(previous, new Vector2(0.5f), new Vector2(-545, -40));
        var next = UiFactory.Button(root, "NextButton", ">", new Vector2(70, 120), T.Surface);
        next.GetComponentInChildren<Text>()!.FontSize = 48;
        next.OnClick.AddListener(screen.OnPressNext);
        MenuWidgets.Place(next, new Vector2(0.5f), new Vector2(545, -40));
        // Their offsets are measured from the root, so they are placed there first and moved
        // afterwards. As children of the pages container the arrows show and hide with it.
        previous.Transform.SetParent(pages.Transform, true);
        next.Transform.SetParent(pages.Transform, true);

        var back = MenuWidgets.Button(root, "BackButton", "options_back", new Vector2(220, 56), screen.OnBack, T.Surface);
        MenuWidgets.Place(back, new Vector2(0, 0), new Vector2(140, 50));

        screen.buttonsScrollerTemplate = PageTemplate(root);
        screen.levelButtonTemplate = LevelButtonTemplate(root);
        screen.tabButtonTemplate = TabTemplate(root, out screen.tabImageTemplate);
        // One icon for each caption in SetCaptions, so a new set needs an entry in both lists.
        screen.spriteTabIcons = [Shapes.Circle, Shapes.Star, Shapes.Circle, Shapes.Star];
        screen.tabCaptionKeys = [.. SetCaptions];

        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnBack);
        canvas.GameObject.AddComponent<Navigator>();
        canvas.GameObject.SetActive(false);
        return screen;
    }

    private static ScrollRect PageTemplate(Transform root)
    {
        var page = UiFactory.ScrollView<GridLayoutGroup>(root, "PageTemplate", new Vector2(960, 400));
        page.GetComponent<Image>()!.Color = new Color(0.08f, 0.1f, 0.15f, 0.85f);
        var grid = page.Content!.GameObject.GetComponent<GridLayoutGroup>()!;
        // Five columns take 5 × 170 + 4 × 16 + 2 × 20 = 954 of the page's 960, and two rows take
        // 396 of its 400, so ten buttons fit before scrolling. Cell size, spacing, padding and
        // columns have to change together.
        grid.CellSize = new Vector2(170, 170);
        grid.Spacing = new Vector2(16, 16);
        grid.Columns = 5;
        grid.Padding = Padding.All(20);
        page.GameObject.SetActive(false);
        return page;
    }

    private static GameObject LevelButtonTemplate(Transform root)
    {
        var button = UiFactory.Button(root, "LevelButtonTemplate", "", new Vector2(170, 170), T.Surface);
        var label = button.GetComponentInChildren<Text>()!;
        label.RectTransform.Stretch(new Vector2(0, 0.45f), Vector2.One, 8, 0, 8, 8);
        var levelButton = button.GameObject.AddComponent<LevelButton>();
        levelButton.buttonText = label;
        button.OnClick.AddListener(levelButton.OnClick);
        var stars = button.GameObject.AddComponent<StarsManagerButton>();
        for (var i = 0; i < 3; i++)
        {
            var star = UiFactory.Image(button.Transform, "Star" + i, new Vector2(40, 40), T.Accent, Shapes.Star);
            MenuWidgets.Place(star, new Vector2(0.5f, 0.3f), new Vector2((i - 1) * 44, 0));
            // Stars start hidden because EnableCollectedStars only switches them on. They are
            // added left to right, which is the order they light in.
            star.GameObject.SetActive(false);
            stars.stars.Add(star.GameObject);
        }
        var lockIcon = MenuWidgets.Label(button.Transform, "Lock", "level-select_locked", new Vector2(150, 40), T.SmallFontSize, TextAnchor.MiddleCenter);
        lockIcon.Color = T.MutedText;
        // This is the middle star's spot. The lock is left switched on here, so SetPressable(true)
        // has to run to hide it.
        MenuWidgets.Place(lockIcon, new Vector2(0.5f, 0.3f), Vector2.Zero);
        levelButton.lockIcon = lockIcon.GameObject;
        var best = UiFactory.Label(button.Transform, "BestTime", "", new Vector2(160, 32), T.SmallFontSize, TextAnchor.MiddleCenter);
        best.Color = T.MutedText;
        MenuWidgets.Place(best, new Vector2(0.5f, 0.1f), Vector2.Zero);
        best.GameObject.SetActive(false);
        levelButton.bestTimeText = best;
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    private static GameObject TabTemplate(Transform root, out Image icon)
    {
        var tab = UiFactory.Rect(root, "TabTemplate", new Vector2(200, 80));
        var frame = UiFactory.Panel(tab.Transform, "Frame", Vector2.Zero, T.Accent);
        frame.RectTransform.Fill();
        var body = UiFactory.Panel(tab.Transform, "Body", Vector2.Zero, T.Surface);
        // The inset of 4 lets the accent frame behind show as a border around the body.
        body.RectTransform.Fill(4);
        body.RaycastTarget = false;
        icon = UiFactory.Image(tab.Transform, "Icon", new Vector2(44, 44), Color.White, Shapes.Circle);
        MenuWidgets.Place(icon, new Vector2(0, 0.5f), new Vector2(36, 0));
        var caption = UiFactory.Label(tab.Transform, "Caption", "", Vector2.Zero, T.BodyFontSize, TextAnchor.MiddleCenter);
        // The icon is 44 wide around x = 36, so it ends at 58 and the caption starts clear of it
        // at 60.
        caption.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: 60, right: 8);
        caption.Bold = true;
        tab.GameObject.AddComponent<Button>().TargetGraphic = body;
        tab.GameObject.SetActive(false);
        return tab.GameObject;
    }
}
