using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>The in-level HUD: shows the control layout the player chose.</summary>
public sealed class UiCanvas : Behaviour
{
    public const string ObjectName = "UiCanvas";

    public List<GameObject> uiLayouts = [];
    private Settings? settings;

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
        for (var i = 0; i < uiLayouts.Count; i++) uiLayouts[i].SetActive(i == selectedUi);
    }
}
