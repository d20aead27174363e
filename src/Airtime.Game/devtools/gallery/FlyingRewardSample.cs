/*
 * Animates a reward from a pressed widget to a gold counter with coroutines. Fly creates the label
 * and starts FlyRoutine, which runs two Move legs, adds the reward when the label arrives and then
 * bumps the counter with two Scale steps. Counter has to be set first, otherwise Fly does nothing.
 */
using System.Collections;
using System.Numerics;
using Airtime.Engine.UI;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Game.Devtools;

/// <summary>Sends a "+300" label from a widget to the gold counter, rising first, then counts it in with a bump.</summary>
public sealed class FlyingRewardSample : Behaviour
{
    private const int Reward = 300;

    public static string GoldText(int gold) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Core.Translations.Get("gallery_gold"), gold);
    private const float LegSeconds = 0.35f;
    /// <summary>
    /// The gallery writes the same 1200 into the counter at build time; change both together, or
    /// the first reward will seem to add the wrong amount.
    /// </summary>
    private int gold = 1200;

    public Text? Counter { get; set; }

    public void Fly(RectTransform from)
    {
        if (Counter is null) return;
        var label = UiFactory.Label(Transform, "Reward", $"+{Reward}", new Vector2(120, 40), Theme.Current.TitleFontSize, TextAnchor.MiddleCenter);
        label.Color = Theme.Current.Accent;
        label.Bold = true;
        label.Transform.Position = from.Transform.Position;
        StartCoroutine(FlyRoutine(label));
    }

    private IEnumerator FlyRoutine(Text label)
    {
        var start = label.Transform.Position;
        // The offset is scaled with the canvas: at a scale of 1.5 the label moves 90 units each
        // way instead of 60.
        var hover = start + new Vector3(60, 60, 0) * Counter!.Transform.LossyScale.X;
        yield return Move(label.Transform, start, hover);
        yield return Move(label.Transform, hover, Counter.Transform.Position);
        EngineObject.Destroy(label.GameObject);
        // The gold is added on arrival, so each overlapping flight counts its own 300.
        gold += Reward;
        Counter.Value = GoldText(gold);
        yield return Scale(Counter.Transform, 1f, 1.3f);
        yield return Scale(Counter.Transform, 1.3f, 1f);
    }

    private static IEnumerator Move(Transform target, Vector3 from, Vector3 to)
    {
        var begin = Time.RealtimeSinceStartup;
        for (var t = 0f; t < 1f; t = (Time.RealtimeSinceStartup - begin) / LegSeconds)
        {
            // Smoothstep easing starts and ends slowly: a quarter of the time covers about 0.16 of
            // the way, half the time covers half.
            target.Position = Vector3.Lerp(from, to, t * t * (3 - 2 * t));
            yield return null;
        }
        // The loop ends once t reaches 1, usually with the last drawn position a little short, so
        // the end point is set exactly.
        target.Position = to;
    }

    private static IEnumerator Scale(Transform target, float from, float to)
    {
        var begin = Time.RealtimeSinceStartup;
        for (var t = 0f; t < 1f; t = (Time.RealtimeSinceStartup - begin) / (LegSeconds * 0.5f))
        {
            target.LocalScale = new Vector3(float.Lerp(from, to, t));
            yield return null;
        }
        target.LocalScale = new Vector3(to);
    }
}
