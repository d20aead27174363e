using Airtime.Engine;
using Airtime.Engine.UI;
using Airtime.Game.Devtools;
using Airtime.Engine.Input;

namespace Airtime.Game.Tests.Gallery;

public class UiGalleryTests
{
    [Fact]
    public void Gallery_widgets_answer_the_player_and_report_on_the_status_line()
    {
        using var t = new GameTestRuntime((UiGallerySceneBuilder.SceneName, UiGallerySceneBuilder.Build)).Start(UiGallerySceneBuilder.SceneName);
        var ui = new UiDriver(t.Runtime);
        ui.Frame();

        ui.Click("PlayButton");
        Assert.Equal("Last event: Play clicked, +300 gold", UiDriver.LabelOf("Status"));
        t.Frames(90);
        Assert.Equal("Gold 1500", UiDriver.LabelOf("Gold"));

        ui.Click("LockedButton");
        ui.Click("Level_12_Button");
        Assert.Equal("Last event: Play clicked, +300 gold", UiDriver.LabelOf("Status"));

        ui.Click("LayoutDropdown");
        ui.Click("Item 3: Tilt · 重力");
        Assert.Equal("Last event: Control layout 3: Tilt · 重力", UiDriver.LabelOf("Status"));

        ui.Click("NameField");
        ui.Type("Ace 7!");
        ui.Press(Key.Enter);
        Assert.Equal("Last event: Name entered: \"Ace7\"", UiDriver.LabelOf("Status"));

        ui.Press(Key.Escape);
        Assert.Equal("Last event: Escape (back)", UiDriver.LabelOf("Status"));
    }
}
