using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>The in-level HUD: shows the control layout the player chose (none while a replay plays).</summary>
public sealed class UiCanvas : Behaviour
{
    public const string ObjectName = "UiCanvas";

    public List<GameObject> uiLayouts = [];
    private Settings? settings;
    private bool controlsHidden;

    protected override void Awake()
    {
        settings = Settings.Instance;
        SetUiLayout(settings.SelectedUi);
    }

    protected override void OnEnable()
    {
        if (settings is not null) SetUiLayout(settings.SelectedUi);
    }

    public void SetUiLayout(int selectedUi)
    {
        for (var i = 0; i < uiLayouts.Count; i++) uiLayouts[i].SetActive(!controlsHidden && i == selectedUi);
    }

    /// <summary>Takes the driving controls off the screen for good: nothing drives a replay.</summary>
    public void HideControls()
    {
        controlsHidden = true;
        SetUiLayout(-1);
    }
}
