/*
 * Assembles the console's widgets in code and wires them to a DebugConsole component. Ensure is
 * the usual way in: it returns the registered console or calls Build. Build lays out the panel,
 * adds the component to the canvas object, hands it the widgets through its public fields and
 * connects the events. The panel is switched off last, while the canvas object carrying the
 * component is left active, so closing the panel doesn't deactivate the console itself.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Menus;

namespace Airtime.Game.Devtools;

/// <summary>Builds the debug console: a persistent canvas above the menus with the three toggles, the screenshot and back buttons and the scrolling list.</summary>
public static class DebugConsoleBuilder
{
    public const int SortingOrder = 96;
    private static readonly Vector2 PanelSize = new(1180, 660);

    private static Theme T => Theme.Current;

    /// <summary>The console of this runtime, made (closed, capturing) the first time it is asked for.</summary>
    public static DebugConsole Ensure() => DebugConsole.Instance ?? Build();

    public static DebugConsole Build()
    {
        var canvas = UiFactory.Canvas("DebugConsole", SortingOrder);
        var root = canvas.GameObject;
        var panel = UiFactory.Panel(canvas.Transform, "ConsolePanel", PanelSize);
        var p = panel.Transform;
        var title = MenuWidgets.Label(p, "ConsoleTitle", "console_title", new Vector2(400, 50), T.TitleFontSize);
        MenuWidgets.Place(title, new Vector2(0, 1), new Vector2(220, -35));
        title.Bold = true;

        // The toggles are 200 wide and their positions 210 apart, which leaves a gap of 10.
        var logs = Toggle(p, "ToggleLogs", "console_logs", new Vector2(-330, 240));
        var warnings = Toggle(p, "ToggleWarnings", "console_warnings", new Vector2(-120, 240));
        var errors = Toggle(p, "ToggleErrors", "console_errors", new Vector2(90, 240));

        var list = UiFactory.ScrollView(p, "ConsoleList", new Vector2(PanelSize.X - 40, 470));
        MenuWidgets.Place(list, new Vector2(0.5f), new Vector2(0, -20));
        // The template hangs under the scroll view and not under its content, where the copies go,
        // so it takes no place among the lines. It stays inactive, and Display sets the active
        // state of each copy.
        var template = UiFactory.Label(list.Transform, "LogLine", "", new Vector2(PanelSize.X - 80, 58), T.SmallFontSize);
        template.GameObject.SetActive(false);

        // The component has to exist before the buttons below, because they take its methods as
        // their click handlers.
        var console = root.AddComponent<DebugConsole>();
        var shot = MenuWidgets.Button(p, "ScreenshotButton", "console_screenshot", new Vector2(220, T.ControlHeight), console.CaptureScreenshot, T.Surface);
        MenuWidgets.Place(shot, new Vector2(0.5f, 0f), new Vector2(-130, 40));
        var back = MenuWidgets.Button(p, "ConsoleBackButton", "options_back", new Vector2(220, T.ControlHeight), console.OnPressBack);
        MenuWidgets.Place(back, new Vector2(0.5f, 0f), new Vector2(130, 40));
        panel.GameObject.AddComponent<Navigator>().FirstSelected = back;
        panel.GameObject.AddComponent<BackKey>().OnBack.AddListener(console.OnPressBack);

        console.toggleShowLogs = logs;
        console.toggleShowWarnings = warnings;
        console.toggleShowErrors = errors;
        console.textTemplate = template.GameObject;
        // Display parents new lines here, so this must be the scrolling content and not the scroll
        // view itself.
        console.container = list.Content!.GameObject;
        console.panel = panel.GameObject;
        logs.OnValueChanged.AddListener(console.OnPressToggleLogs);
        warnings.OnValueChanged.AddListener(console.OnPressToggleWarnings);
        errors.OnValueChanged.AddListener(console.OnPressToggleErrors);
        // This matches the console's initial state of not shown; Show returns early only once it
        // has been opened.
        panel.GameObject.SetActive(false);
        return console;
    }

    private static Toggle Toggle(Transform parent, string name, string key, Vector2 position)
    {
        // Toggles start on, so the first opening hides no severity. The text is created empty and
        // Translate is given the key for it.
        var toggle = UiFactory.Toggle(parent, name, "", true, new Vector2(200, 44));
        MenuWidgets.Translate(toggle.GetComponentInChildren<Text>()!, key);
        MenuWidgets.Place(toggle, new Vector2(0.5f), position);
        return toggle;
    }
}
