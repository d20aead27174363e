using Airtime.Engine.Scenes;
using Airtime.Engine.UI;
using Airtime.Game.Core;
using Airtime.Rooms.Client;
using EngineTime = Airtime.Engine.Timing.Time;

namespace Airtime.Game.Multiplayer;

/// <summary>
/// The score readout. In a single-player level: the fuel cans collected out of those the level needs. In a
/// race, with its line template: the room's members by score, then by who reached it first. Shown while the
/// game is paused (the end of a race), it draws a numbered snapshot once and keeps it.
/// </summary>
public sealed class DisplayScore : Behaviour
{
    public GameObject? scoreEntryTemplate;
    public Transform? scoreLayoutContainer;
    private readonly List<GameObject> scoreEntryViews = [];
    private readonly List<KeyValuePair<string, ScoreEntryData>> scoreEntryData = [];
    private readonly Dictionary<string, int> shownScores = [];
    private Text? scoreText;
    private LevelState? levelState;
    private readonly FormattedLabel label = new();

    /// <summary>The lines as drawn, top to bottom.</summary>
    public IEnumerable<string> Lines => scoreEntryViews.Select(v => v.GetComponentInChildren<Text>()?.Value ?? "");

    /// <summary>Longest time from a rival's score change on the shared clock to this board showing it, in seconds.</summary>
    public double LargestDelay { get; private set; }

    protected override void Start()
    {
        scoreText = GetComponent<Text>();
        levelState = LevelState.Find();
        if (scoreText is not null) scoreText.Value = "";
        if (EngineTime.TimeScale > 0f || scoreEntryTemplate is null) return;
        GetScoreEntryData();
        SyncViewCountToDataCount();
        DisplayData(true);
        scoreEntryData.Clear();
    }

    protected override void FixedUpdate()
    {
        if (scoreEntryTemplate is not null && PlayerNetwork.Instance is { IsConnectedAndReady: true, Client.InRoom: true }) UpdateMultiplayerScore();
        else UpdatePlayerScore();
    }

    public void UpdateMultiplayerScore()
    {
        GetScoreEntryData();
        SyncViewCountToDataCount();
        DisplayData(false);
    }

    public void UpdatePlayerScore()
    {
        if (scoreText is null || levelState is null) return;
        label.Show(scoreText, Translations.Get("ui_score"), levelState.CurrentScore, levelState.CompletionScore);
    }

    public void GetScoreEntryData()
    {
        if (PlayerNetwork.Instance?.Client is not { CurrentRoom: { } room } client) return;
        foreach (var player in room.Players)
        {
            var entry = new ScoreEntryData(NetworkKeys.ShownName(player.NickName), RaceScore.ScoreOf(player)) { Time = RaceScore.TimeOf(player) };
            var at = scoreEntryData.FindIndex(e => e.Key == player.NickName);
            if (at >= 0) scoreEntryData[at] = new(player.NickName, entry);
            else scoreEntryData.Add(new(player.NickName, entry));
            MeasureDelay(client, player, entry);
        }
        // A rival who left before the end is off the board; one who had finished keeps the place earned.
        scoreEntryData.RemoveAll(e => e.Value.ScoreCurrent < ScoreEntryData.Target && !room.Players.Any(p => p.NickName == e.Key));
    }

    private void MeasureDelay(RoomClient client, RoomPlayer player, ScoreEntryData entry)
    {
        if (shownScores.TryGetValue(player.NickName, out var shown) && shown != entry.ScoreCurrent && !player.IsLocal && entry.Time > 0)
            LargestDelay = Math.Max(LargestDelay, client.ServerTime - entry.Time);
        shownScores[player.NickName] = entry.ScoreCurrent;
    }

    public void SyncViewCountToDataCount()
    {
        while (scoreEntryViews.Count > scoreEntryData.Count)
        {
            var last = scoreEntryViews[^1];
            last.SetActive(false);
            Destroy(last);
            scoreEntryViews.RemoveAt(scoreEntryViews.Count - 1);
        }
        while (scoreEntryViews.Count < scoreEntryData.Count && scoreEntryTemplate is not null)
            scoreEntryViews.Add(Instantiate(scoreEntryTemplate, scoreLayoutContainer ?? Transform));
    }

    public void DisplayData(bool displayPositioning)
    {
        // A stable sort: equal records keep the order of the last update.
        var ordered = scoreEntryData.OrderBy(e => e.Value, Comparer<ScoreEntryData>.Create(ScoreEntryData.SortingComparison)).ToList();
        scoreEntryData.Clear();
        scoreEntryData.AddRange(ordered);
        for (var i = 0; i < scoreEntryViews.Count && i < scoreEntryData.Count; i++)
        {
            var view = scoreEntryViews[i];
            view.SetActive(true);
            if (view.GetComponentInChildren<Text>() is not { } line) continue;
            var text = scoreEntryData[i].Value.ToString();
            line.Value = displayPositioning ? $"{i + 1} - {text}" : text;
        }
    }
}
