namespace Airtime.Engine.Platform;

/// <summary>The outcome of a web request. A network failure (no answer) is told apart from an HTTP error status.</summary>
public sealed record WebResult(string Url, bool IsNetworkError, bool IsHttpError, int StatusCode, string Error, byte[] Body)
{
    public bool Succeeded => !IsNetworkError && !IsHttpError;
    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}

/// <summary>
/// A picture: RGBA pixels, top row first. Pixels painted in code can be painted on first use, so a run
/// that never draws them (headless) never paints them.
/// </summary>
public sealed class Picture
{
    private readonly Lazy<byte[]> rgba;

    public Picture(int width, int height, byte[] rgba) : this(width, height, new Lazy<byte[]>(rgba)) { }

    /// <summary>A picture whose pixels <paramref name="paint"/> makes the first time they are read.</summary>
    public Picture(int width, int height, Func<byte[]> paint)
        : this(width, height, new Lazy<byte[]>(paint, LazyThreadSafetyMode.ExecutionAndPublication)) { }

    private Picture(int width, int height, Lazy<byte[]> rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba => rgba.Value;

    /// <summary>Whether the pixels exist yet.</summary>
    public bool IsPainted => rgba.IsValueCreated;

    /// <summary>Bumped when the pixels change, so the backend re-uploads them.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Picture? Decode(byte[] data)
    {
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}

/// <summary>A picture request's outcome; <see cref="Picture"/> is null when the request or the decoding failed.</summary>
public sealed record PictureResult(WebResult Web, Picture? Picture);
