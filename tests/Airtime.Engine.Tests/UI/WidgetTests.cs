/*
 * Checks the ready-made widgets by using them as a player would: clicks, drags, wheel steps, typed
 * text and keys go through the scene's driver, and the tests read back values and labels.
 * Callbacks are gathered in lists or counters, which also shows when an action was reported twice
 * or not at all. Parts inside a widget, such as Handle or Checkmark, are found by object name. The
 * last test covers cloning a screen template together with its button's listener.
 */
using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Engine.Input;
using Airtime.Engine.Resources;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.UI;

using Resources = Airtime.Engine.Resources.Resources;

public class WidgetTests
{
    [Fact]
    public void Slider_jumps_to_a_pressed_point_and_follows_a_drag_within_its_range()
    {
        var values = new List<float>();
        using var ui = new UiScene(c =>
            UiFactory.Slider(c.Transform, "Volume", 0, 10, 2, new Vector2(400, 40)).OnValueChanged.AddListener(values.Add));
        var slider = UiScene.Find<Slider>("Volume");
        var center = ui.Driver.CenterOf("Volume");

        ui.Driver.ClickAt(center + new Vector2(100, 0));
        // The click lies 300 units along a track 400 wide: 300 / 400 * 10 = 7.5.
        Assert.Equal(7.5f, slider.Value, 3);

        ui.Driver.Drag(center, center + new Vector2(-500, 0));
        Assert.Equal(0, slider.Value);
        Assert.Equal(0, values[^1]);
        // The actual y is overwritten with the expected one, so only x is compared: the handle's
        // centre sits at the left end, 200 from the middle.
        Assert.Equal(new Vector2(center.X - 200, 720 - center.Y), UiScene.Find<RectTransform>("Handle").ScreenBounds().Center with { Y = 720 - center.Y });

        slider.WholeNumbers = true;
        // 237 / 400 * 10 = 5.925, which becomes 6 with whole numbers on.
        ui.Driver.ClickAt(center + new Vector2(37, 0));
        Assert.Equal(6, slider.Value);
    }

