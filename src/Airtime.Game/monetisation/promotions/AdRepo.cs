/*
 * Turns the fetched promotion document into ad settings and shows weighted random promotions from
 * it. GetAdData passes the text to OnGetAdDataDone, which stores the settings and the offered
 * promotions, queues their pictures and runs the stored callback. CacheNextCrossPromotion then
 * draws a promotion and leaves it with its picture in the shared AdRepoState, where
 * ShowCrossPromotion picks both up to fill a panel and start the cooldown. Until a document has
 * been parsed, the settings getters answer with the constants here and no promotion is available.
 */
using System.Text.Json;
using Airtime.Engine;
using Airtime.Engine.Platform;
using Airtime.Engine.Scenes;
using Airtime.Game.Core;
using TemplateStore = Airtime.Engine.Resources.Resources;

namespace Airtime.Game.Monetisation;

/// <summary>
/// The promotion document: fetched at start, it tunes ad pacing and online send rates per edition and
/// lists the promotions of sibling editions, whose pictures are downloaded before one can be picked.
/// Every question has a default, so a missing or broken document changes nothing.
/// </summary>
public static class AdRepo
{
    /// <summary>
    /// AdData starts its properties from these same constants, so a value left out of the document
    /// reads the same as having no document.
    /// </summary>
    public const bool DefaultIsShowAdOnGameLoadEnabled = false;
    public const int DefaultSecondsBetweenAds = 1;
    public const int DefaultCrossPromotionShowCount = 7;
    public const int DefaultAdShowCount = 2;
    public const string PanelTemplatePath = "Prefabs/CrossPromotionCanvas";

    /// <summary>
    /// Property names keep the serializer's default case-sensitive matching, so document keys must
    /// be spelled exactly like the C# properties.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Kept in the runtime's services instead of a static field, so a new runtime starts with an
    /// empty state.
    /// </summary>
    private static AdRepoState State => Runtime.Current.Services.GetOrAdd(() => new AdRepoState());

    /// <summary>The document's address, a setting of the build.</summary>
    public static string CrossPromotionJsonUrl => AdOptions.Current.DocumentUrl;

    /// <summary>This build's settings from the document (its entry, else the defaults entry); none before a document.</summary>
    public static AdData? CurrentGameData => State.CurrentGameData;

    internal static IReadOnlyList<CrossPromotionData>? CrossPromotions => State.CrossPromotionData;
    internal static IReadOnlyDictionary<string, Picture> Textures => State.CrossPromotionDataTextures;
    internal static CrossPromotionData? CurrentCrossPromotionData => State.CurrentCrossPromotionData;

    /// <summary>Fetches the document; <paramref name="onFinish"/> runs after each one parsed.</summary>
    public static void GetAdData(RequestRoutines request, Action? onFinish)
    {
        var state = State;
        // There is one callback slot: a later call replaces the callback even for a request still
        // running. It stays uncalled without an address or after a network failure.
        state.OnGetAdDataFinish = onFinish;
        var url = CrossPromotionJsonUrl;
        if (string.IsNullOrWhiteSpace(url))
        {
            if (!state.MissingAddressLogged) Log.Info("AdRepo - no promotion document address is set; ads keep their defaults");
            state.MissingAddressLogged = true;
            return;
        }
        request.GetText(url, (text, data, _) => OnGetAdDataDone(text, data, request), null);
    }

    public static void OnGetAdDataDone(string text, byte[] data, RequestRoutines request)
    {
        AdGamesData document;
        try
        {
            // The JSON text null parses to a null object without an error, so it is sent to the
            // same catch.
            document = JsonSerializer.Deserialize<AdGamesData>(text, JsonOptions)
                ?? throw new JsonException("the document is empty (null)");
        }
        catch (JsonException e)
        {
            Log.Error($"AdRepo - the promotion document from '{CrossPromotionJsonUrl}' is not usable, ads keep their settings: {e.Message}");
            return;
        }
        var state = State;
        state.GamesAdData = document;
        var match = MatchingEntry(document);
        // An entry is taken whole: a property missing from the matched entry gets AdData's initial
        // value, not the one in DefaultData.
        state.CurrentGameData = match ?? document.DefaultData ?? new AdData();
        state.CrossPromotionData = SelectPromotions(document, match);
        foreach (var promotion in state.CrossPromotionData)
        {
            if (!promotion.ShowCrossPromotion || promotion.CrossPromotionImageUrl is not { } imageUrl) continue;
            request.GetTexture(imageUrl, (picture, key) => State.CrossPromotionDataTextures[(string)key!] = picture, imageUrl);
        }
        // The pictures are only queued at this point, so the callback must not expect those of a
        // first document yet.
        state.OnGetAdDataFinish?.Invoke();
    }

    public static bool IsAdDataAvailable() => State.GamesAdData is not null;

    public static bool IsShowAdOnGameLoadEnabled() => CurrentGameData?.IsShowAdOnGameLoadEnabled ?? DefaultIsShowAdOnGameLoadEnabled;
    public static int GetAdShowCount() => CurrentGameData?.AddShowCount ?? DefaultAdShowCount;
    public static int GetCrossPromotionShowCount() => CurrentGameData?.CrossPromotionShowCount ?? DefaultCrossPromotionShowCount;
    public static int GetMinTimeBetweenAds() => CurrentGameData?.MinTimeBetweenAds ?? DefaultSecondsBetweenAds;

