/*
 * Creates five alternative touch control sets under one parent and wires them to driving input.
 * Build makes a rect for each name, then passes each to a method that fills it from shared pieces:
 * steering pads, pedal pads, a throttle slide and a steering slide. These end in Pad, which
 * forwards press and release to two callbacks, or in Area, which returns its trigger so the caller
 * can attach the driving listeners. The button pieces call the GenericInput passed in, while the
 * slide pieces call a component they add to the layout object.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Vehicle;

/// <summary>
/// Builds the five on-screen control layouts under the control UI, in the options menu's order:
/// buttons, buttons with a throttle slide, a steering slide with buttons, two slides, and tilt.
/// Pads hold while a finger (or the mouse) is down on them; each touch is its own pointer.
/// </summary>
public static class ControlLayouts
{
    /// <summary>The layout objects' names; index 4 is the tilt layout.</summary>
    public static readonly string[] Names = ["Layout_Buttons", "Layout_ButtonsSlider", "Layout_Wheel", "Layout_Joystick", "Layout_Tilt"];

    /// <summary>
    /// Anchors are fractions of the parent, so pads tied to a bottom corner keep their distance
    /// from it at any screen width. From the right corner, x offsets are negative to point inwards.
    /// </summary>
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Color PadColor = new(0.06f, 0.08f, 0.12f, 0.55f);
    private static readonly Color HeldColor = new(0.15f, 0.52f, 1f, 0.75f);
    private static readonly Color AreaColor = new(0.06f, 0.08f, 0.12f, 0.35f);

    /// <summary>
    /// Returns the layouts in the order of Names, so a caller can pick one by its index. All five
    /// are built here, and none is shown or hidden.
    /// </summary>
    public static List<GameObject> Build(Transform controlUi, GenericInput input)
    {
        var layouts = new List<GameObject>();
        foreach (var name in Names)
        {
            var layout = UiFactory.Rect(controlUi, name, Vector2.Zero);
            layout.Fill();
            layouts.Add(layout.GameObject);
        }
        // These indexes must follow the order of Names. Reordering that array alone would put one
        // layout's controls under another's name.
        Buttons(layouts[0].Transform, input);
        ButtonsSlider(layouts[1].Transform, input);
        Wheel(layouts[2].Transform, input);
        Joystick(layouts[3].Transform);
        Tilt(layouts[4].Transform, input);
        return layouts;
    }

    private static void Buttons(Transform layout, GenericInput input)
    {
        SteeringPads(layout, input);
        Pad(layout, "Handbrake", HudIcons.Handbrake, BottomRight, new Vector2(-470f, 80f), 100f, input.OnHandbrakePress, input.OnHandbrakeRelease);
        PedalPads(layout, input);
    }

    private static void ButtonsSlider(Transform layout, GenericInput input)
    {
        SteeringPads(layout, input);
        JetArea(layout);
    }

    private static void Wheel(Transform layout, GenericInput input)
    {
        SteerArea(layout);
        PedalPads(layout, input);
    }

    /// <summary>
    /// Needs no GenericInput, because both slides drive through the components they add themselves.
    /// </summary>
    private static void Joystick(Transform layout)
    {
        SteerArea(layout);
        JetArea(layout);
    }

    private static void Tilt(Transform layout, GenericInput input)
    {
        // Unlike the brake pad in PedalPads, this one is wired to the jet-only handbrake handlers.
        // It sits at the left corner, which is free because this layout has no steering pads.
        Pad(layout, "BrakeReverse", HudIcons.BrakeReverse, BottomLeft, new Vector2(130f, 120f), 160f,
            input.OnJetOnlyHandbrakePress, input.OnJetOnlyHandbrakeRelease);
        Pad(layout, "Throttle", HudIcons.Up, BottomRight, new Vector2(-130f, 120f), 160f, input.OnThrottlePress, input.OnThrottleRelease);
        Pad(layout, "Jets", HudIcons.Jets, BottomRight, new Vector2(-130f, 300f), 120f, input.OnJetsPress, input.OnJetsRelease);
    }

    private static void SteeringPads(Transform layout, GenericInput input)
    {
        Pad(layout, "Left", HudIcons.Left, BottomLeft, new Vector2(110f, 110f), 150f, input.OnLeftPress, input.OnLeftRelease);
        Pad(layout, "Right", HudIcons.Right, BottomLeft, new Vector2(280f, 110f), 150f, input.OnRightPress, input.OnRightRelease);
    }

    /// <summary>
    /// Shared by the button and wheel layouts, which keep the right corner free for it and put
    /// steering on the left.
    /// </summary>
    private static void PedalPads(Transform layout, GenericInput input)
    {
        Pad(layout, "Brake", HudIcons.Down, BottomRight, new Vector2(-310f, 95f), 130f, input.OnBreakPress, input.OnBreakRelease);
        Pad(layout, "Throttle", HudIcons.Up, BottomRight, new Vector2(-130f, 120f), 160f, input.OnThrottlePress, input.OnThrottleRelease);
        Pad(layout, "Jets", HudIcons.Jets, BottomRight, new Vector2(-130f, 300f), 120f, input.OnJetsPress, input.OnJetsRelease);
    }

    /// <summary>The throttle slide (up accelerates, down brakes; a double tap lights the jets), a jets pad and a hold-to-air-brake pad.</summary>
    private static void JetArea(Transform layout)
    {
        // One JetControl serves the slide and both pads, so they share whatever state it keeps
        // between presses and releases.
        var jet = layout.GameObject.AddComponent<JetControl>();
        var area = Area(layout, "JetArea", BottomRight, new Vector2(-150f, 190f), new Vector2(220f, 320f), SlideKnob.Direction.Vertical,
            HudIcons.Up, HudIcons.Down);
        // Area has already attached its own listeners for the tint and the knob; these add the
        // driving to the same trigger, so one touch does both.
        area.PointerDown.AddListener(jet.DoubleTapJets);
        area.Drag.AddListener(jet.VerticalSlideDriving);
        area.PointerUp.AddListener(jet.ReleaseThrottleJetsAndAirbrake);
        Pad(layout, "Jets", HudIcons.Jets, BottomRight, new Vector2(-370f, 290f), 110f, jet.TapJets, jet.ReleaseThrottleAndJets);
        Pad(layout, "AirBrake", HudIcons.BrakeReverse, BottomRight, new Vector2(-370f, 110f), 110f, jet.HoldAirBrakeAndReverse,
            jet.ReleaseThrottleJetsAndAirbrake);
    }

    /// <summary>The steering slide: sideways steers, a double tap air-brakes.</summary>
    private static void SteerArea(Transform layout)
    {
        var steering = layout.GameObject.AddComponent<SlideSteering>();
        var area = Area(layout, "SteerArea", BottomLeft, new Vector2(250f, 130f), new Vector2(420f, 200f), SlideKnob.Direction.Horizontal,
            HudIcons.Right, HudIcons.Left);
        area.PointerDown.AddListener(steering.DoubleTapAirBrake);
        area.Drag.AddListener(steering.HorizontalSlideSteering);
        area.PointerUp.AddListener(steering.ReleaseSteeringAndAirbrakes);
    }

    /// <summary>
    /// Builds a round button from a panel, an icon and a trigger. The position is measured from the
    /// anchor corner, and size is the diameter.
    /// </summary>
    private static void Pad(Transform layout, string name, Sprite icon, Vector2 anchor, Vector2 position, float size,
        Action<PointerEventData> press, Action<PointerEventData> release)
    {
        var pad = UiFactory.Panel(layout, name, new Vector2(size), PadColor);
        // Half the side as radius turns the square into a circle: a 160 pad gets 80.
        pad.CornerRadius = size / 2f;
        Place(pad.RectTransform, anchor, position);
        var glyph = UiFactory.Image(pad.Transform, "Icon", new Vector2(size * 0.5f), Theme.Current.Text, icon);
        // The icon lies over the middle of the pad, so it must not take the touch that the pad's
        // trigger waits for.
        glyph.RaycastTarget = false;
        var trigger = pad.GameObject.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(press);
        // The tint is a second listener beside the driving callback, so callers pass only what the
        // press should do.
        trigger.PointerDown.AddListener(_ => pad.Color = HeldColor);
        trigger.PointerUp.AddListener(release);
        trigger.PointerUp.AddListener(_ => pad.Color = PadColor);
    }

    /// <summary>A slide area with a knob that follows the finger along its axis, and arrows at its two ends (positive end first).</summary>
    private static EventTrigger Area(Transform layout, string name, Vector2 anchor, Vector2 position, Vector2 size,
        SlideKnob.Direction direction, Sprite positiveEnd, Sprite negativeEnd)
    {
        var area = UiFactory.Panel(layout, name, size, AreaColor);
        // Half the shorter side rounds the ends fully: the 220 by 320 jet area gets 110, the 420
        // by 200 steering area 100.
        area.CornerRadius = MathF.Min(size.X, size.Y) / 2f;
        Place(area.RectTransform, anchor, position);
        // Unit vector of the slide's positive direction, up or right; multiplied by reach and sign
        // it places both arrows.
        var along = direction == SlideKnob.Direction.Vertical ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        // Keeps the arrow centres 30 inside the ends: a height of 320 gives 320 / 2 - 30 = 130, a
        // width of 420 gives 180.
        var reach = (direction == SlideKnob.Direction.Vertical ? size.Y : size.X) / 2f - 30f;
        foreach (var (icon, sign) in new[] { (positiveEnd, 1f), (negativeEnd, -1f) })
        {
            var arrow = UiFactory.Image(area.Transform, sign > 0 ? "More" : "Less", new Vector2(36f), Theme.Current.Text.WithAlpha(0.6f), icon);
            arrow.RaycastTarget = false;
            // Sign 1 puts the positive icon at the top or right end, and -1 mirrors the other one,
            // for example to y = 130 and y = -130.
            arrow.RectTransform.AnchoredPosition = along * reach * sign;
        }
        var knob = UiFactory.Image(area.Transform, "Knob", new Vector2(90f), Theme.Current.Text.WithAlpha(0.85f), Shapes.Circle);
        // The knob moves under the finger, so like the arrows it leaves the touch to the area.
        knob.RaycastTarget = false;
        var slide = area.GameObject.AddComponent<SlideKnob>();
        slide.direction = direction;
        // Must be set for the slide to show anything, since SlideKnob does nothing without a knob.
        slide.knob = knob.RectTransform;
        var trigger = area.GameObject.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(_ => area.Color = HeldColor.WithAlpha(0.45f));
        trigger.Drag.AddListener(slide.Follow);
        // Undoes both visible effects of the touch. The axes are not reset here; that is left to
        // the release listener the caller adds to the returned trigger.
        trigger.PointerUp.AddListener(_ =>
        {
            area.Color = AreaColor;
            slide.Recentre();
        });
        return trigger;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        // The anchor gives the origin for the position: (1, 0) with (-130, 120) lies 130 left of
        // and 120 above the bottom right corner.
        rect.SetAnchors(anchor);
        rect.AnchoredPosition = position;
    }
}
