/*
 * Exercises the web services over real HTTP, from the promotion document and its pictures to the
 * click counters and the check page. Each HTTP test starts its own ServicesFixture, sends requests
 * to the address the fixture reports, and checks the replies, the fixture's log or the files in
 * its folder; await using disposes the fixture when the test ends. The last test starts no server
 * and reads the cp.json found beside the test binaries.
 */
using System.Net;
using System.Text.Json;

namespace Airtime.Services.Tests;

public sealed class WebServicesTests
{
    /// <summary>
    /// A plain raw string, not an interpolated one, so {base} reaches the server literally and the
    /// server has to replace it. The id "lagoon" is the only promotion, which the counter tests
    /// depend on.
    /// </summary>
    private const string Document = """
        { "DefaultData": {}, "GamesData": [],
          "CrossPromotionData": [ { "Id": "lagoon", "CrossPromotionImageUrl": "{base}/promo/lagoon.png", "CrossPromotionCountUrl": "{base}/count/lagoon" } ] }
        """;

    [Fact]
    public async Task The_document_names_the_address_it_was_fetched_from()
    {
        await using var s = await ServicesFixture.StartAsync(Document);
        var text = await s.Http.GetStringAsync(s.Services.BaseAddress + "/cp.json");
        using var json = JsonDocument.Parse(text);
        var promotion = json.RootElement.GetProperty("CrossPromotionData")[0];
        Assert.Equal(s.Services.BaseAddress + "/promo/lagoon.png", promotion.GetProperty("CrossPromotionImageUrl").GetString());
        Assert.StartsWith("http://127.0.0.1:", s.Services.BaseAddress);
    }

    [Fact]
    public async Task An_edited_document_is_served_at_once_and_a_broken_edit_keeps_the_last_good_one()
    {
        await using var s = await ServicesFixture.StartAsync(Document);
        await s.Http.GetStringAsync(s.Services.BaseAddress + "/cp.json");
        File.WriteAllText(s.DocumentFile, Document.Replace("lagoon", "skyward"));
        // Moves the write time clearly forward, so the edit differs from the first version even if
        // both writes fall within one clock tick.
        File.SetLastWriteTimeUtc(s.DocumentFile, DateTime.UtcNow.AddSeconds(5));
        Assert.Contains("skyward", await s.Http.GetStringAsync(s.Services.BaseAddress + "/cp.json"));

        File.WriteAllText(s.DocumentFile, "{ \"GamesData\": [ ");
        // Ten seconds is later than the five used above, so the broken text also counts as a newer
        // file.
        File.SetLastWriteTimeUtc(s.DocumentFile, DateTime.UtcNow.AddSeconds(10));
        Assert.Contains("skyward", await s.Http.GetStringAsync(s.Services.BaseAddress + "/cp.json"));
        // A second request against the same broken file: the Single below then proves the error is
        // logged once, not once per request.
        await s.Http.GetStringAsync(s.Services.BaseAddress + "/cp.json");
        Assert.Single(s.Log, l => l.Contains("is not valid JSON"));
    }

    [Fact]
    public async Task Without_a_document_the_address_answers_not_found()
    {
        await using var s = await ServicesFixture.StartAsync(null);
        Assert.Equal(HttpStatusCode.NotFound, (await s.GetAsync("/cp.json")).StatusCode);
    }

    [Fact]
    public async Task Counters_count_promotions_of_the_document_only_and_show_as_json()
    {
        await using var s = await ServicesFixture.StartAsync(Document);
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("/count/lagoon")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await s.GetAsync("/count/elsewhere")).StatusCode);
        // The id holds a quote and SQL text; it must be refused like any unknown id, and the stats
        // read below must still work.
        Assert.Equal(HttpStatusCode.NotFound, (await s.GetAsync("/count/x';DROP%20TABLE%20promotion_counts;--")).StatusCode);
        using var stats = JsonDocument.Parse(await s.Http.GetStringAsync(s.Services.BaseAddress + "/stats"));
        var rows = stats.RootElement.GetProperty("promotions");
        // One row means the two refused ids left nothing behind in the counters.
        Assert.Equal(1, rows.GetArrayLength());
        Assert.Equal("lagoon", rows[0].GetProperty("promotion").GetString());
        Assert.Equal(3, rows[0].GetProperty("count").GetInt64());
    }

    [Fact]
    public async Task Counts_survive_a_restart_and_a_damaged_counter_file_is_moved_aside()
    {
        string folder;
        await using (var first = await ServicesFixture.StartAsync(Document))
        {
            await first.GetAsync("/count/lagoon");
            folder = first.Folder;
            // Matches raw text, so the stats JSON must stay compact, with no space after the
            // colon.
            Assert.Contains("\"count\":1", await first.Http.GetStringAsync(first.Services.BaseAddress + "/stats"));
        }
        // The callback receives the fixture's folder and puts plain text where the counter
        // database belongs.
        await using var damaged = await ServicesFixture.StartAsync(Document, f => File.WriteAllText(Path.Combine(f, "counters.db"), "not a database at all, just text that is long enough"));
        Assert.Contains(damaged.Log, l => l.Contains("were damaged"));
        Assert.Equal(HttpStatusCode.OK, (await damaged.GetAsync("/count/lagoon")).StatusCode);
        Assert.Single(Directory.GetFiles(damaged.Folder, "counters.db.damaged-*"));
    }

    [Theory]
    [InlineData("lagoon")]
    [InlineData("skyward")]
    [InlineData("rubble")]
    [InlineData("gravel")]
    [InlineData("elite")]
    public async Task Every_sibling_edition_has_a_picture(string edition)
    {
        await using var s = await ServicesFixture.StartAsync(Document);
        var response = await s.GetAsync($"/promo/{edition}.png");
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        var image = StbImageSharp.ImageResult.FromMemory(await response.Content.ReadAsByteArrayAsync(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((PromotionPictures.Width, PromotionPictures.Height), (image.Width, image.Height));
        // Data holds four bytes per pixel and Distinct compares bytes, not colours. A flat picture
        // yields at most 4 values, one per channel, so it fails the limit of 20.
        Assert.True(image.Data.Distinct().Count() > 20, "the picture is painted, not one flat colour");
        Assert.Equal(HttpStatusCode.NotFound, (await s.GetAsync("/promo/airtime.png")).StatusCode);
    }

    [Fact]
    public async Task The_check_page_carries_the_marker_in_its_first_80_characters()
    {
        await using var s = await ServicesFixture.StartAsync(Document);
        var page = await s.Http.GetStringAsync(s.Services.BaseAddress + "/");
        // The slice throws if the page is shorter than 80 characters, which also fails the test.
        Assert.Contains("schema.org/WebPage", page[..80]);
    }

    [Fact]
    public void The_shipped_document_paces_interstitials_and_promotes_every_sibling()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "cp.json");
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        // Single throws on no match or on two, so the document must hold exactly one such entry.
        // GetProperty throws when a name is absent, so each entry examined needs both Platform and
        // Game.
        var entry = json.RootElement.GetProperty("GamesData").EnumerateArray()
            .Single(e => e.GetProperty("Platform").GetString() == "Tessara" && e.GetProperty("Game").GetString() == "Airtime");
        Assert.True(entry.GetProperty("MinTimeBetweenAds").GetInt32() >= 60);
        var ids = entry.GetProperty("CrossPromotions").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        // SetEquals ignores order but fails on a missing or an extra id, so a new edition must be
        // added to both the document and PromotionPictures.Editions.
        Assert.True(ids.SetEquals(PromotionPictures.Editions));
    }
}
