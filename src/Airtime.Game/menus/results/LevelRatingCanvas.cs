/*
 * Rates a finished run, books its stars, best time and gold in the profile, and then plays the
 * result back. Set must run first, while the screen is hidden: it books everything at once and
 * queues three coroutines, which OnEnable starts when the screen is shown. The timed movements
 * share Tween, and the gold counter catches up with the profile as each reward label lands. OnNext
 * opens the panel that was given to Set and destroys the screen.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Airtime.Engine;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;

namespace Airtime.Game.Menus.Results;

/// <summary>
/// The rating after a finished single-player level: stars from the finishing time, the best rating
/// kept, gold for every newly won star. The profile changes in <see cref="Set"/>; the animation (the
/// time rolling in, the slider filling, stars popping and their gold flying to the counter) only shows
/// them, on the real-time clock because the game is paused.
/// </summary>
public sealed class LevelRatingCanvas : CallerScreen
{
    public const string TimeKey = "level-rating_time";
    public const string BestKey = "level-rating_best";
    public const string NewBestKey = "level-rating_new-best";
    public const string AuthorKey = "level-rating_author";
    private static readonly Vector3 One = Vector3.One;

    public Text txtCredits = null!;
    public Text txtTimeInfo = null!;
    public Text txtBestTime = null!;
    public Text txtAuthorTime = null!;
    /// <summary>
    /// Runs parallel to txtStars: index 0 is the first star in both lists, and LevelRatingLayout
    /// fills them in step.
    /// </summary>
    public List<Transform> trStarsCollected = [];
    public List<Text> txtStars = [];
    public Slider sliderStarsAmount = null!;
    /// <summary>
    /// Slider positions indexed by star count, from 0 to 3 stars. The layout places the stars by
    /// the same values, so the two stay aligned if an entry changes.
    /// </summary>
    public List<float> sliderStarValues = [0f, 1f / 3f, 2f / 3f, 1f];
    /// <summary>
    /// Eases in and out: 0 and 1 map to themselves, while a quarter of the time gives only about
    /// 0.16 of the way.
    /// </summary>
    public Func<float, float> curve = t => t * t * (3f - 2f * t);
    public float starsAnimateDuration = 0.6f;
    public float scaleDuration = 0.45f;
    public float hoverRange = 70f;
    public float sliderAnimateDuration = 1.4f;
    public int reawrdPerStar = 300;

    private GameObject? nextPanel;
    /// <summary>
    /// The balance on display, not the real one: it starts at the amount before the reward and
    /// grows in IncreaseGold.
    /// </summary>
    private int gold;
    private readonly List<IEnumerator> onEnableRoutines = [];

    /// <summary>The rating of the last <see cref="Set"/>.</summary>
    public int LevelStars { get; private set; }

    /// <summary>Whether the run of the last <see cref="Set"/> became the level's personal best.</summary>
    public bool IsNewBest { get; private set; }

    public static LevelRatingCanvas Instance => OnDemandScreens.Get("LevelRatingCanvas", LevelRatingLayout.Build);

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>
    /// The first threshold is the faster one. With thresholds of 30 and 45 seconds, 29 gives three
    /// stars, 40 gives two and 46 gives one, so a finished run has at least one star.
    /// </summary>
    public static int CalculateLevelStars(float levelCompleteTime)
    {
        var thresholds = Settings.Instance.LevelTimesForRating;
        var stars = levelCompleteTime <= thresholds[0] ? 3 : 1;
        if (levelCompleteTime >= thresholds[0] && levelCompleteTime <= thresholds[1]) stars = 2;
        return stars;
    }

    public float GetStarsFillAmount(int currentStars) => sliderStarValues[Math.Min(currentStars, sliderStarValues.Count - 1)];

    public void Set(float levelCompleteTime, GameObject next)
    {
        nextPanel = next;
        var level = Runtime.Current.Scenes.ActiveScene.Name;
        var profile = Settings.Instance;
        // Read before SetLevelStars, because the reward depends on the difference between the old
        // and the new rating.
        var starsOld = profile.GetLevelStars(level);
        LevelStars = CalculateLevelStars(levelCompleteTime);
        profile.SetLevelStars(level, LevelStars);
        txtCredits.Value = Number(profile.CurrentGold);
        txtTimeInfo.Value = FormatTime(levelCompleteTime);
        // Has to come before SetLevelBestTime, so that the run is compared with the earlier best
        // and not with itself.
        ShowBest(profile.GetLevelBestTime(level), levelCompleteTime);
        IsNewBest = profile.SetLevelBestTime(level, levelCompleteTime);
        ShowAuthorTime(Content.Levels.AuthorTimes.Instance.Of(level), levelCompleteTime);
        // Taken before the reward is added, so the counter can climb from the old balance.
        gold = profile.CurrentGold;
        // Pays for newly won stars only: going from 1 to 3 stars gives 2 × 300 = 600, and an equal
        // or worse rating gives 0.
        profile.CurrentGold += reawrdPerStar * Math.Max(0, LevelStars - starsOld);
        var thresholds = profile.LevelTimesForRating;
        var limit = profile.LevelTime;
        // Each star is labelled with the time it asks for: the level's limit for the first, the
        // tightest threshold for the third.
        txtStars[0].Value = Number(limit);
        txtStars[1].Value = Number(thresholds[1]);
        txtStars[2].Value = Number(thresholds[0]);
        onEnableRoutines.Add(AnimateStarsRoutine(starsOld, LevelStars, starsAnimateDuration));
        onEnableRoutines.Add(MoveSliderRoutine(sliderStarsAmount, GetStarsFillAmount(starsOld), GetStarsFillAmount(LevelStars), sliderAnimateDuration));
        // The time rolls from the level's limit to the time of the run, in step with the slider,
        // which has the same duration.
        onEnableRoutines.Add(RollTextRoutine(txtTimeInfo, limit, levelCompleteTime, sliderAnimateDuration));
    }

    // The best before this run, and the run against it: "NEW BEST! -1.23" or "BEST: 41.23 s +0.85".
    private void ShowBest(float? best, float time)
    {
        // Negative when the run was faster: 40 seconds against a best of 41.23 gives -1.23.
        // Without an earlier best the split stays empty.
        var split = best is { } b ? "  " + new Split(time - b).Markup : "";
        if (Settings.IsNewBest(best, time)) txtBestTime.Value = Translations.Get(NewBestKey) + split;
        else if (best is not null) txtBestTime.Value = string.Format(CultureInfo.InvariantCulture, Translations.Get(BestKey), best) + split;
    }

    private void ShowAuthorTime(float? author, float time)
    {
        // Levels without an author time hide the label. With one, only a strictly faster run gets
        // the accent colour.
        txtAuthorTime.GameObject.SetActive(author is not null);
        if (author is not { } a) return;
        txtAuthorTime.Value = string.Format(CultureInfo.InvariantCulture, Translations.Get(AuthorKey), a);
        txtAuthorTime.Color = time < a ? Theme.Current.Accent : Theme.Current.MutedText;
    }

    protected override void OnEnable()
    {
        // The queue is emptied before the routines start, so each one plays once and showing the
        // screen again without a new Set replays nothing.
        var queued = onEnableRoutines.ToArray();
        onEnableRoutines.Clear();
        foreach (var routine in queued) StartCoroutine(routine);
    }

    public void OnNext()
    {
        nextPanel?.SetActive(true);
        // Leaving early cuts off only the animation, as the gold has been in the profile since
        // Set.
        EngineObject.Destroy(GameObject);
    }

    /// <summary>
    /// Changes only the displayed counter; the profile was already credited in Set.
    /// </summary>
    public void IncreaseGold(int amount)
    {
        gold += amount;
        txtCredits.Value = Number(gold);
        StartCoroutine(ScaleUpDownRoutine(txtCredits.Transform, One, new Vector3(1.3f, 1.3f, 1.3f), scaleDuration));
    }

    public IEnumerator RollTextRoutine(Text label, float start, float finish, float duration) =>
        Tween(duration, t => label.Value = FormatTime(float.Lerp(start, finish, t)), () => label.Value = FormatTime(finish));

    public IEnumerator MoveSliderRoutine(Slider slider, float start, float finish, float duration)
    {
        // This method is no iterator, so the start value is applied at the call. Set thereby puts
        // the slider at the old rating before the screen is shown.
        slider.Value = start;
        return Tween(duration, t => slider.Value = float.Lerp(start, finish, t), () => slider.Value = finish);
    }

    public IEnumerator MoveTransformRoutine(Transform target, Vector3 start, Vector3 finish, float duration) =>
        Tween(duration, t => target.Position = Vector3.Lerp(start, finish, t), () => target.Position = finish);

    public IEnumerator ScaleTransormRoutine(Transform target, Vector3 start, Vector3 finish, float duration) =>
        Tween(duration, t => target.LocalScale = Vector3.Lerp(start, finish, t), () => target.LocalScale = finish);

    public IEnumerator ScaleUpDownRoutine(Transform target, Vector3 down, Vector3 up, float duration)
    {
        yield return ScaleTransormRoutine(target, down, up, duration / 2f);
        yield return ScaleTransormRoutine(target, up, down, duration / 2f);
    }

    public IEnumerator FadeGraphicTransform(Graphic graphic, Color start, Color finish, float duration, Action? onFinish = null) =>
        Tween(duration, t => graphic.Color = Color.Lerp(start, finish, t), () =>
        {
            graphic.Color = finish;
            onFinish?.Invoke();
        });

    public IEnumerator AnimateStarsRoutine(int starsOld, int starsNew, float duration)
    {
        var increase = starsNew - starsOld;
        for (var j = 0; j < trStarsCollected.Count; j++)
        {
            // Stars won earlier are shown, the others show their time instead. With one old star,
            // star 0 is visible along with the labels 1 and 2.
            trStarsCollected[j].GameObject.SetActive(j < starsOld);
            txtStars[j].GameObject.SetActive(j >= starsOld);
        }
        // Comes after the setup above, which is needed without new stars too, and keeps the
        // division below away from zero.
        if (increase <= 0) yield break;
        // Spreads the new stars over the duration: two stars in 0.6 seconds appear 0.3 seconds
        // apart.
        var pause = duration / increase;
        for (var i = starsOld; i < starsNew; i++)
        {
            yield return new WaitForSecondsRealtime(pause);
            var star = trStarsCollected[i];
            star.GameObject.SetActive(true);
            // The star itself stays in place while a copy grows and fades. Both effects last
            // equally long, and the end of the fade destroys the copy.
            var burst = EngineObject.Instantiate(star.GameObject, star.Position, star.Rotation, Transform);
            burst.Name = "StarBurst";
            StartCoroutine(ScaleTransormRoutine(burst.Transform, One, One * 2f, scaleDuration));
            StartCoroutine(FadeGraphicTransform(burst.GetComponent<Image>()!, Color.White, Transparent, scaleDuration, () => EngineObject.Destroy(burst)));
            // The counter rises only when the label lands, after two legs of the given duration
            // each.
            StartCoroutine(AnimateRewardRoutine(txtStars[i], Transform, star.Position, txtCredits.Transform.Position, duration, () => IncreaseGold(reawrdPerStar)));
            StartCoroutine(FadeGraphicTransform(txtStars[i], Color.White, Transparent, scaleDuration));
        }
    }

    public IEnumerator AnimateRewardRoutine(Text template, Transform parent, Vector3 start, Vector3 finish, float duration, Action? onFinish)
    {
        var label = EngineObject.Instantiate(template.GameObject, start, Quaternion.Identity, parent).GetComponent<Text>()!;
        label.GameObject.Name = "Reward";
        label.Value = "+" + reawrdPerStar.ToString(CultureInfo.InvariantCulture);
        label.Color = Theme.Current.Accent;
        label.GameObject.SetActive(true);
        // Positions are in world space, so the range is scaled by the canvas: at a scale of 0.5,
        // 70 units become 35.
        var rise = hoverRange * Transform.LossyScale.X;
        var hover = new Vector3(start.X + rise, start.Y + rise, 0f);
        yield return MoveTransformRoutine(label.Transform, start, hover, duration);
        yield return MoveTransformRoutine(label.Transform, hover, finish, duration);
        EngineObject.Destroy(label.GameObject);
        onFinish?.Invoke();
    }

    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    // Every timed transition: the curve of the elapsed share of real time, then the exact end value.
    private IEnumerator Tween(float duration, Action<float> apply, Action finish)
    {
        var begin = Time.RealtimeSinceStartup;
        // A duration of zero skips the loop and goes straight to the end value, without dividing
        // by zero.
        for (var elapsed = 0f; elapsed < duration; elapsed = Time.RealtimeSinceStartup - begin)
        {
            apply(Math.Clamp(curve(elapsed / duration), 0f, 1f));
            yield return null;
        }
        // The last frame in the loop falls short of the full duration, so the exact end value is
        // set here.
        finish();
    }

    private static string FormatTime(float seconds) => string.Format(CultureInfo.InvariantCulture, Translations.Get(TimeKey), seconds);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
