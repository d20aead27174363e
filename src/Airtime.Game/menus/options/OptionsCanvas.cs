/*
 * Connects the options controls to what they change: the profile's Settings for sound, control
 * layout and ghost, and DesktopSettings for language, window and focus. OptionsMenuLayout.Build
 * creates the controls, fills the public fields and registers the handlers here as listeners.
 * OnEnable loads the current values into the controls without raising those handlers. From then on
 * a change goes straight through its handler to the store, with no separate step to apply it.
 */
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>
/// Sound and music volume, the control layout (index 4 is tilt), the ghost of the best run and, on the desktop, language, window
/// and focus choices. Opened from the main menu and the pause screen; a hidden button opens the ad test.
/// </summary>
public sealed class OptionsCanvas : CallerScreen
{
    public const string ControlUiKey = "options_control-ui";
    public const int TiltLayout = 4;
    public const int PressesPerAdTest = 8;

    public Slider? volumeSlider;
    public Slider? musicSlider;
    public Dropdown? dropdown;
    public Toggle? ghostToggle;
    public Dropdown? languageDropdown;
    public Dropdown? windowSizeDropdown;
    public Toggle? fullscreenToggle;
    public Toggle? focusPauseToggle;

    /// <summary>
    /// Holds the tags in the order of the language dropdown's entries, so that a chosen index finds
    /// its tag. ShowDesktopChoices refills both together.
    /// </summary>
    private List<string> languageTags = [];

    /// <summary>The screen of this scene, made under "UiParent" (at the top level without one) on first use.</summary>
    public static OptionsCanvas Instance =>
        OnDemandScreens.Get("OptionsMenuCanvas", () => OptionsMenuLayout.Build(GameObject.FindWithTag("UiParent")?.Transform));

    protected override void OnEnable()
    {
        var settings = Settings.Instance;
        // The quiet setters keep the change handlers from running, which would store again the
        // values just read.
        dropdown?.SetValueWithoutNotify(settings.SelectedUi);
        volumeSlider?.SetValueWithoutNotify(settings.GameVolume);
        musicSlider?.SetValueWithoutNotify(settings.MusicVolume);
        ghostToggle?.SetIsOnWithoutNotify(settings.ShowGhost);
        if (dropdown is not null)
        {
            // The layout fills in raw keys such as "options_control-ui-1". An entry whose
            // translation no longer contains the key is left alone at later openings.
            foreach (var option in dropdown.Options)
                if (option.Text.Contains(ControlUiKey, StringComparison.Ordinal)) option.Text = Translations.Get(option.Text);
            dropdown.RefreshShownValue();
        }
        ShowDesktopChoices();
    }

    public void OnVolumeSliderChanged(float volume) => Settings.Instance.GameVolume = volume;

    public void OnMusicSliderChanged(float volume) => Settings.Instance.MusicVolume = volume;

    public void OnControlUiChanged(int index)
    {
        Settings.Instance.SelectedUi = index;
        // Follows the index both ways: 4 turns the accelerometer on, another layout turns it off
        // again.
        Settings.Instance.IsAccelerometerEnabled = index == TiltLayout;
    }

    public void OnGhostChanged(bool on) => Settings.Instance.ShowGhost = on;

    public void OnDebugAdsClicked(PointerEventData eventData) => OnDebugAdsPressed();

    public void OnDebugAdsPressed()
    {
        var counter = Runtime.Current.Services.GetOrAdd(() => new AdTestCounter());
        // Presses 1 to 7 return here; the eighth sets the count back to 0 and runs the test.
        if (++counter.Presses < PressesPerAdTest) return;
        counter.Presses = 0;
        counter.Triggered++;
        Monetisation.AdManager.TestAds();
    }

    public void OnLanguageChanged(int index)
    {
        if (index < 0 || index >= languageTags.Count) return;
        var tag = languageTags[index];
        // Saves the choice for the next start, then sets the override that
        // LanguageChoices.CurrentTag reads. Both come before the scene load below, so the rebuilt
        // menu finds the new language.
        DesktopSettings.Instance.Language = tag;
        Translations.LanguageOverride = tag;
        Translations.ChangeCurrentLangugage(tag);
        // The menu is rebuilt in the new language; a running level takes it from its next screen.
        var scenes = Runtime.Current.Scenes;
        if (scenes.ActiveScene.Name == Settings.MainMenuSceneName) scenes.LoadScene(Settings.MainMenuSceneName);
    }

    public void OnWindowSizeChanged(int index)
    {
        if (index < 0 || index >= WindowSizes.All.Count) return;
        var (width, height) = WindowSizes.All[index];
        Runtime.Current.Window?.SetSize(width, height);
        // A chosen size is stored as windowed, so the toggle is made to match. Doing it quietly
        // avoids a second save through OnFullscreenChanged.
        fullscreenToggle?.SetIsOnWithoutNotify(false);
        DesktopSettings.Instance.SetWindow(false, width, height);
    }

    public void OnFullscreenChanged(bool fullscreen)
    {
        var window = Runtime.Current.Window;
        window?.SetFullscreen(fullscreen);
        // The size is saved along with the full screen flag; without a dropdown it is entry 1,
        // 1280 × 720.
        var (width, height) = WindowSizes.All[windowSizeDropdown?.Value ?? WindowSizes.DefaultIndex];
        DesktopSettings.Instance.SetWindow(fullscreen, width, height);
    }

    public void OnFocusPauseChanged(bool on) => DesktopSettings.Instance.PauseOnFocusLoss = on;

    public void OnControls() => ControlsCanvas.Instance.Activate(GameObject);

    private void ShowDesktopChoices()
    {
        if (languageDropdown is not null)
        {
            var languages = LanguageChoices.Shipped();
            languageTags = languages.Select(l => l.Tag).ToList();
            languageDropdown.ClearOptions();
            languageDropdown.AddOptions(languages.Select(l => l.NativeName));
            // IndexOf gives -1 for a tag that is not shipped, and Math.Max then selects entry 0.
            var current = languageTags.IndexOf(LanguageChoices.CurrentTag());
            languageDropdown.SetValueWithoutNotify(Math.Max(0, current));
        }
        var window = Runtime.Current.Window;
        // A window of 1300 × 700 shows as 1280 × 720, at a distance of 20 + 20 = 40.
        windowSizeDropdown?.SetValueWithoutNotify(window is null ? WindowSizes.DefaultIndex : WindowSizes.Nearest(window.Width, window.Height));
        fullscreenToggle?.SetIsOnWithoutNotify(window?.Fullscreen ?? false);
        focusPauseToggle?.SetIsOnWithoutNotify(DesktopSettings.Instance.PauseOnFocusLoss);
    }

    /// <summary>Presses of the hidden ad-test button, counted across the whole run.</summary>
    public sealed class AdTestCounter
    {
        public int Presses;
        public int Triggered;
    }
}
