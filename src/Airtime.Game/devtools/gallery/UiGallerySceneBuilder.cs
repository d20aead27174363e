/*
 * Builds a demonstration screen in one pass and leaves its behaviour to listeners attached on the
 * way. Build creates the canvas, the status line and a local Report function that rewrites that
 * line, then fills three columns, passing Report to the two that have events to announce. The
 * reward component is made early because the title gives it its counter and the play button starts
 * its flight. Texts come from translation keys through Translations.Get or Format, and the look
 * comes from the current theme.
 */
using System.Globalization;
using System.Numerics;
using Airtime.Game.Core;
using Airtime.Engine.Rendering;
using Airtime.Engine.UI;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Devtools;

/// <summary>
/// The "UiGallery" scene: every widget of the UI toolkit on one screen, in the theme's look, for people
/// who build screens (`airtime --scene UiGallery`). The status line at the bottom reports each event.
/// </summary>
public static class UiGallerySceneBuilder
{
    public const string SceneName = "UiGallery";
    private const float ColumnTop = 84;
    /// <summary>
    /// The status line reaches from 10 to 54 above the bottom edge, so 64 leaves a gap of 10 below
    /// the columns.
    /// </summary>
    private const float ColumnBottom = 64;

    /// <summary>
    /// Read from Theme.Current on each use, so a build takes the theme that is current at that
    /// moment.
    /// </summary>
    private static Theme T => Theme.Current;

    public static void Build()
    {
        var canvas = UiFactory.Canvas("GalleryCanvas");
        var root = canvas.Transform;
        UiFactory.Image(root, "Backdrop", Vector2.Zero, Color.FromBytes(16, 20, 29)).RectTransform.Fill();

        var status = UiFactory.Label(root, "Status", Status(Translations.Get("gallery_none")), Vector2.Zero, T.SmallFontSize);
        status.RectTransform.Stretch(Vector2.Zero, new Vector2(1, 0), left: 24, right: 24);
        // On a stretched axis the size is relative to the anchors: -48 takes off the 24 left free
        // on either side, while 44 is a plain height because both vertical anchors are at 0.
        status.RectTransform.SizeDelta = new Vector2(-48, 44);
        status.RectTransform.Pivot = new Vector2(0.5f, 0);
        status.RectTransform.AnchoredPosition = new Vector2(0, 10);
        status.Color = T.MutedText;
        // The handlers keep this function, and through it the status label, for as long as they
        // are attached.
        void Report(string what) => status.Value = Status(what);

        var reward = canvas.GameObject.AddComponent<FlyingRewardSample>();
        BuildTitle(root, reward);
        BuildControls(Column(root, "Controls", "gallery_controls", 0, 390), Report, reward);
        BuildTexts(Column(root, "Texts", "gallery_texts", 0.5f, 430));
        BuildLists(Column(root, "Lists", "gallery_lists", 1, 390), Report);

        canvas.GameObject.AddComponent<NameBoxSample>();
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(() => Report(Translations.Get("gallery_escape")));
    }

    private static void BuildTitle(Transform root, FlyingRewardSample reward)
    {
        var title = UiFactory.Label(root, "Title", Translations.Get("gallery_title"), new Vector2(700, 60), T.HeadingFontSize * 0.8f);
        title.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        title.RectTransform.AnchoredPosition = new Vector2(24, -12);
        title.Bold = true;
        // The starting amount repeats the initial gold of FlyingRewardSample, which keeps its own
        // count and overwrites this text after each flight.
        var gold = UiFactory.Label(root, "Gold", FlyingRewardSample.GoldText(1200), new Vector2(200, 48), T.TitleFontSize, TextAnchor.MiddleCenter);
        gold.RectTransform.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        gold.RectTransform.AnchoredPosition = new Vector2(250, -18);
        gold.Color = T.Accent;
        gold.Bold = true;
        // Without this link Fly returns at once and the play button only reports its click.
        reward.Counter = gold;
    }

