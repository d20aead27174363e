/*
 * Shows the settings' gold balance, polled every frame once Start has fetched the settings;
 * FormattedLabel makes a new string only when the shown digits change.
 */
using Airtime.Engine.UI;
using Airtime.Engine.Scenes;

namespace Airtime.Game.Core;

/// <summary>The gold balance label.</summary>
public sealed class CurrentGold : Behaviour
{
    public Text? currentGoldText;
    private Settings? settings;
    private readonly FormattedLabel label = new();

    protected override void Start() => settings = Settings.Instance;

    protected override void Update()
    {
        if (settings is not null && currentGoldText is not null)
            label.Show(currentGoldText, "{0}", settings.CurrentGold);
    }
}
