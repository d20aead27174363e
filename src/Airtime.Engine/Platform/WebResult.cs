namespace Airtime.Engine.Platform;

/// <summary>The outcome of a web request. A network failure (no answer) is told apart from an HTTP error status.</summary>
public sealed record WebResult(string Url, bool IsNetworkError, bool IsHttpError, int StatusCode, string Error, byte[] Body)
{
    public bool Succeeded => !IsNetworkError && !IsHttpError;
    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}

/// <summary>A decoded picture: RGBA pixels, top row first.</summary>
public sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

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
