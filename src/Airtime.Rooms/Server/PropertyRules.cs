namespace Airtime.Rooms.Server;

/// <summary>Bounds and cleans custom property changes before they are stored or relayed.</summary>
internal sealed class PropertyRules(RoomServerSettings settings)
{
    /// <summary>Returns null when the changes are acceptable (the display name cleaned in place), else the reason.</summary>
    public string? Check(IReadOnlyDictionary<string, object?> current, Dictionary<string, object?> changes, int maxCount)
    {
        int count = current.Count;
        foreach (var (key, value) in changes)
        {
            if (TextSanitizer.HasControlCharacters(key))
                return $"property key '{TextSanitizer.Clean(key, 32)}' has control characters";
            bool exists = current.ContainsKey(key);
            if (value is null && exists)
                count--;
            else if (value is not null && !exists)
                count++;
        }
        if (count > maxCount)
            return $"at most {maxCount} properties";
        if (changes.TryGetValue(settings.DisplayNameProperty, out var name) && name is string text)
            changes[settings.DisplayNameProperty] = TextSanitizer.Clean(text, settings.MaxDisplayNameChars);
        return null;
    }
}
