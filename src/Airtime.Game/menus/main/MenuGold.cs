/*
 * Polls the profile's gold in Update and rewrites the text beside it only when the number has
 * changed.
 */
using System.Globalization;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus;

/// <summary>Keeps the menu's gold label on the profile's gold.</summary>
public sealed class MenuGold : Behaviour
{
    private Text? label;
    /// <summary>
    /// Starts at -1 so that a balance of 0 still differs and gets written.
    /// </summary>
    private int shown = -1;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void Update()
    {
        var gold = Settings.Instance.CurrentGold;
        if (gold == shown || label is null) return;
        shown = gold;
        label.Value = gold.ToString(CultureInfo.InvariantCulture);
    }
}
