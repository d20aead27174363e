/*
 * Recomputes the warning each frame from LevelState's remaining time and sets the text colour,
 * pill fill and pill scale from it. The normal look is written back as well, so time gained from a
 * fuel can ends the warning without further steps.
 */
using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>Turns the time readout red and makes its pill pulse while less than ten seconds are left.</summary>
public sealed class TimeWarning : Behaviour
{
    public const float WarningSeconds = 10f;
    private static readonly Color Warning = new(1f, 0.28f, 0.22f);
    private static readonly Color WarningFill = new(0.45f, 0.04f, 0.03f, 0.75f);

    public Image? pill;
    private Text? text;
    private LevelState? levelState;

    public bool IsWarning { get; private set; }

    protected override void Start()
    {
        text = GetComponent<Text>();
        levelState = GameObject.Find(LevelState.ObjectName)?.GetComponent<LevelState>();
    }

    protected override void Update()
    {
        if (text is null || pill is null) return;
        // False without a LevelState or in an untimed level, whatever LevelTime holds.
        IsWarning = levelState is { LevelIsTimed: true } && levelState.LevelTime < WarningSeconds;
        text.Color = IsWarning ? Warning : Color.White;
        pill.Color = IsWarning ? WarningFill : HudPill.Fill;
        // The sine is mapped to 0..1, so the scale swings between 1 and 1.08, twice a second.
        var pulse = IsWarning ? 1f + 0.08f * (0.5f + 0.5f * MathF.Sin(Time.RealtimeSinceStartup * MathF.Tau * 2f)) : 1f;
        pill.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
    }
}
