using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;

namespace Airtime.Game.Core;

/// <summary>Shows the split against the best run for two seconds of run time at each checkpoint, under the time.</summary>
public sealed class SplitDisplay : Behaviour
{
    public const float ShowSeconds = 2f;

    public GameObject? pill;
    public Text? label;
    private BestRun? bestRun;
    private float hideAt;

    /// <summary>The split on show, if any.</summary>
    public Split? Shown { get; private set; }

    protected override void Start()
    {
        pill?.SetActive(false);
        bestRun = GameObject.Find(LevelState.ObjectName)?.GetComponent<BestRun>();
        if (bestRun is not null) bestRun.CheckpointPassed += Show;
    }

    protected override void OnDestroy()
    {
        if (bestRun is not null) bestRun.CheckpointPassed -= Show;
    }

    private void Show(Split split)
    {
        if (pill is null || label is null) return;
        Shown = split;
        label.Value = split.Text;
        label.Color = split.Color;
        pill.SetActive(true);
        hideAt = Time.CurrentTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (Shown is null || Time.CurrentTime < hideAt) return;
        Shown = null;
        pill?.SetActive(false);
    }
}
