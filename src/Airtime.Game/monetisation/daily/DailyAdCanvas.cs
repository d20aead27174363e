/*
 * Shows the reward calendar, pays a day's gold after its rewarded video and starts the wait for
 * the next day. OnEnable looks for a loaded video and redraws the screen through UpdatePanel,
 * which also runs after a claim, at the end of the countdown and after each wait for a video. The
 * time and day of the last claim are kept in AdManager, and the day cards are rebuilt from them by
 * cloning a single template.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Game.Social;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The seven-day reward calendar: each day's gold is claimed with a watched rewarded video, the next day
/// opens 20 hours after a claim (with a countdown and a week of reminders), and day 7 leads back to day 1.
/// With no video loaded the days are hidden and the screen looks again every 4 seconds.
/// </summary>
public sealed class DailyAdCanvas : CallerScreen
{
    private const float NoAdWaitSeconds = 4f;

    public Text resetTimer = null!;
    public Text playerGold = null!;
    public Transform trDaysContainer = null!;
    public GameObject goError = null!;
    public Text txtError = null!;
    public GameObject dayTemplate = null!;
    public Text templateTextDay = null!;
    public Text templateTextReward = null!;
    public Button templateButton = null!;
    public GameObject templateIconCheckmark = null!;
    public GameObject templateIconVideo = null!;
    public GameObject templateGreenOverlay = null!;
    public GameObject templateBlueOverlay = null!;
    public Func<float, float> curve = t => t * t * (3 - 2 * t);
    public float hoverRange = 60f;
    public float duration = 0.5f;

    /// <summary>
    /// Kept in the order of daysData, so a card's index here is also the index of its reward.
    /// </summary>
    private readonly List<GameObject> daysViews = new();

    public IReadOnlyList<DayData> daysData => DailyCalendar.DaysData;
    public IReadOnlyList<GameObject> DaysViews => daysViews;

    /// <summary>
    /// Worked out afresh from the stored claim time at each read; zero or less means that a day can
    /// be claimed.
    /// </summary>
    public static int RemainingSeconds => DailyCalendar.RemainingSeconds(DailyCalendar.LastClaimUtc(), UtcDateText.Now);

    protected override void OnEnable()
    {
        CheckForAvailableAd();
        UpdatePanel();
    }

    public void CheckForAvailableAd()
    {
        var loaded = AdManager.IsRewardedAdLoaded();
        trDaysContainer.GameObject.SetActive(loaded);
        goError.SetActive(!loaded);
        // The routine calls this method again when its wait ends, so the check repeats until a
        // video is loaded.
        if (!loaded) StartCoroutine(WaitForRewardedAdRoutine());
    }

    public void UpdatePanel()
    {
        playerGold.Value = Settings.Instance.CurrentGold.ToString(CultureInfo.InvariantCulture);
        // The timer comes first, because UpdateButtons reads the visibility of the countdown row
        // that it sets.
        CheckTimer();
        UpdateButtons();
    }

    public void CheckTimer()
    {
        var secondsLeft = RemainingSeconds;
        var row = resetTimer.Transform.Parent!.GameObject;
        if (secondsLeft <= 0)
        {
            row.SetActive(false);
            return;
        }
        row.SetActive(true);
        // At zero, UpdatePanel leads back here, which hides the row and lets the current day be
        // pressed.
        StartCoroutine(ResetTimerRoutine(resetTimer, secondsLeft, UpdatePanel));
        // Old reminders go first, as every redraw during a countdown schedules the whole set
        // again. The offsets count from the moment the next day opens, hence they are added to the
        // seconds left.
        Notifications.CancelAllNotifications();
        var title = Translations.Get("daily-ad_notification-title");
        var text = Translations.Get("daily-ad_notification-text");
        foreach (var offset in DailyCalendar.ReminderOffsets)
            Notifications.SetNotification(title, text, secondsLeft + offset);
    }

    public void UpdateButtons()
    {
        foreach (var view in daysViews) Destroy(view);
        daysViews.Clear();
        var current = DailyCalendar.CurrentDay(AdManager.DailyRewardAdDay);
        var ready = RemainingSeconds <= 0;
        var countdownShown = resetTimer.Transform.Parent!.GameObject.ActiveSelf;
        foreach (var data in daysData)
        {
            // The values are written into the template before it is cloned, so each card takes its
            // own set along.
            templateTextDay.Value = string.Format(CultureInfo.InvariantCulture, Translations.Get("daily-ad_day"), data.day);
            templateTextReward.Value = data.reward.ToString(CultureInfo.InvariantCulture);
            // With day 3 current, days 1 and 2 get the checkmark, days 3 to 7 the video icon, and
            // only day 3 can become pressable.
            var claimed = data.day < current;
            var isCurrent = data.day == current;
            templateIconCheckmark.SetActive(claimed);
            templateGreenOverlay.SetActive(claimed);
            templateBlueOverlay.SetActive(isCurrent && ready);
            templateIconVideo.SetActive(!claimed);
            templateButton.Interactable = isCurrent && !countdownShown;
            var view = Instantiate(dayTemplate, trDaysContainer);
            view.Name = string.Format(CultureInfo.InvariantCulture, "Day-{0}-{1}", data.day, data.reward);
            view.SetActive(true);
            var button = view.GetComponentInChildren<Button>(true)!;
            // Declared inside the loop, so each handler keeps the card it was made for.
            var pressed = view.Transform;
            button.OnClick.AddListener(() => OnPressDay(pressed));
            daysViews.Add(view);
        }
        FocusCurrentDay();
    }

    public void OnPressDay(Transform day) => AdManager.ShowRewardedAd(() => OnAdSuccess(day), OnAdClose);

    public void OnAdSuccess(Transform day)
    {
        Log.Info("OnAdSuccess " + day.GameObject.Name);
        // Looked up before UpdatePanel, which empties the list and would leave nothing to find.
        var index = daysViews.IndexOf(day.GameObject);
        // The claim is stored before the redraw, so that the redraw already shows the countdown
        // and the next day.
        AdManager.DailyRewardAdTime = UtcDateText.Now;
        AdManager.DailyRewardAdDay += 1;
        UpdatePanel();
        if (index < 0) return;
        var reward = daysData[index].reward;
        // The label flies while the counter still shows the old balance; the end of the animation
        // writes the new one.
        StartRewardAnimation(day, reward);
        Settings.Instance.CurrentGold += reward;
    }

    public void OnAdClose() => Log.Info("OnAdClose");

    public void StartRewardAnimation(Transform day, int reward)
    {
        // Cloning the balance label gives the flying text the same look.
        var flying = Instantiate(playerGold.GameObject, Transform);
        flying.GetComponent<Text>()!.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        flying.Transform.Position = day.Position;
        flying.Transform.Rotation = Quaternion.Identity;
        // A coroutine needs an active object, so on a hidden screen the label is dropped. The gold
        // is added by the caller regardless, and OnEnable refreshes the balance.
        if (!GameObject.ActiveInHierarchy)
        {
            Destroy(flying);
            return;
        }
        // Two legs of 0.5 seconds bring the label to the counter after one second; the counter
        // then pulses for another half.
        StartCoroutine(AnimateRewardRoutine(flying.Transform, day.Position, playerGold.Transform.Position, duration, () =>
        {
            Destroy(flying);
            playerGold.Value = Settings.Instance.CurrentGold.ToString(CultureInfo.InvariantCulture);
            StartCoroutine(ScaleUpDownRoutine(playerGold.Transform, Vector3.One, new Vector3(1.3f), duration));
        }));
    }

    private IEnumerator WaitForRewardedAdRoutine()
    {
        var left = NoAdWaitSeconds;
        while (true)
        {
            left -= Time.DeltaTime;
            if (left <= 0) break;
            // The cast drops the fraction: 3.98 seconds left reads as 3, and the last second as 0.
            txtError.Value = string.Format(CultureInfo.InvariantCulture, Translations.Get("daily-ad_unable-to-load-ad"), (int)left);
            yield return null;
        }
        CheckForAvailableAd();
        UpdatePanel();
    }

    private static IEnumerator ResetTimerRoutine(Text timerText, int secondsLeft, Action onFinish)
    {
        if (secondsLeft < 1) yield break;
        // A fixed end time keeps the countdown from drifting, however irregularly the loop is
        // resumed.
        var resetAt = Time.RealtimeSinceStartup + (double)secondsLeft;
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            var left = resetAt - Time.RealtimeSinceStartup;
            if (left <= 0)
            {
                onFinish();
                yield break;
            }
            if (!timerText.IsDestroyed)
                timerText.Value = string.Format(CultureInfo.InvariantCulture, Translations.Get("daily-ad_reset-time"), Clock((int)left));
        }
    }

    /// <summary>Whole seconds as hh:mm:ss.</summary>
    public static string Clock(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);

    private IEnumerator AnimateRewardRoutine(Transform movingText, Vector3 start, Vector3 finish, float legSeconds, Action onFinish)
    {
        var hover = new Vector3(start.X + hoverRange, start.Y + hoverRange, 0);
        yield return MoveTransformRoutine(movingText, start, hover, legSeconds);
        yield return MoveTransformRoutine(movingText, hover, finish, legSeconds);
        onFinish();
    }

    private IEnumerator MoveTransformRoutine(Transform movingTarget, Vector3 start, Vector3 finish, float seconds) =>
        Ease(seconds, k => movingTarget.Position = Vector3.Lerp(start, finish, k));

    private IEnumerator ScaleTransormRoutine(Transform scaleingTarget, Vector3 start, Vector3 finish, float seconds) =>
        Ease(seconds, k => scaleingTarget.LocalScale = Vector3.Lerp(start, finish, k));

    private IEnumerator ScaleUpDownRoutine(Transform scaleingTarget, Vector3 down, Vector3 up, float seconds)
    {
        yield return ScaleTransormRoutine(scaleingTarget, down, up, seconds / 2);
        yield return ScaleTransormRoutine(scaleingTarget, up, down, seconds / 2);
    }

    // Real time, so the animation also runs while the game is paused.
    private IEnumerator Ease(float seconds, Action<float> place)
    {
        var started = Time.RealtimeSinceStartup;
        while (true)
        {
            var elapsed = Time.RealtimeSinceStartup - started;
            // Checked before the division, so zero seconds jump straight to the end, and the last
            // step always lands exactly on the target.
            if (elapsed >= seconds)
            {
                place(1f);
                yield break;
            }
            // The curve is a public field, so a replacement that overshoots is cut to the range
            // from 0 to 1.
            place(Math.Clamp(curve(elapsed / seconds), 0f, 1f));
            yield return null;
        }
    }

    private void FocusCurrentDay()
    {
        var navigator = GameObject.GetComponent<Navigator>();
        // The redraw has replaced the cards, so the focus is set anew. During a countdown no day
        // is pressable and the focus is left alone.
        var current = daysViews.Select(v => v.GetComponentInChildren<Button>(true)!).FirstOrDefault(b => b.Interactable);
        if (navigator is not null && current is not null) navigator.Focus(current);
    }
}