    /// <summary>A titled panel running the height of the screen; x anchor 0 keeps it left, 0.5 centred, 1 right.</summary>
    private static RectTransform Column(Transform root, string name, string headingKey, float anchorX, float width)
    {
        var panel = UiFactory.Panel(root, name, Vector2.Zero);
        var rect = panel.RectTransform;
        rect.Stretch(new Vector2(anchorX, 0), new Vector2(anchorX, 1), top: ColumnTop, bottom: ColumnBottom);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        // Pushes the column inwards from its anchor by half its width plus a margin of 24. At
        // width 390, anchor 0 gives 219 and anchor 1 gives -219, while anchor 0.5 gives 0 and
        // stays centred. SizeDelta.Y and the vertical position are carried over because Stretch
        // has just set them from the top and bottom margins.
        rect.AnchoredPosition = new Vector2((0.5f - anchorX) * 2 * (width / 2 + 24), rect.AnchoredPosition.Y);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = Padding.All(T.PaddingSize);
        group.Spacing = 10;
        var heading = UiFactory.Label(rect.Transform, "Heading", Translations.Get(headingKey), new Vector2(0, 30), T.TitleFontSize * 0.8f);
        heading.Bold = true;
        return rect;
    }

    private static RectTransform Row(RectTransform column, string name, float height)
    {
        var row = UiFactory.Rect(column.Transform, name, new Vector2(0, height));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        // Children keep their own widths; BuildLists turns this back on for its tabs.
        group.ExpandChildren = false;
        return row;
    }

    private static void BuildControls(RectTransform column, Action<string> report, FlyingRewardSample reward)
    {
        var buttons = Row(column, "ButtonRow", T.ControlHeight);
        var play = UiFactory.Button(buttons.Transform, "PlayButton", Translations.Get("gallery_play"), new Vector2(170, T.ControlHeight));
        play.OnClick.AddListener(() =>
        {
            report(Translations.Get("gallery_play-clicked"));
            // The flight starts from the button's own position, so the handler captures the button
            // as well as the reward component.
            reward.Fly(play.RectTransform);
        });
        var locked = UiFactory.Button(buttons.Transform, "LockedButton", Translations.Get("gallery_locked"), new Vector2(170, T.ControlHeight), T.Surface);
        locked.Interactable = false;

        UiFactory.Toggle(column.Transform, "SoundToggle", Translations.Get("gallery_sound"), true, new Vector2(0, 38))
            .OnValueChanged.AddListener(on => report(Format("gallery_sound-state", OnOff(on))));
        UiFactory.Toggle(column.Transform, "TiltToggle", Translations.Get("gallery_tilt"), false, new Vector2(0, 38))
            .OnValueChanged.AddListener(on => report(Format("gallery_tilt-state", OnOff(on))));

        // The 70 here and the slider's starting value must agree, since the label is rewritten
        // only when the slider changes.
        var volumeLabel = UiFactory.Label(column.Transform, "VolumeLabel", Format("gallery_volume", 70), new Vector2(0, 26), T.SmallFontSize);
        volumeLabel.Color = T.MutedText;
        var volume = UiFactory.Slider(column.Transform, "VolumeSlider", 0, 100, 70, new Vector2(0, 30));
        volume.WholeNumbers = true;
        volume.OnValueChanged.AddListener(v => volumeLabel.Value = Format("gallery_volume", MathF.Round(v)));

        var layouts = UiFactory.Dropdown(column.Transform, "LayoutDropdown", [Translations.Get("gallery_layout-buttons"), Translations.Get("gallery_layout-slide"), Translations.Get("gallery_layout-wheel"), Translations.Get("gallery_layout-tilt")], new Vector2(0, T.ControlHeight));
        // The index counts from 0 and is passed to the text together with the option's caption,
        // which is read back from the dropdown at the time of the choice.
        layouts.OnValueChanged.AddListener(i => report(Format("gallery_layout-chosen", i, layouts.Options[i].Text)));

        var name = UiFactory.InputField(column.Transform, "NameField", Translations.Get("gallery_name-hint"), new Vector2(0, T.ControlHeight));
        name.CharacterFilter = InputField.Alphanumeric;
        name.CharacterLimit = 16;
        name.OnEndEdit.AddListener(text => report(Format("gallery_name-entered", text)));

        // The pad shows pointer events in its own label and doesn't use the status line. Releasing
        // the pointer brings the hint text back.
        var pad = UiFactory.Panel(column.Transform, "TouchPad", new Vector2(0, 64), T.Surface);
        var padLabel = UiFactory.Label(pad.Transform, "Label", Translations.Get("gallery_pad"), Vector2.Zero, T.SmallFontSize, TextAnchor.MiddleCenter);
        padLabel.RectTransform.Fill(8);
        var trigger = pad.GameObject.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(e => padLabel.Value = Format("gallery_pad-down", MathF.Round(e.Position.X), MathF.Round(e.Position.Y)));
        // The distance is measured from where the press began, not from the previous drag event.
        // The format prints a sign in front of both directions: 12 becomes "+12", -3 becomes "-3"
        // and zero becomes "+0".
        trigger.Drag.AddListener(e => padLabel.Value = Format("gallery_pad-drag", (e.Position.X - e.PressPosition.X).ToString("+0;-0", CultureInfo.InvariantCulture), (e.Position.Y - e.PressPosition.Y).ToString("+0;-0", CultureInfo.InvariantCulture)));
        trigger.PointerUp.AddListener(_ => padLabel.Value = Translations.Get("gallery_pad"));
    }

