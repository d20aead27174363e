using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Menus;

/// <summary>Makes a button's image (and its label) see-through while it is held, and brings the image back on release.</summary>
public sealed class ToggleButtonImage : Behaviour
{
    public Image? buttonImage;
    public Text? buttonText;
    private Color originalColor;

    protected override void Start()
    {
        if (buttonImage is not null) originalColor = buttonImage.Color;
    }

    public void HideImage(PointerEventData? eventData)
    {
        if (buttonImage is null) return;
        var c = buttonImage.Color;
        buttonImage.Color = new Color(c.R, c.G, c.B, 0f);
        if (buttonText is not null) buttonText.Color = new Color(c.R, c.G, c.B, 0f);
    }

    // The label stays see-through: only the image had a colour to go back to.
    public void ShowImage(PointerEventData? eventData)
    {
        if (buttonImage is not null) buttonImage.Color = originalColor;
    }
}
