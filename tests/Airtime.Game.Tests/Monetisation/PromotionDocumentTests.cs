/*
 * Follows the promotion document from download to use: parsing and defaults, the choice of this
 * build's entry, picture downloads, the weighted pick and the panel that counts on the server.
 * Most tests start a PromotionServer, write a document to its folder, call AdManager and run
 * frames until AdRepo has data. Promotion() and Document() build the JSON, so each test states
 * only what differs. Pictures arrive after the document, so a test that shows a promotion has to
 * wait a second time.
 */
using System.Net.Sockets;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Game.Monetisation;

namespace Airtime.Game.Tests.Monetisation;

/// <summary>
/// These tests wait on real sockets and wall-clock time; xUnit runs the tests of one collection one
/// after another, so they do not slow each other down.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class PromotionDocumentTests
{
    /// <summary>
    /// Builds one promotion entry whose picture and counter live under baseUrl. The id is appended
    /// only to the default link, since + binds tighter than ??; a link that is passed in is used as
    /// it is.
    /// </summary>
    private static string Promotion(string id, string baseUrl, bool on = true, int chance = 100, string? link = null) => $$"""
        { "Id": "{{id}}", "ShowCrossPromotion": {{(on ? "true" : "false")}}, "ShowChance": {{chance}},
          "CrossPromotionImageUrl": "{{baseUrl}}/promo/{{id}}.png", "CrossPromotionLinkUrl": "{{link ?? "https://example.org/" + id}}",
          "CrossPromotionText": "Play {{id}}", "CrossPromotionCountUrl": "{{baseUrl}}/count/{{id}}" }
        """;

    /// <summary>
    /// The 30 seconds given here differ from the built-in default of 1, so a test can tell whether
    /// a value came from DefaultData or from the code.
    /// </summary>
    private static string Document(string entry, params string[] promotions) =>
        $$"""{ "DefaultData": { "MinTimeBetweenAds": 30 }, "GamesData": [ {{entry}} ], "CrossPromotionData": [ {{string.Join(",", promotions)}} ] }""";

    private const string ThisBuild = "\"Platform\": \"Tessara\", \"Game\": \"Airtime\"";

    /// <summary>
    /// True as soon as the document has been read, which can be before any picture is there; false
    /// after the server's ten second limit.
    /// </summary>
    private static bool Arrived(PromotionServer s) => s.FramesUntil(AdRepo.IsAdDataAvailable);

    [Fact]
    public void Every_key_left_out_of_the_document_reads_its_default()
    {
        using var s = new PromotionServer("""{ "DefaultData": {}, "GamesData": [ { "Platform": "Tessara", "Game": "Airtime" } ], "CrossPromotionData": [ { "Id": "a" } ] }""");
        AdManager.InitializeAdNetwork();
        Assert.True(Arrived(s));
        var data = AdRepo.CurrentGameData!;
        Assert.Equal((2, 7, 1, false, 20, 20), (AdRepo.GetAdShowCount(), AdRepo.GetCrossPromotionShowCount(), AdRepo.GetMinTimeBetweenAds(),
            AdRepo.IsShowAdOnGameLoadEnabled(), data.RelaySendRate, data.RelaySendRateOnSerialize));
        // An entry that lists no promotions offers none, unlike a document with no entry for this
        // build, which offers them all. The promotion itself is still parsed and can be found by
        // its id.
        Assert.Empty(AdRepo.CrossPromotions!);
        var promotion = s.Game.Runtime.Services.Find<AdRepoState>()!.GamesAdData!.CrossPromotionsById["a"];
        // The default cooldown of 43200 seconds is 12 hours.
        Assert.Equal((false, 100, 43200), (promotion.ShowCrossPromotion, promotion.ShowChance, promotion.MinSecondsBetweenShows));
    }

    /// <summary>
    /// The cases are JSON cut short, a value of the wrong type, a page that is not JSON, a JSON
    /// null, and no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"GamesData\": [ { \"Platform\": \"Tessara\", ")]
    [InlineData("{ \"GamesData\": [ { \"Platform\": \"Tessara\", \"Game\": \"Airtime\", \"MinTimeBetweenAds\": \"ninety\" } ] }")]
    [InlineData("<html><body>Server error</body></html>")]
    [InlineData("null")]
    [InlineData(null)]
    public void A_broken_or_missing_document_is_logged_once_and_leaves_every_default(string? document)
    {
        using var s = new PromotionServer(document);
        using var log = new LogLines();
        AdManager.InitializeAdNetwork();
        Assert.True(s.FramesUntil(() => log.Lines.Any(l => l.StartsWith("AdRepo - the promotion document"))));
        // The first log line has already ended the wait, so these extra frames give a second one,
        // or late data, the chance to turn up before the checks.
        s.Settle(200);
        Assert.False(AdRepo.IsAdDataAvailable());
        Assert.Null(AdRepo.CurrentGameData);
        Assert.Equal((1, 7, false), (AdRepo.GetMinTimeBetweenAds(), AdRepo.GetCrossPromotionShowCount(), AdRepo.IsShowAdOnGameLoadEnabled()));
        Assert.Equal(7, AdManager.AdCountCrossPromo);
        Assert.Single(log.Lines, l => l.StartsWith("AdRepo - the promotion document"));
    }

    [Fact]
    public void Without_an_entry_for_this_build_the_defaults_answer_and_every_promotion_is_offered()
    {
        // The server starts without a document because the promotions need its base address, which
        // is known only once it runs. The file must be written before GetAdData asks for it.
        using var s = new PromotionServer(null);
        // Neither entry fits: the first has another platform and game, the second the right game
        // on a platform that is not known and gets logged.
        File.WriteAllText(s.DocumentPath, Document("{ \"Platform\": \"Android\", \"Game\": \"Lagoon\" }, { \"Platform\": \"Mars\", \"Game\": \"Airtime\" }",
            Promotion("lagoon", s.Base), Promotion("skyward", s.Base)));
        using var log = new LogLines();
        AdManager.GetAdData();
        Assert.True(Arrived(s));
        Assert.Equal(30, AdRepo.GetMinTimeBetweenAds());
        Assert.Equal(["lagoon", "skyward"], AdRepo.CrossPromotions!.Select(p => p.Id));
        Assert.Single(log.Lines, l => l.Contains("unknown platform 'Mars'"));
    }

    [Fact]
    public void This_builds_entry_lists_its_promotions_in_order_skipping_unknown_ids_and_bad_links()
    {
        using var s = new PromotionServer(null);
        // The entry's own order wins over the order of the promotion data, and a repeated id stays
        // repeated. "nobody" has no data and "rubble" has a javascript link, so both drop out.
        File.WriteAllText(s.DocumentPath, Document("{ " + ThisBuild + ", \"CrossPromotions\": [\"skyward\", \"nobody\", \"lagoon\", \"rubble\", \"skyward\"]" + " }",
            Promotion("lagoon", s.Base), Promotion("skyward", s.Base), Promotion("rubble", s.Base, link: "javascript:alert(1)")));
        AdManager.GetAdData();
        Assert.True(Arrived(s));
        Assert.Equal(["skyward", "lagoon", "skyward"], AdRepo.CrossPromotions!.Select(p => p.Id));
    }

    [Fact]
    public void A_promotion_is_picked_only_once_its_picture_has_arrived_and_its_panel_counts_on_the_server()
    {
        using var s = new PromotionServer(null);
        // The picture address of "broken" leads to /cp.json, which gives no picture, so only one
        // texture can arrive. Its chance of 0 also keeps it out of the pick.
        File.WriteAllText(s.DocumentPath, Document("{ " + ThisBuild + ", \"CrossPromotions\": [\"lagoon\", \"broken\"]" + " }",
            Promotion("lagoon", s.Base), Promotion("broken", s.Base, chance: 0).Replace("/promo/broken.png", "/cp.json")));
        using var log = new LogLines();
        AdManager.GetAdData();
        Assert.True(Arrived(s));
        Assert.False(AdManager.IsCrossPromotionAvailable());
        // Waits for both outcomes, the one good picture and the logged failure, so that neither
        // download is still open when the promotion is shown.
        Assert.True(s.FramesUntil(() => AdRepo.Textures.Count == 1 && log.Lines.Any(l => l.Contains("broken") || l.Contains("cp.json"))));
        Assert.True(AdManager.IsCrossPromotionAvailable());
        Assert.Equal(PromotionPicturesSize, (AdRepo.Textures.Values.Single().Width, AdRepo.Textures.Values.Single().Height));

        AdManager.ShowCrossPromotion();
        Assert.Contains("AdManager - Showing CrossPromotion - True", log.Lines);
        // Showing the promotion starts its cooldown at once.
        Assert.False(AdRepo.CrossPromotions!.Single(p => p.Id == "lagoon").IsReadyForShowing);
        s.Game.Frames(2);
        var panel = EngineObject.FindObjectOfType<CrossPromotionPanel>()!;
        Assert.Equal("Play lagoon", panel.Text);
        var opened = new List<Uri>();
        Application.UrlOpener = opened.Add;
        try
        {
            panel.OnOpenUrlButtonPressed();
            panel.OnOpenUrlButtonPressed();
            panel.OnCloseButtonPressed();
        }
        finally { Application.UrlOpener = uri => { }; }
        Assert.Equal(2, opened.Count);
        // The counter requests travel over HTTP, so frames must run until the server has them. It
        // reaches 3 while only two links were opened, so the count is not the number of opened
        // links.
        Assert.True(s.FramesUntil(() => s.Stats().Contains("\"count\":3")));
        s.Game.Frames(1);
        Assert.Null(EngineObject.FindObjectOfType<CrossPromotionPanel>());
    }

    [Fact]
    public void Promotions_are_picked_in_proportion_to_their_chance_among_those_on_and_off_cooldown()
    {
        using var s = new PromotionServer(null);
        var clock = new ManualClock(new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc));
        s.Game.Runtime.Services.Set<TimeProvider>(clock);
        // Only "a" and "b" can be picked: "c" is switched off, "d" is on cooldown and "e" has a
        // negative chance. The large chances of "c" and "d" would dominate the picks if either
        // slipped in.
        File.WriteAllText(s.DocumentPath, Document("{ " + ThisBuild + ", \"CrossPromotions\": [\"a\", \"b\", \"c\", \"d\", \"e\"]" + " }",
            Promotion("a", s.Base, chance: 100), Promotion("b", s.Base, chance: 300), Promotion("c", s.Base, on: false, chance: 5000),
            Promotion("d", s.Base, chance: 5000), Promotion("e", s.Base, chance: -4)));
        // The time of the last show is stored under the promotion's id. Eleven hours ago leaves
        // one hour of the 12 hour cooldown.
        PlayerPrefs.SetString("d", UtcDateText.Format(clock.UtcNow.AddHours(-11)));
        AdManager.GetAdData();
        Assert.True(Arrived(s));
        // A fixed seed makes the picks repeat from run to run. With chances of 100 and 300, about
        // 1000 and 3000 of the 4000 picks are expected, a ratio near 3.
        s.Game.Runtime.Services.Find<AdRepoState>()!.Random = new Random(7);
        var picks = new Dictionary<string, int>();
        for (var i = 0; i < 4000; i++)
        {
            AdRepo.CacheNextCrossPromotion();
            var id = AdRepo.CurrentCrossPromotionData!.Id!;
            picks[id] = picks.GetValueOrDefault(id) + 1;
        }
        Assert.Equal(["a", "b"], picks.Keys.Order());
        Assert.InRange(picks["b"] / (double)picks["a"], 2.6, 3.4);

        // 11 hours and 3601 seconds make 43201, just past the cooldown of 43200.
        clock.Advance(3600 + 1);
        Assert.True(AdRepo.CrossPromotions!.Single(p => p.Id == "d").IsReadyForShowing);
        // Unreadable text keeps the promotion back, whereas "a" and "b", with nothing stored, were
        // ready.
        PlayerPrefs.SetString("d", "not a time");
        Assert.False(AdRepo.CrossPromotions!.Single(p => p.Id == "d").IsReadyForShowing);
    }

    [Fact]
    public void At_most_ten_picture_downloads_run_at_once_and_one_starts_each_frame()
    {
        using var s = new PromotionServer(null);
        // This listener never accepts or answers, so each download that starts stays running and
        // the counts per frame are exact. Port 0 lets the system choose a free one.
        using var slow = new TcpListener(System.Net.IPAddress.Loopback, 0);
        slow.Start(64);
        var port = ((System.Net.IPEndPoint)slow.LocalEndpoint).Port;
        var request = RequestRoutines.Instance;
        for (var i = 0; i < 12; i++) request.GetTexture($"http://127.0.0.1:{port}/{i}.png", (_, _) => { }, null);
        var started = new List<int>();
        for (var frame = 0; frame < 14; frame++)
        {
            s.Game.Frames(1);
            started.Add(request.RunningTextureRequests);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 10, 10, 10, 10], started);
        // Of the 12 requests 10 are running, so 2 must still wait for a slot.
        Assert.Equal(2, request.QueuedTextureRequests);
        // Closing the listener makes the open downloads fail. Failed ones must give their slots
        // back, or the last two would never start and the queue would not empty.
        slow.Stop();
        Assert.True(s.FramesUntil(() => request.QueuedTextureRequests == 0 && request.RunningTextureRequests == 0));
    }

    [Theory]
    [InlineData("http://203.0.113.5/cp.json", false)]
    [InlineData("ftp://127.0.0.1/cp.json", false)]
    [InlineData("https://203.0.113.5/cp.json", true)]
    [InlineData("http://127.0.0.1:5056/cp.json", true)]
    [InlineData("http://localhost:5056/cp.json", true)]
    [InlineData("http://192.168.1.20:5056/cp.json", true)]
    [InlineData("http://172.20.0.3/cp.json", true)]
    [InlineData("http://172.32.0.3/cp.json", false)]
    [InlineData("http://10.1.2.3/cp.json", true)]
    [InlineData("http://[fd00::1]/cp.json", true)]
    [InlineData("not an address", false)]
    public void The_document_is_fetched_with_https_or_plain_http_only_on_this_machine_or_network(string url, bool fetched) =>
        Assert.Equal(fetched, RemoteAddress.IsFetchable(url, out _));

    private static readonly (int, int) PromotionPicturesSize = (Airtime.Services.PromotionPictures.Width, Airtime.Services.PromotionPictures.Height);
}