    private static void BuildTexts(RectTransform column)
    {
        Paragraph(column, "RichText", Translations.Get("gallery_rich-text"), 56);
        var broken = Paragraph(column, "BrokenTags", Translations.Get("gallery_broken-tags"), 56);
        broken.Color = T.MutedText;
        Paragraph(column, "Wrapped", Translations.Get("gallery_wrapped"), 84);
        Paragraph(column, "Unlocking", Translations.Get("gallery_unlocking"), 60);

        var stars = Row(column, "StarRow", 56);
        for (var i = 0; i < 3; i++)
            UiFactory.Image(stars.Transform, $"Star{i}", new Vector2(52, 52), i < 2 ? T.Accent : T.Track, Shapes.Star);
        UiFactory.Label(stars.Transform, "StarCount", Format("gallery_stars", 2, 3), new Vector2(150, 52), T.BodyFontSize);

        var pictures = Row(column, "PictureRow", 84);
        UiFactory.RawImage(pictures.Transform, "RawPicture", new Vector2(150, 84), SkyPicture());
        UiFactory.Image(pictures.Transform, "CircleSprite", new Vector2(48, 48), T.Primary, Shapes.Circle);
        UiFactory.Image(pictures.Transform, "CheckSprite", new Vector2(48, 48), Color.FromBytes(90, 200, 120), Shapes.Check);
        var faded = UiFactory.Panel(pictures.Transform, "FadedGroup", new Vector2(90, 84), T.Primary);
        // The group's alpha applies to the panel and its label together, and the label's "45 %"
        // repeats the value by hand. With raycasts off, the pointer passes through the group.
        var group = faded.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.45f;
        group.BlocksRaycasts = false;
        UiFactory.Label(faded.Transform, "Label", "45 %", Vector2.Zero, T.SmallFontSize, TextAnchor.MiddleCenter).RectTransform.Fill();
    }

    private static Text Paragraph(RectTransform column, string name, string text, float height)
    {
        var label = UiFactory.Label(column.Transform, name, text, new Vector2(0, height), T.BodyFontSize * 0.9f, TextAnchor.UpperLeft);
        return label;
    }