    [Fact]
    public void Scroll_view_drags_and_wheels_within_its_content_and_a_drag_does_not_click_the_button_under_it()
    {
        var clicks = 0;
        using var ui = new UiScene(c =>
        {
            var scroll = UiFactory.ScrollView(c.Transform, "Levels", new Vector2(300, 300));
            for (var i = 0; i < 10; i++)
                UiFactory.Button(scroll.Content!.Transform, $"Level{i}", $"Level {i}", new Vector2(0, 88)).OnClick.AddListener(() => clicks++);
        });
        var scroll = UiScene.Find<ScrollRect>("Levels");
        var content = scroll.Content!;
        Assert.Equal(0, content.AnchoredPosition.Y);
        var height = content.Size.Y;
        // Ten buttons of 88, nine gaps of 12 and 24 of padding make 1012. With a view 300 high the
        // content can travel 712.
        Assert.Equal(10 * 88 + 9 * 12 + 24, height);

        var from = ui.Driver.CenterOf("Level1");
        // Window y grows downwards, so subtracting drags up and moves the content by about +150.
        // The gesture counts as a scroll, so the button it started on gets no click.
        ui.Driver.Drag(from, from - new Vector2(0, 150));
        Assert.Equal(0, clicks);
        Assert.InRange(content.AnchoredPosition.Y, 149, 151);

        ui.Driver.Drag(from, from - new Vector2(0, 5000));
        // The drag goes far beyond the 712 available; the extra frames give the content time to
        // settle at its limit before the check.
        for (var i = 0; i < 30; i++) ui.Driver.Frame();
        Assert.Equal(height - 300, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, scroll.NormalizedPosition.Y, 3);

        // Two wheel steps move 80 units back towards the top, from 712 to 632.
        ui.Driver.Scroll("Levels", 2);
        Assert.Equal(height - 300 - 80, content.AnchoredPosition.Y, 2);

        // A button scrolled out of the viewport is clipped: its centre now hits the view's background.
        scroll.NormalizedPosition = new Vector2(0, 1);
        ui.Driver.Frame();
        ui.Driver.Click("Level0");
        Assert.Equal(1, clicks);
        ui.Driver.ClickAt(ui.Driver.CenterOf("Level9"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dropdown_opens_above_other_ui_chooses_an_option_and_shows_changed_option_texts()
    {
        var chosen = new List<int>();
        using var ui = new UiScene(c =>
        {
            UiFactory.Dropdown(c.Transform, "Level", ["options_control-ui-1", "Two", "Three"]).OnValueChanged.AddListener(chosen.Add);
            // Added after the dropdown and placed below its centre, so in plain sibling order it
            // would lie above the opened list and take the clicks meant for the options.
            var cover = UiFactory.Button(c.Transform, "Cover", "cover", new Vector2(260, 200));
            cover.RectTransform.AnchoredPosition = new Vector2(0, -120);
        });
        var dropdown = UiScene.Find<Dropdown>("Level");
        dropdown.Options[0].Text = "Tilt";
        dropdown.RefreshShownValue();
        Assert.Equal("Tilt", UiDriver.LabelOf("Level"));

        ui.Driver.Click("Level");
        Assert.True(dropdown.IsExpanded);
        Assert.Equal("Tilt", UiDriver.LabelOf("Item 0: Tilt"));
        ui.Driver.Click("Item 2: Three");
        Assert.Equal([2], chosen);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Three", UiDriver.LabelOf("Level"));

        ui.Driver.Click("Level");
        // A click away from the list and Escape both close it without a choice, so chosen still
        // holds one entry. Escape is used up by the closing and is not reported as back.
        ui.Driver.ClickAt(new Vector2(20, 20));
        Assert.False(dropdown.IsExpanded);
        ui.Driver.Click("Level");
        ui.Driver.Press(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.False(EventSystem.Current!.BackPressed);
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void Input_field_takes_focus_filters_typing_edits_at_the_caret_and_reports_the_end_of_the_edit()
    {
        var ended = new List<string>();
        using var ui = new UiScene(c =>
        {
            var field = UiFactory.InputField(c.Transform, "Name", "Your name");
            field.CharacterFilter = InputField.Alphanumeric;
            field.CharacterLimit = 6;
            field.OnEndEdit.AddListener(ended.Add);
        });
        var field = UiScene.Find<InputField>("Name");
        // The field has no focus yet, so the typed text is dropped.
        ui.Driver.Type("ignored");
        Assert.Equal("", field.Text);

        ui.Driver.Click("Name");
        Assert.True(field.IsFocused);
        ui.Driver.Type("a-b c");
        Assert.Equal("abc", field.Text);
        Assert.False(UiScene.Find<Text>("Placeholder").Enabled);
        // The caret moves to before c and Backspace removes b, leaving ac. The limit of 6 has room
        // for four more, so XYZ1 goes in at the caret and 2345 is dropped.
        ui.Driver.Press(Key.Left);
        ui.Driver.Press(Key.Backspace);
        ui.Driver.Type("XYZ12345");
        Assert.Equal("aXYZ1c", field.Text);
        Assert.Equal("aXYZ1c", UiDriver.LabelOf("Text"));
        ui.Driver.Press(Key.Enter);
        Assert.Equal(["aXYZ1c"], ended);
        Assert.False(field.IsFocused);

        // Escape ends an edit without counting as the back key; with nothing focused it is the back key.
        ui.Driver.Click("Name");
        ui.Driver.Press(Key.Escape);
        Assert.False(EventSystem.Current!.BackPressed);
        Assert.Equal(2, ended.Count);
        ui.Driver.Press(Key.Escape);
        Assert.True(EventSystem.Current.BackPressed);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark()
    {
        var values = new List<bool>();
        using var ui = new UiScene(c => UiFactory.Toggle(c.Transform, "Sound", "Sound", true).OnValueChanged.AddListener(values.Add));
        // The toggle was created on, so one click reports false.
        ui.Driver.Click("Sound");
        Assert.Equal([false], values);
        Assert.False(UiScene.Find<Image>("Checkmark").Enabled);
    }

    private sealed class Screen : Behaviour
    {
        public int Clicks;
        public void OnNext() => Clicks++;
    }

    [Fact]
    public void A_screen_template_cloned_under_the_ui_parent_fills_it_and_its_button_calls_the_clone()
    {
        using var ui = new UiScene(_ => { });
        Runtime.Current.Templates.Register("Prefabs/Panel", () =>
        {
            var canvas = UiFactory.Canvas("Panel");
            var screen = canvas.GameObject.AddComponent<Screen>();
            // The listener is bound to the template's own Screen. Cloning has to point it at the
            // Screen of the copy, or the click would be counted on the template.
            UiFactory.Button(canvas.Transform, "Next", "Next").OnClick.AddListener(screen.OnNext);
            return canvas.GameObject;
        });
        var template = Resources.Load("Prefabs/Panel")!;
        var clone = EngineObject.Instantiate(template, GameObject.Find("Canvas")!.Transform);
        ui.Driver.Frame();
        Assert.Equal(new Rect(0, 0, 1280, 720), clone.GetComponent<RectTransform>()!.ScreenBounds());
        ui.Driver.Click("Next");
        Assert.Equal(1, clone.GetComponent<Screen>()!.Clicks);
        Assert.Equal(0, template.GetComponent<Screen>()!.Clicks);
    }
}
