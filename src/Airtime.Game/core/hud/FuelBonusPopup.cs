/*
 * Watches the level's score each frame and, when it has grown, restarts a short animation that
 * lifts the bonus text from its home position and fades it out. The age field alone drives it:
 * below Seconds the popup is showing, otherwise Update stops early.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>Under the time readout (and the split): "+20" pops up, rises towards the pill and fades each time a fuel can is collected.</summary>
public sealed class FuelBonusPopup : Behaviour
{
    public const float Seconds = 1.2f;
    private const float Rise = 26f;
    private static readonly Color Glow = new(1f, 0.8f, 0.25f);

    public Text? text;
    public Text? shadow;
    private LevelState? levelState;
    private Vector2 home;
    private int seenScore;
    /// <summary>
    /// Starts at the end of the animation, so nothing shows before the first can.
    /// </summary>
    private float age = Seconds;

    public bool Showing => age < Seconds;

    protected override void Start()
    {
        levelState = LevelState.Find();
        home = RectTransform.Of(GameObject).AnchoredPosition;
        Fade(0f);
    }

    protected override void Update()
    {
        if (text is null || levelState is null) return;
        var score = levelState.CurrentScore;
        if (score > seenScore)
        {
            age = 0f;
            text.Value = $"+{Settings.Instance.FuelCollectBonusTime:0}";
        }
        seenScore = score;
        if (!Showing) return;
        age += Time.DeltaTime;
        var t = Math.Clamp(age / Seconds, 0f, 1f);
        // At age 0.9, t is 0.75: the text stands 19.5 above home with alpha 0.5.
        RectTransform.Of(GameObject).AnchoredPosition = home + new Vector2(0f, Rise * t);
        // Full for the first half, then out.
        Fade(Showing ? 1f - MathF.Max(0f, t * 2f - 1f) : 0f);
    }

    private void Fade(float alpha)
    {
        if (text is null) return;
        text.Color = Glow.WithAlpha(alpha);
        if (shadow is null) return;
        shadow.Value = text.Value;
        // Scales the shadow's own 0.6 alpha, so a half-faded text has a shadow of 0.3.
        shadow.Color = HudPill.ShadowColor.WithAlpha(HudPill.ShadowColor.A * alpha);
    }
}
