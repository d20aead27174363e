using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>A level's button: its translated name, its personal best, a lock while it is closed, and loading the level when pressed.</summary>
public sealed class LevelButton : Behaviour
{
    public const string BestTimeKey = "menu_best-time";

    public Text? buttonText;
    public Text? bestTimeText;
    public GameObject? lockIcon;
    private string levelSceneName = "";

    public string LevelSceneName
    {
        get => levelSceneName;
        set
        {
            levelSceneName = value;
            if (buttonText is not null) buttonText.Value = GetTranslatedLevelName(value);
        }
    }

    public static string GetTranslatedLevelName(string levelSceneName) =>
        Translations.Get("level-name_" + levelSceneName.ToLowerInvariant().Replace('_', '-'));

    /// <summary>Shows the level's best time, or nothing before its first finish.</summary>
    public void ShowBestTime(float? seconds)
    {
        if (bestTimeText is null) return;
        bestTimeText.GameObject.SetActive(seconds is not null);
        if (seconds is { } best) bestTimeText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, Translations.Get(BestTimeKey), best);
    }

    /// <summary>Makes the button pressable or not, showing the lock on a closed level.</summary>
    public void SetPressable(bool pressable)
    {
        if (GetComponent<Button>() is { } button) button.Interactable = pressable;
        lockIcon?.SetActive(!pressable);
    }

    public void OnClick() => GameState.Instance.LoadLevel(levelSceneName);
}
