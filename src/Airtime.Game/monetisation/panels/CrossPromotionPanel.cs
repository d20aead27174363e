using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Monetisation;

/// <summary>
/// A full-screen promotion of a sibling edition in place of an interstitial: its heading, its picture,
/// a button to the promoted page and a close button, both counted at the promotion's counter address.
/// </summary>
public sealed class CrossPromotionPanel : Behaviour
{
    public RectTransform canvasRectTransform = null!;
    public Image headingTextBackgroundImage = null!;
    public Text headingText = null!;
    public RectTransform crossPromotionImageRectTransform = null!;
    public RawImage crossPromotionImage = null!;
    /// <summary>The picture rectangle's size as laid out in the template.</summary>
    public Vector2 templatePictureSize;

    public string Url { get; set; } = "";
    public string CountUrl { get; set; } = "";

    /// <summary>The heading; an empty one hides the heading and its background.</summary>
    public string? Text
    {
        get => headingText.Value;
        set
        {
            headingText.Value = value ?? "";
            headingTextBackgroundImage.GameObject.SetActive(!string.IsNullOrEmpty(value));
        }
    }

    /// <summary>The picture; its rectangle keeps the template's shape and is sized from the canvas width over the picture's width, less 5 %.</summary>
    public Picture? Texture
    {
        get => crossPromotionImage.Texture;
        set
        {
            crossPromotionImage.Texture = value;
            if (value is null || value.Width <= 0) return;
            var factor = canvasRectTransform.Size.X / value.Width;
            crossPromotionImageRectTransform.SizeDelta = templatePictureSize * factor * 0.95f;
        }
    }

    public void OnOpenUrlButtonPressed()
    {
        if (!string.IsNullOrEmpty(CountUrl)) AdManager.CountClick(CountUrl);
        Application.OpenUrl(Url);
    }

    public void OnCloseButtonPressed()
    {
        if (!string.IsNullOrEmpty(CountUrl)) AdManager.CountView(CountUrl);
        Destroy(GameObject);
        if (Settings.CurrentPlatform == Platform.iOS) Music.Instance?.UnPause();
    }
}
