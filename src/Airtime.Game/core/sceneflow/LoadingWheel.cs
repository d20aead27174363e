/*
 * Builds a ring of dot images once, then recolours them on each update from unscaled time alone.
 * No phase is stored, so brightness depends only on the clock and a dot's index.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>The loading indicator: a ring of dots with a bright one running round it (real time, so it runs while paused too).</summary>
public sealed class LoadingWheel : Behaviour
{
    private const int Dots = 10;
    private const float TurnSeconds = 1.2f;
    private readonly List<Image> dots = [];

    public static LoadingWheel Build(Transform parent, string name, float radius)
    {
        var root = UiFactory.Rect(parent, name, new Vector2(radius * 2 + 24, radius * 2 + 24));
        var wheel = root.GameObject.AddComponent<LoadingWheel>();
        for (var i = 0; i < Dots; i++)
        {
            // Dot 0 sits at (0, radius), because sine feeds x and cosine feeds y.
            var a = i * MathF.Tau / Dots;
            var dot = UiFactory.Image(root.Transform, "Dot" + i, new Vector2(18, 18), Color.White, Shapes.Circle);
            dot.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
            wheel.dots.Add(dot);
        }
        return wheel;
    }

    protected override void Update()
    {
        var head = Time.UnscaledTime / TurnSeconds * Dots;
        for (var i = 0; i < dots.Count; i++)
        {
            // The remainder keeps the sign of a negative head - i, so Dots is added: head 2, dot 7
            // gives -5, then 5.
            var behind = ((head - i) % Dots + Dots) % Dots;
            // Fades from 1 at the head to the 0.2 floor 5.6 dots behind.
            var glow = MathF.Max(0.2f, 1f - behind / (Dots * 0.7f));
            dots[i].Color = new Color(1f, 0.8f, 0.2f, glow);
        }
    }
}
