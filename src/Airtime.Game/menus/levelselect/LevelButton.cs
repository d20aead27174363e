using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>A level's button: its translated name, a lock while it is closed, and loading the level when pressed.</summary>
public sealed class LevelButton : Behaviour
{
    public Text? buttonText;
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

    /// <summary>Makes the button pressable or not, showing the lock on a closed level.</summary>
    public void SetPressable(bool pressable)
    {
        if (GetComponent<Button>() is { } button) button.Interactable = pressable;
        lockIcon?.SetActive(!pressable);
    }

    public void OnClick() => GameState.Instance.LoadLevel(levelSceneName);
}