    /// <summary>Any promotion of this edition off cooldown, switched on or not.</summary>
    public static bool HasCrossPromotionsOffCooldown() => State.CrossPromotionData?.Any(p => p.IsReadyForShowing) ?? false;

    /// <summary>
    /// Asking also draws: a pick replaces the current promotion, and ShowCrossPromotion draws again
    /// for itself.
    /// </summary>
    public static bool IsCrossPromotionAvailable()
    {
        var state = State;
        return state.CrossPromotionData is { Count: > 0 } && state.CrossPromotionDataTextures.Count > 0 && CacheNextCrossPromotion();
    }

    /// <summary>
    /// Picks a switched-on promotion off cooldown with a chance in proportion to its weight; true when its
    /// picture is here. An empty pool changes nothing.
    /// </summary>
    public static bool CacheNextCrossPromotion()
    {
        var state = State;
        var pool = (state.CrossPromotionData ?? []).Where(p => p.ShowCrossPromotion && p.ShowChance > 0 && p.IsReadyForShowing).ToList();
        // Summed as long because int weights can exceed int together, such as two of
        // 2,000,000,000.
        var total = pool.Sum(p => (long)p.ShowChance);
        if (total == 0) return false;
        // The same draw as a pool holding each promotion as often as its weight, without building that pool.
        var ticket = state.Random.NextInt64(total);
        var picked = pool[0];
        // Weights 100 and 50 give tickets 0 to 149. Ticket 120 is not below 100, becomes 20, and
        // 20 is below 50, so the second is picked; tickets 0 to 99 pick the first.
        foreach (var promotion in pool)
        {
            picked = promotion;
            if (ticket < promotion.ShowChance) break;
            ticket -= promotion.ShowChance;
        }
        // The pick is stored even when its picture is missing, while CurrentTexture keeps its old
        // value, so the two belong together only after a true result.
        state.CurrentCrossPromotionData = picked;
        if (picked.CrossPromotionImageUrl is not { } url || !state.CrossPromotionDataTextures.TryGetValue(url, out var picture)) return false;
        state.CurrentTexture = picture;
        return true;
    }

    public static bool ShowCrossPromotion()
    {
        if (!CacheNextCrossPromotion()) return false;
        var state = State;
        return InstantiateCrossPromotionPanel(state.CurrentCrossPromotionData!, state.CurrentTexture!);
    }

    /// <summary>Creates the promotion panel filled with <paramref name="cp"/>; a panel that cannot be filled is destroyed.</summary>
    public static bool InstantiateCrossPromotionPanel(CrossPromotionData cp, Picture texture)
    {
        GameObject? panelObject = null;
        try
        {
            var template = TemplateStore.Load(PanelTemplatePath)
                ?? throw new InvalidOperationException($"no template at '{PanelTemplatePath}'");
            panelObject = EngineObject.Instantiate(template);
            var panel = panelObject.GetComponent<CrossPromotionPanel>()
                ?? throw new InvalidOperationException($"'{PanelTemplatePath}' has no cross-promotion panel");
            panel.Text = cp.CrossPromotionText;
            panel.Texture = texture;
            panel.Url = cp.CrossPromotionLinkUrl ?? "";
            panel.CountUrl = cp.CrossPromotionCountUrl ?? "";
            // Marked last, so a panel that could not be filled does not use up the cooldown.
            cp.MarkAsShown();
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            if (panelObject is not null) EngineObject.Destroy(panelObject);
            return false;
        }
    }

    /// <summary>
    /// Unknown names are only warned about. The match compares exact enum names, so 'ios' is not
    /// iOS, and the first of several matching entries wins.
    /// </summary>
    private static AdData? MatchingEntry(AdGamesData document)
    {
        var platform = Settings.CurrentPlatform.ToString();
        var game = Settings.CurrentGame.ToString();
        foreach (var entry in document.Games)
        {
            if (entry.Platform is { } p && !Enum.TryParse<Platform>(p, out _))
                Log.Warning($"AdRepo - the promotion document names an unknown platform '{p}'");
            if (entry.Game is { } g && !Enum.TryParse<Core.Game>(g, out _))
                Log.Warning($"AdRepo - the promotion document names an unknown edition '{g}'");
        }
        return document.Games.FirstOrDefault(e => e.Platform == platform && e.Game == game);
    }

    /// <summary>
    /// Without a matching entry the document's promotions are the candidates; with one, only the
    /// ids it lists, in its order, and none if it has no list. Unknown ids are skipped silently,
    /// and an id listed twice is kept twice, which doubles its weight in the draw.
    /// </summary>
    private static List<CrossPromotionData> SelectPromotions(AdGamesData document, AdData? match)
    {
        var candidates = match is null
            ? document.Promotions
            : (match.CrossPromotions ?? []).OfType<string>().Where(document.CrossPromotionsById.ContainsKey).Select(id => document.CrossPromotionsById[id]);
        var offered = new List<CrossPromotionData>();
        foreach (var promotion in candidates)
        {
            // A switched-off promotion stays in the list without a link check; it cannot be drawn,
            // but HasCrossPromotionsOffCooldown still counts it.
            if (promotion.ShowCrossPromotion && !IsOpenable(promotion.CrossPromotionLinkUrl))
            {
                Log.Warning($"AdRepo - promotion '{promotion.Id}' is left out: its link '{promotion.CrossPromotionLinkUrl}' is not an http or https address");
                continue;
            }
            offered.Add(promotion);
        }
        return offered;
    }

    private static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