    private static void BuildLists(RectTransform column, Action<string> report)
    {
        var tabs = Row(column, "Tabs", T.ControlHeight);
        // Row switches expansion off; the tabs need it on to share the full width.
        tabs.GetComponent<HorizontalLayoutGroup>()!.ExpandChildren = true;
        var tabButtons = new List<Button>();
        var names = new[] { Translations.Get("gallery_tab-stunt"), Translations.Get("gallery_tab-island"), Translations.Get("gallery_tab-city") };
        for (var i = 0; i < names.Length; i++)
        {
            var tab = UiFactory.Button(tabs.Transform, $"Tab{i}", names[i], new Vector2(110, T.ControlHeight), i == 0 ? T.Primary : T.Surface);
            tabButtons.Add(tab);
            // A for loop has a single variable that its closures share, so without this copy each
            // handler would see i as 3 after the loop and index past the end of names.
            var index = i;
            tab.OnClick.AddListener(() =>
            {
                // Repaints the whole set, so exactly one tab carries the primary colour after a
                // click. The list is complete by then, because clicks come after the loop has
                // finished.
                for (var j = 0; j < tabButtons.Count; j++) tabButtons[j].GetComponent<Image>()!.Color = j == index ? T.Primary : T.Surface;
                report(Format("gallery_tab", names[index]));
            });
        }

        // Three cells of 104 with two gaps of 10 make a grid 332 wide. The 24 levels fill 8 rows,
        // 742 high with their gaps, against a view of 392, so there is always something to scroll.
        var scroll = UiFactory.ScrollView<GridLayoutGroup>(column.Transform, "LevelScroll", new Vector2(0, 392));
        var content = scroll.Content!;
        var cells = content.GetComponent<GridLayoutGroup>()!;
        cells.CellSize = new Vector2(104, 84);
        cells.Spacing = new Vector2(10, 10);
        cells.Columns = 3;
        for (var i = 1; i <= 24; i++)
        {
            // The size is zero because the grid's cell size decides it. Levels 1 to 9 are open;
            // the rest are darker and can't be pressed.
            var level = UiFactory.Button(content.Transform, $"Level_{i}_Button", Format("gallery_level", i), Vector2.Zero, i <= 9 ? T.Surface : T.Track);
            var label = level.GetComponentInChildren<Text>()!;
            // The number takes the upper 60 percent of the cell, leaving the lower part to the
            // stars centred at a quarter of the height.
            label.RectTransform.Stretch(new Vector2(0, 0.4f), Vector2.One, left: 4, right: 4);
            label.FontSize = T.SmallFontSize;
            level.Interactable = i <= 9;
            var starRow = UiFactory.Rect(level.Transform, "Stars", new Vector2(72, 24));
            starRow.SetAnchors(new Vector2(0.5f, 0.25f));
            var row = starRow.GameObject.AddComponent<HorizontalLayoutGroup>();
            row.ExpandChildren = false;
            // The number of lit stars is the remainder of i * 7 divided by 4: levels 1, 2, 3 and 4
            // get 3, 2, 1 and 0, and the pattern then repeats. Locked levels show dim stars only.
            // The stars are no raycast targets, so a press on one still reaches the button.
            for (var s = 0; s < 3; s++)
                UiFactory.Image(starRow.Transform, $"Star{s}", new Vector2(24, 24), s < (i * 7 % 4) && i <= 9 ? T.Accent : Color.FromBytes(0, 0, 0, 90), Shapes.Star)
                    .RaycastTarget = false;
            // Copied for the same reason as the tab index: the shared loop variable would make
            // each level report 25.
            var number = i;
            level.OnClick.AddListener(() => report(Format("gallery_level-pressed", number)));
        }
    }

    private static string Status(string what) => Format("gallery_status", what);

    private static string OnOff(bool on) => Translations.Get(on ? "gallery_on" : "gallery_off");

    /// <summary>
    /// The translated text is itself the format string, so a translation may reorder its
    /// placeholders, but one that refers to more values than the caller passes makes string.Format
    /// throw.
    /// </summary>
    private static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Translations.Get(key), values);

    // A small sky with a sun, painted in code, to show a raw picture.
    private static Picture SkyPicture()
    {
        const int w = 160, h = 90;
        // Four bytes per pixel in the order red, green, blue, alpha, stored row after row.
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var t = y / (float)h;
            // The sun is 1 at its centre (118, 30) and falls evenly to 0 at a distance of 16
            // pixels; Max keeps it from going negative beyond that. It ends at row 46, well clear
            // of the sea, which starts at row 63.
            var sun = MathF.Max(0, 1 - Vector2.Distance(new Vector2(x, y), new Vector2(118, 30)) / 16f);
            var sea = y > 62;
            var i = (y * w + x) * 4;
            // The sum can pass 255: at the sun's centre red comes to 70 + 50 + 255 = 375. Clamping
            // before the cast turns that into 255, where a bare cast would not give a dependable
            // value.
            rgba[i] = (byte)Math.Clamp(sea ? 20 + 30 * t : 70 + 150 * t + 255 * sun, 0, 255);
            rgba[i + 1] = (byte)Math.Clamp(sea ? 80 + 40 * t : 130 + 80 * t + 200 * sun, 0, 255);
            // Blue gets no share of the sun, which leaves the disc a warm tone: about 210 at its
            // centre against 255 for red and green.
            rgba[i + 2] = (byte)Math.Clamp(sea ? 140 : 230 - 60 * t, 0, 255);
            rgba[i + 3] = 255;
        }
        return new Picture(w, h, rgba);
    }
}
