/*
 * Creates the options screen in code and returns it inactive. For each choice Build makes the
 * control, places it, stores it in the OptionsCanvas field and registers the matching handler. The
 * values given to the controls here are only first ones, because OptionsCanvas.OnEnable sets them
 * again when the screen is shown. A new choice therefore needs a field and a handler there, a line
 * in its OnEnable path, and a control here.
 */
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>Lays out the options screen: the game's choices on the left, the desktop's on the right.</summary>
public static class OptionsMenuLayout
{
    private static readonly Vector2 ControlSize = new(330, 48);

    public static OptionsCanvas Build(Transform? parent)
    {
        // Disposed when Build returns, so the batch spans everything from creating the canvas to
        // switching it off.
        using var batch = Runtime.Current.Lifecycle.Batch();
        var (canvas, panel) = MenuWidgets.Screen(parent, "OptionsMenuCanvas", new Vector2(980, 640), MenuLayers.Options, "options_title");
        var screen = canvas.GameObject.AddComponent<OptionsCanvas>();
        var p = panel.Transform;
        var settings = Settings.Instance;

        // The hidden ad-test button sits over the panel's top-left corner; only a click finds it, not the focus.
        var debug = UiFactory.Image(p, "DebugAdsButton", new Vector2(90, 90), new Airtime.Engine.Rendering.Color(0, 0, 0, 0));
        // The offsets are half the image's 90, which puts the square right in the corner.
        MenuWidgets.Place(debug, new Vector2(0, 1), new Vector2(45, -45));
        debug.GameObject.AddComponent<EventTrigger>().PointerClick.AddListener(screen.OnDebugAdsClicked);

        // Columns lie 240 either side of the centre. With controls 330 wide the left one spans
        // -405 to -75 and the right one 75 to 405, within the panel's 490 to each side.
        const float left = -240f, right = 240f;
        // A slider sits 40 below its caption, a dropdown 45.
        Caption(p, "VolumeLabel", "options_sound-volume", new Vector2(left, 165));
        screen.volumeSlider = UiFactory.Slider(p, "VolumeSlider", 0, 1, settings.GameVolume, new Vector2(330, 32));
        MenuWidgets.Place(screen.volumeSlider, new Vector2(0.5f), new Vector2(left, 125));
        // Registered once the slider already has its stored value, so setting that up does not
        // reach the handler.
        screen.volumeSlider.OnValueChanged.AddListener(screen.OnVolumeSliderChanged);

        Caption(p, "MusicLabel", "options_music-volume", new Vector2(left, 70));
        screen.musicSlider = UiFactory.Slider(p, "MusicSlider", 0, 1, settings.MusicVolume, new Vector2(330, 32));
        MenuWidgets.Place(screen.musicSlider, new Vector2(0.5f), new Vector2(left, 30));
        screen.musicSlider.OnValueChanged.AddListener(screen.OnMusicSliderChanged);

        Caption(p, "ControlsLabel", "options_controls", new Vector2(left, -25));
        // Makes the keys "options_control-ui-1" to "-5", while the handler gets indexes from 0:
        // the key ending in 5 is index 4, TiltLayout. OptionsCanvas.OnEnable translates the
        // entries.
        screen.dropdown = UiFactory.Dropdown(p, "ControlUiDropdown",
            Enumerable.Range(1, 5).Select(i => OptionsCanvas.ControlUiKey + "-" + i), ControlSize);
        MenuWidgets.Place(screen.dropdown, new Vector2(0.5f), new Vector2(left, -70));
        screen.dropdown.OnValueChanged.AddListener(screen.OnControlUiChanged);

        var keys = MenuWidgets.Button(p, "ControlsButton", "options_keys-and-buttons", ControlSize, screen.OnControls, Theme.Current.Surface);
        MenuWidgets.Place(keys, new Vector2(0.5f), new Vector2(left, -140));

        // Made with an empty label, whose text component is then given the translation key. This
        // relies on the toggle having a Text among its children.
        screen.ghostToggle = UiFactory.Toggle(p, "GhostToggle", "", settings.ShowGhost, ControlSize);
        MenuWidgets.Translate(screen.ghostToggle.GetComponentInChildren<Text>()!, "options_ghost");
        MenuWidgets.Place(screen.ghostToggle, new Vector2(0.5f), new Vector2(left, -200));
        screen.ghostToggle.OnValueChanged.AddListener(screen.OnGhostChanged);

        Caption(p, "LanguageLabel", "options_language", new Vector2(right, 165));
        // Left empty because ShowDesktopChoices fills it at each opening, together with the tags
        // its indexes refer to.
        screen.languageDropdown = UiFactory.Dropdown(p, "LanguageDropdown", [], ControlSize);
        MenuWidgets.Place(screen.languageDropdown, new Vector2(0.5f), new Vector2(right, 120));
        screen.languageDropdown.OnValueChanged.AddListener(screen.OnLanguageChanged);

        Caption(p, "WindowSizeLabel", "options_window-size", new Vector2(right, 70));
        // Names keeps the order of WindowSizes.All, so OnWindowSizeChanged can use the dropdown's
        // index there directly.
        screen.windowSizeDropdown = UiFactory.Dropdown(p, "WindowSizeDropdown", WindowSizes.Names, ControlSize);
        MenuWidgets.Place(screen.windowSizeDropdown, new Vector2(0.5f), new Vector2(right, 25));
        screen.windowSizeDropdown.OnValueChanged.AddListener(screen.OnWindowSizeChanged);

        // Starts off; ShowDesktopChoices later takes the real state from the window.
        screen.fullscreenToggle = UiFactory.Toggle(p, "FullscreenToggle", "", false, ControlSize);
        MenuWidgets.Translate(screen.fullscreenToggle.GetComponentInChildren<Text>()!, "options_fullscreen");
        MenuWidgets.Place(screen.fullscreenToggle, new Vector2(0.5f), new Vector2(right, -45));
        screen.fullscreenToggle.OnValueChanged.AddListener(screen.OnFullscreenChanged);

        screen.focusPauseToggle = UiFactory.Toggle(p, "FocusPauseToggle", "", true, ControlSize);
        MenuWidgets.Translate(screen.focusPauseToggle.GetComponentInChildren<Text>()!, "options_pause-on-focus-loss");
        MenuWidgets.Place(screen.focusPauseToggle, new Vector2(0.5f), new Vector2(right, -105));
        screen.focusPauseToggle.OnValueChanged.AddListener(screen.OnFocusPauseChanged);

        var back = MenuWidgets.Button(p, "BackButton", "options_back", new Vector2(260, 56), screen.OnBack);
        MenuWidgets.Place(back, new Vector2(0.5f, 0f), new Vector2(0, 50));
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(screen.OnBack);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = back;
        // Comes last, so the fields and listeners are in place before an activation runs OnEnable.
        canvas.GameObject.SetActive(false);
        return screen;
    }

    private static void Caption(Transform parent, string name, string key, Vector2 position)
    {
        // Uses ControlSize so that a caption is as wide as the control below it and shares its
        // centre.
        var label = MenuWidgets.Label(parent, name, key, ControlSize, Theme.Current.BodyFontSize);
        MenuWidgets.Place(label, new Vector2(0.5f), position);
    }
}
