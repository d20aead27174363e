/*
 * Builds the whole object tree of the screen in code and returns it wired up. Build creates the
 * overlay and its about panel, fills the credits, adds the link row with its hidden button
 * template and the menu button, then a second panel with the rating question. What it creates is
 * stored in the screen's public fields, and presses call the screen's own methods, so the class
 * keeps no state per screen. TallCredits is a separate step for an already built screen.
 */
using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Menus.Results;

namespace Airtime.Game.Social;

/// <summary>
/// Lays out both faces of <see cref="RateAndOtherGames"/>. The about face's credits scroll (wheel, drag or
/// the two arrow buttons, which the keyboard and gamepad reach) and end with the bundled fonts' licence texts.
/// </summary>
public static class RateAndOtherGamesLayout
{
    private static readonly Vector2 AboutSize = new(940f, 660f);
    /// <summary>
    /// NormalizedPosition runs from 0 to 1, so a press moves a fifth of the scrollable range: about
    /// five presses from end to end, however long the licence texts are.
    /// </summary>
    private const float ScrollStep = 0.2f;

    /// <summary>
    /// Read while Build fills the credits, so a different folder has to be set before that call.
    /// </summary>
    public static string FontFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static RateAndOtherGames Build()
    {
        var theme = Theme.Current;
        var screen = OverlayScreen.Create<RateAndOtherGames>("RateAndOtherGames", AboutSize, out var about);
        screen.aboutPanel = about.GameObject;
        OverlayScreen.Title(about, "about_title", 285f);

        var credits = UiFactory.ScrollView(about, "Credits", new Vector2(820f, 300f));
        OverlayScreen.Place(credits.GameObject, -30f, 90f);
        screen.creditsView = RectTransform.Of(credits.GameObject);
        credits.GetComponent<Image>()!.Color = theme.Field;
        // CreditTexts is a lazy iterator, so the licence files are read from disk inside this
        // loop, while the screen is being built. Its order is the order of the paragraphs.
        foreach (var (text, size) in CreditTexts()) Paragraph(credits.Content!.Transform, text, size);
        var up = OverlayScreen.Button(about, "ScrollUpButton", "about_scroll-up", new Vector2(430f, 180f), () => Scroll(credits, ScrollStep), 60f, theme.Surface);
        var down = OverlayScreen.Button(about, "ScrollDownButton", "about_scroll-down", new Vector2(430f, 0f), () => Scroll(credits, -ScrollStep), 60f, theme.Surface);
        // The button helper is given only a width, so the square size is set afterwards.
        up.RectTransform.SizeDelta = down.RectTransform.SizeDelta = new Vector2(60f, 60f);

        var caption = UiFactory.Label(about, "MoreGamesLabel", Translations.Get("menu_more-games"), new Vector2(820f, 40f), theme.TitleFontSize, TextAnchor.MiddleCenter);
        OverlayScreen.Place(caption.GameObject, 0f, -95f);
        screen.goMoreGamesLabel = caption.GameObject;
        var row = UiFactory.Rect(about, "GameLinks", new Vector2(820f, 100f));
        OverlayScreen.Place(row.GameObject, 0f, -165f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = theme.Spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ExpandChildren = false;
        screen.buttonsParent = row.Transform;
        // The template hangs on the about panel and not in the row, so the layout group does not
        // count it among the links it centres.
        screen.gameLinkButtonTemplate = LinkButtonTemplate(about);

        var menu = OverlayScreen.Button(about, "MainMenuButton", "menu_main-menu", new Vector2(0f, -270f), screen.OnMainMenuButtonClicked, 300f);
        OverlayScreen.Navigation(screen).FirstSelected = menu;

        // A child of the screen, not of the about panel, so either face can be switched off
        // without hiding the other.
        var rate = UiFactory.Panel(screen.Transform, "RatePanel", new Vector2(660f, 320f));
        screen.ratePanel = rate.GameObject;
        screen.txtRateQuestion = RateButtons.Question(rate.Transform, "rate_question");
        // Row returns just the yes button. The screen keeps it so that it can be hidden by itself,
        // after which RateButtons.CloseUp centres the other two, finding them by name.
        screen.goRateYes = RateButtons.Row(rate.Transform, -90f, () => screen.OnYesClick(true), screen.OnLaterClick, screen.OnNoClick).GameObject;

        OverlayScreen.OnBack(screen, screen.OnBack);
        return screen;
    }

    /// <summary>The credits reaching down to the menu button, where no link buttons are.</summary>
    public static void TallCredits(RectTransform credits)
    {
        // With a centre pivot, a height of 460 around 15 spans -215 to 245, and -215 is also where
        // the link row ends (100 high around -165).
        credits.SizeDelta = new Vector2(820f, 460f);
        credits.AnchoredPosition = new Vector2(-30f, 15f);
    }

    // A button with the edition's name over its icon; hidden, it is only copied.
    private static Button LinkButtonTemplate(Transform parent)
    {
        var button = UiFactory.Button(parent, "GameLinkTemplate", "", new Vector2(240f, 100f), Theme.Current.Surface);
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        // The inset of 96 on the left keeps the text clear of the 80 wide icon.
        label.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: 96f);
        label.FontSize = Theme.Current.SmallFontSize;
        var icon = UiFactory.Image(button.Transform, "Icon", new Vector2(80f, 80f), Color.White);
        icon.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        icon.RectTransform.AnchoredPosition = new Vector2(10f, 0f);
        icon.PreserveAspect = true;
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Yields the paragraphs from top to bottom, each font's name followed by its licence. The bold
    /// tags work only because Paragraph turns rich text on.
    /// </summary>
    private static IEnumerable<(string Text, float Size)> CreditTexts()
    {
        var theme = Theme.Current;
        yield return (Translations.Get("about_credits"), theme.BodyFontSize);
        yield return ($"<b>{Translations.Get("about_fonts")}</b>", theme.TitleFontSize);
        foreach (var (name, file) in new[] { ("DejaVu Sans", "LICENSE-DejaVu.txt"), ("Droid Sans Fallback", "LICENSE-DroidSansFallback.txt") })
        {
            yield return ($"<b>{name}</b>", theme.BodyFontSize);
            yield return (Licence(file), theme.SmallFontSize);
        }
    }

    private static string Licence(string file)
    {
        var path = Path.Combine(FontFolder, file);
        // A missing file or folder raises an IOException. The path then stands in for the licence
        // text, so the screen is still built and shows which file was expected.
        try { return File.ReadAllText(path).Trim(); }
        catch (IOException e)
        {
            Log.Error($"About screen: cannot read {path}: {e.Message}");
            return path;
        }
    }

    // A label as tall as its wrapped text at the column's width.
    private static void Paragraph(Transform content, string text, float size)
    {
        var label = UiFactory.Label(content, "Paragraph", text, new Vector2(780f, 10f), size, TextAnchor.UpperLeft);
        // Set before the height is read below, as the tags would otherwise be measured as visible
        // text. The 10 given above is only a placeholder, since the real height is known once the
        // text has wrapped at 780.
        label.RichText = true;
        label.RectTransform.SizeDelta = new Vector2(780f, label.Layout.Height + 4f);
    }

    private static void Scroll(ScrollRect scroll, float step)
    {
        var at = scroll.NormalizedPosition;
        // Up adds and down subtracts, and the clamp stops at the ends: 0.9 plus 0.2 gives 1, and
        // 0.1 minus 0.2 gives 0. The horizontal position is passed through unchanged.
        scroll.NormalizedPosition = new Vector2(at.X, Math.Clamp(at.Y + step, 0f, 1f));
    }
}
