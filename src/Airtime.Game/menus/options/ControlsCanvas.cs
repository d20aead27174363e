/*
 * Builds a read-only table of the controls and hands it out through OnDemandScreens. Build makes a
 * titled panel, three header labels and one line of three cells per entry of Rows, then wires the
 * back button and the back key to the same OnBack handler. The screen comes out inactive; a caller
 * shows it with Activate, as OptionsCanvas.OnControls does.
 */
using System.Numerics;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>Lists what every key and gamepad button does, in a table of action, keyboard and gamepad.</summary>
public sealed class ControlsCanvas : CallerScreen
{
    /// <summary>Per row the translation keys of the action, its keys and its pad buttons.</summary>
    public static readonly (string Action, string Keys, string Pad)[] Rows =
    [
        ("controls_throttle", "controls_keys-throttle", "controls_pad-throttle"),
        ("controls_steer", "controls_keys-steer", "controls_pad-steer"),
        ("controls_jets", "controls_keys-jets", "controls_pad-jets"),
        ("controls_handbrake", "controls_keys-handbrake", "controls_pad-handbrake"),
        ("controls_airbrake", "controls_keys-airbrake", "controls_pad-airbrake"),
        ("controls_pause", "controls_keys-pause", "controls_pad-pause"),
        ("controls_menu-move", "controls_keys-menu-move", "controls_pad-menu-move"),
        ("controls_menu-press", "controls_keys-menu-press", "controls_pad-menu-press"),
        ("controls_menu-back", "controls_keys-menu-back", "controls_pad-menu-back"),
    ];

    /// <summary>The screen of this scene, made under "UiParent" on first use.</summary>
    public static ControlsCanvas Instance =>
        OnDemandScreens.Get("ControlsCanvas", () => Build(GameObject.FindWithTag("UiParent")?.Transform, MenuLayers.Controls));

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>.</summary>
    public static ControlsCanvas Build(Transform? parent, int sortingOrder)
    {
        var (canvas, panel) = MenuWidgets.Screen(parent, "ControlsCanvas", new Vector2(1000, 640), sortingOrder, "controls_title");
        var screen = canvas.GameObject.AddComponent<ControlsCanvas>();
        var header = new[] { "controls_action", "controls_keyboard", "controls_gamepad" };
        // Offsets from the panel's centre line. Columns 330 apart with labels 320 wide leave a gap
        // of 10 between neighbours.
        var columns = new[] { -330f, 0f, 330f };
        for (var c = 0; c < 3; c++)
        {
            var label = MenuWidgets.Label(panel.Transform, "Header" + c, header[c], new Vector2(320, 40), Theme.Current.BodyFontSize, TextAnchor.MiddleCenter);
            label.Bold = true;
            label.Color = Theme.Current.Accent;
            MenuWidgets.Place(label, new Vector2(0.5f, 1f), new Vector2(columns[c], -110));
        }
        for (var r = 0; r < Rows.Length; r++)
        {
            // Must keep the order of the header array, since c picks the header, the cell and the
            // column alike.
            var keys = new[] { Rows[r].Action, Rows[r].Keys, Rows[r].Pad };
            for (var c = 0; c < 3; c++)
            {
                var cell = MenuWidgets.Label(panel.Transform, $"Row{r}_{c}", keys[c], new Vector2(320, 40), Theme.Current.SmallFontSize, TextAnchor.MiddleCenter);
                // Rows step down by 42 from -155, so the ninth (r = 8) sits at -155 - 336 = -491.
                // The back button is placed 45 above the bottom of the 640 high panel, at -595; a
                // tenth row would land at -533, so adding many more needs a taller panel.
                MenuWidgets.Place(cell, new Vector2(0.5f, 1f), new Vector2(columns[c], -155 - r * 42));
            }
        }
        var back = MenuWidgets.Button(panel.Transform, "BackButton", "options_back", new Vector2(240, 52), screen.OnBack);
        MenuWidgets.Place(back, new Vector2(0.5f, 0f), new Vector2(0, 45));
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnBack);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = back;
        canvas.GameObject.SetActive(false);
        return screen;
    }
}
