namespace Airtime.Rooms.Protocol;

internal static class PropertyTable
{
    /// <summary>Applies property changes the way both ends store them: a null value removes the key.</summary>
    public static void Merge(Dictionary<string, object?> target, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
                target.Remove(key);
            else
                target[key] = value;
        }
    }
}
