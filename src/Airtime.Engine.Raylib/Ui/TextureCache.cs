using Raylib_cs;
using Airtime.Engine.Platform;

namespace Airtime.Engine.RaylibBackend.Ui;

/// <summary>GPU copies of pictures, uploaded on first use and again when a picture changes; unused ones are freed after a while.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int FramesKept = 600;
    private readonly Dictionary<Picture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> stale = new();
    private readonly TextureFilter filter;
    private int frame;

    /// <summary>Trilinear by default, for icons drawn much smaller than painted; bilinear for surfaces, cheaper on a software renderer.</summary>
    public TextureCache(TextureFilter filter = TextureFilter.Trilinear) => this.filter = filter;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    public Texture2D Get(Picture picture)
    {
        if (!textures.TryGetValue(picture, out var entry))
        {
            entry = new Entry { Texture = Upload(picture, filter), Version = picture.Version };
            textures[picture] = entry;
        }
        else if (entry.Version != picture.Version)
        {
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(picture, filter);
            entry.Version = picture.Version;
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % FramesKept != 0) return;
        stale.Clear();
        foreach (var (picture, entry) in textures)
            if (frame - entry.LastUsed > FramesKept) stale.Add(picture);
        foreach (var picture in stale)
        {
            Raylib.UnloadTexture(textures[picture].Texture);
            textures.Remove(picture);
        }
    }

    private static Texture2D Upload(Picture picture, TextureFilter filter)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            // Pictures are drawn much smaller than they are painted: mipmaps keep their edges smooth.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, filter);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
    }
}
