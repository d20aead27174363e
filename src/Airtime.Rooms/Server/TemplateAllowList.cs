namespace Airtime.Rooms.Server;

/// <summary>Exact template paths, or prefixes written with a trailing '*'.</summary>
internal sealed class TemplateAllowList(IEnumerable<string> patterns)
{
    private readonly string[] patterns = patterns.ToArray();

    public bool Allows(string template) =>
        template.Length > 0 && !template.Contains("..") && patterns.Any(pattern => pattern.EndsWith('*')
            ? template.Length > pattern.Length - 1 && template.StartsWith(pattern[..^1], StringComparison.Ordinal)
            : template == pattern);
}
