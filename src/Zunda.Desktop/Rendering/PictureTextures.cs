using Raylib_cs;
using Zunda.Platform;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// GPU textures of pictures, uploaded once per picture id. A texture is freed when its picture is released
/// or when no frame has drawn it for <see cref="UnusedFrames"/> frames.
/// </summary>
public sealed class PictureTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public Picture Picture = null!;
        public long LastFrame;
        public bool Mipmapped;
    }

    private readonly Dictionary<long, Entry> _entries = new();
    private readonly List<long> _doomed = new();
    private long _frame;

    /// <summary>Frames a texture may go undrawn before it is freed (about ten seconds at 60 frames a second).</summary>
    public int UnusedFrames { get; set; } = 600;

    /// <summary>Textures held now.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// The picture's texture, uploading it on first use. Mipmaps are made the first time the picture is drawn
    /// <paramref name="minified"/> (well below its size): they keep small pawns smooth, and cost sampling time on
    /// pictures drawn at or above their size, which most backdrops and panels are.
    /// </summary>
    public unsafe Texture2D Get(Picture picture, bool minified)
    {
        if (_entries.TryGetValue(picture.Id, out var e))
        {
            e.LastFrame = _frame;
            if (minified && !e.Mipmapped) AddMipmaps(e);
            return e.Texture;
        }
        Texture2D tex;
        fixed (byte* p = picture.Rgba)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var entry = new Entry { Texture = tex, Picture = picture, LastFrame = _frame };
        _entries[picture.Id] = entry;
        if (minified) AddMipmaps(entry);
        return entry.Texture;
    }

    private static void AddMipmaps(Entry e)
    {
        e.Mipmapped = true;
        Raylib.GenTextureMipmaps(ref e.Texture);
        if (e.Texture.Mipmaps > 1) Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
    }

    /// <summary>Ends a frame; every so often frees the textures of released or long-unused pictures.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 30 != 0) return;
        foreach (var (id, e) in _entries)
            if (e.Picture.Released || _frame - e.LastFrame > UnusedFrames) _doomed.Add(id);
        foreach (var id in _doomed)
        {
            Raylib.UnloadTexture(_entries[id].Texture);
            _entries.Remove(id);
        }
        _doomed.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
