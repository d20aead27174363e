/*
 * Builds the promotion panel's widgets in code, then adds a CrossPromotionPanel, gives it
 * references to them and connects both buttons and the back key to its handlers. Heading and
 * picture are left empty here; only the button captions are set, translated at build time. Each
 * call to Build makes a separate canvas and returns its game object without deactivating it.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Monetisation;

/// <summary>The promotion panel's template: a dimmed full screen with the heading, the picture and two buttons.</summary>
public static class CrossPromotionCanvasTemplate
{
    /// <summary>Above the game's screens, below the ad network's own overlay.</summary>
    public const int SortingOrder = 900;

    public static GameObject Build()
    {
        var theme = Theme.Current;
        var canvas = UiFactory.Canvas("CrossPromotionCanvas", SortingOrder);
        var root = canvas.Transform;
        // Created with zero size and then stretched over the canvas by Fill; alpha 0.92 lets a
        // little of the screen behind show through.
        var backdrop = UiFactory.Image(root, "Backdrop", Vector2.Zero, theme.Backdrop with { A = 0.92f });
        backdrop.RectTransform.Fill();

        var picture = UiFactory.RawImage(root, "CrossPromotionImage", new Vector2(420, 210), null);
        picture.RectTransform.AnchoredPosition = new Vector2(0, 10);

        var headingBackground = UiFactory.Panel(root, "HeadingBackground", new Vector2(900, 70), theme.Panel);
        headingBackground.RectTransform.SetAnchors(new Vector2(0.5f, 1f));
        headingBackground.RectTransform.AnchoredPosition = new Vector2(0, -60);
        var heading = UiFactory.Label(headingBackground.Transform, "HeadingText", "", Vector2.Zero, theme.TitleFontSize, TextAnchor.MiddleCenter);
        // Replaces the zero size: the label follows its background with an inset of 8.
        heading.RectTransform.Fill(8);
        heading.Bold = true;

        // The 520-wide row holds two 250-wide buttons centred at -130 and 130, which leaves a gap
        // of 10 between them and 5 at either end.
        var buttons = UiFactory.Rect(root, "Buttons", new Vector2(520, theme.ControlHeight));
        buttons.SetAnchors(new Vector2(0.5f, 0f));
        buttons.AnchoredPosition = new Vector2(0, 50);
        var open = UiFactory.Button(buttons.Transform, "OpenButton", Translations.Get("cross-promotion_open"), new Vector2(250, theme.ControlHeight), theme.Accent);
        open.GetComponentInChildren<Text>()!.Color = Color.FromBytes(30, 24, 8);
        open.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-130, 0);
        var close = UiFactory.Button(buttons.Transform, "CloseButton", Translations.Get("cross-promotion_close"), new Vector2(250, theme.ControlHeight), theme.Surface);
        close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(130, 0);

        var panel = canvas.GameObject.AddComponent<CrossPromotionPanel>();
        panel.canvasRectTransform = canvas.RectTransform;
        panel.headingTextBackgroundImage = headingBackground;
        panel.headingText = heading;
        panel.crossPromotionImageRectTransform = picture.RectTransform;
        panel.crossPromotionImage = picture;
        // Keeps the 420 by 210 layout size as a value of its own, so it stays known if the
        // picture's rectangle is resized later.
        panel.templatePictureSize = picture.RectTransform.SizeDelta;
        open.OnClick.AddListener(panel.OnOpenUrlButtonPressed);
        close.OnClick.AddListener(panel.OnCloseButtonPressed);
        canvas.GameObject.AddComponent<Navigator>().FirstSelected = open;
        // Back runs the same handler as the close button, so both ways out behave alike.
        canvas.GameObject.AddComponent<BackKey>().OnBack.AddListener(panel.OnCloseButtonPressed);
        return canvas.GameObject;
    }
}
