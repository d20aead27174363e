using System.Text.Json;

namespace Airtime.Services;

/// <summary>
/// The promotion document as the operator last saved it: read again when the file changes; an edit that
/// is not valid JSON is logged once and the last good document is served on.
/// </summary>
internal sealed class PromotionDocument(string path, Action<string> log)
{
    public const string BasePlaceholder = "{base}";

    private readonly object gate = new();
    private DateTime loadedStamp = DateTime.MinValue;
    private long loadedLength = -1;
    private string? text;
    private HashSet<string> ids = new(StringComparer.Ordinal);

    /// <summary>The document with "{base}" replaced, or null when there has never been a good one.</summary>
    public string? Render(string baseUrl)
    {
        lock (gate)
        {
            Refresh();
            return text?.Replace(BasePlaceholder, baseUrl.TrimEnd('/'), StringComparison.Ordinal);
        }
    }

    /// <summary>Whether the current document has a promotion with this id.</summary>
    public bool HasPromotion(string id)
    {
        lock (gate)
        {
            Refresh();
            return ids.Contains(id);
        }
    }

    private void Refresh()
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            if (loadedLength != -2) log($"Promotion document '{path}' is missing; serving {(text is null ? "nothing" : "the last good one")}");
            loadedLength = -2;
            return;
        }
        if (file.LastWriteTimeUtc == loadedStamp && file.Length == loadedLength) return;
        loadedStamp = file.LastWriteTimeUtc;
        loadedLength = file.Length;
        string candidate;
        try { candidate = File.ReadAllText(path); }
        catch (IOException e)
        {
            log($"Promotion document '{path}' could not be read: {e.Message}");
            loadedStamp = DateTime.MinValue;
            return;
        }
        try
        {
            ids = PromotionIds(candidate);
            text = candidate;
            log($"Promotion document '{path}' loaded ({ids.Count} promotions)");
        }
        catch (JsonException e)
        {
            log($"Promotion document '{path}' is not valid JSON, still serving {(text is null ? "nothing" : "the last good one")}: {e.Message}");
        }
    }

    private static HashSet<string> PromotionIds(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var found = new HashSet<string>(StringComparer.Ordinal);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the document is not a JSON object");
        if (!document.RootElement.TryGetProperty("CrossPromotionData", out var list) || list.ValueKind != JsonValueKind.Array) return found;
        foreach (var promotion in list.EnumerateArray())
            if (promotion.ValueKind == JsonValueKind.Object && promotion.TryGetProperty("Id", out var id) && id.ValueKind == JsonValueKind.String)
                found.Add(id.GetString()!);
        return found;
    }
}
