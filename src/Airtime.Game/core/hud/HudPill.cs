/*
 * Builds HUD text with a drop shadow, either in a dark pill with an optional icon or as a bare
 * caption. Both forms create their shadow and text through Label, which stretches them over the
 * parent, and then shift the shadow. Build attaches a TextShadow that keeps the two texts equal,
 * while Caption hands both back to the caller.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>A HUD readout: a rounded dark pill holding an optional icon and a bold label with a soft drop shadow.</summary>
public static class HudPill
{
    public static readonly Color Fill = new(0.04f, 0.05f, 0.08f, 0.6f);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Vector2 ShadowOffset = new(2f, -2f);

    /// <summary>Builds "<paramref name="name"/>Pill" with the label object named <paramref name="name"/> inside it.</summary>
    public static Text Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Sprite? icon = null, Color? iconColor = null)
    {
        var pill = UiFactory.Image(parent, name + "Pill", size, Fill);
        // Half the height as radius makes the short ends full half circles.
        pill.CornerRadius = size.Y / 2f;
        pill.RaycastTarget = false;
        pill.RectTransform.SetAnchors(anchor);
        pill.RectTransform.AnchoredPosition = position;
        var left = size.Y * 0.3f;
        if (icon is not null)
        {
            var iconSize = size.Y * 0.7f;
            var image = UiFactory.Image(pill.Transform, "Icon", new Vector2(iconSize), iconColor ?? Color.White, icon);
            image.RaycastTarget = false;
            image.RectTransform.SetAnchors(new Vector2(0f, 0.5f));
            // For a pill 40 high the icon is 28 wide and centred at x 20, so it spans 6 to 34; the
            // label then starts at 38.
            image.RectTransform.AnchoredPosition = new Vector2(size.Y * 0.15f + iconSize / 2f, 0f);
            left = size.Y * 0.25f + iconSize;
        }
        var alignment = icon is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
        var shadow = Label(pill.Transform, name + "Shadow", fontSize, alignment, left, ShadowColor);
        // Added, not assigned, so that the placement Label gave by its margins is kept.
        shadow.RectTransform.AnchoredPosition += ShadowOffset;
        var label = Label(pill.Transform, name, fontSize, alignment, left, Color.White);
        // Callers need to set only the returned label; its text is copied to the shadow in
        // LateUpdate.
        label.GameObject.AddComponent<TextShadow>().shadow = shadow;
        return label;
    }

    /// <summary>Bold centred text with its drop shadow and no pill, in a holder placed at <paramref name="position"/>; returns the holder.</summary>
    public static RectTransform Caption(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, out Text text, out Text shadow)
    {
        // No TextShadow is added here, so the caller must copy the text into the shadow itself, as
        // FuelBonusPopup.Fade does.
        var holder = UiFactory.Rect(parent, name, size);
        holder.SetAnchors(anchor);
        holder.AnchoredPosition = position;
        shadow = Label(holder.Transform, name + "Shadow", fontSize, TextAnchor.MiddleCenter, 0f, ShadowColor);
        shadow.RectTransform.AnchoredPosition += ShadowOffset;
        text = Label(holder.Transform, name + "Text", fontSize, TextAnchor.MiddleCenter, 0f, Color.White);
        return holder;
    }

    private static Text Label(Transform pill, string name, float fontSize, TextAnchor alignment, float left, Color color)
    {
        var text = UiFactory.Label(pill, name, "", Vector2.Zero, fontSize, alignment);
        // Centred text gets the same margin on both sides, or it would sit off the middle;
        // left-aligned text keeps a fixed 12 on the right.
        text.RectTransform.Stretch(Vector2.Zero, Vector2.One, left: left, right: alignment == TextAnchor.MiddleCenter ? left : 12f);
        text.Bold = true;
        text.Wrap = false;
        text.Color = color;
        return text;
    }
}
