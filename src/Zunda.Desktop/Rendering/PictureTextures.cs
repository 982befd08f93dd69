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
    /// The picture's texture, uploading it on first use. Mipmaps are added the first time the picture is drawn
    /// <paramref name="minified"/> (well below its size): they keep small pawns smooth, and cost sampling time on
    /// pictures drawn at or above their size, which most backdrops and panels are.
    /// </summary>
    public Texture2D Get(Picture picture, bool minified)
    {
        if (_entries.TryGetValue(picture.Id, out var e))
        {
            e.LastFrame = _frame;
            if (minified && !e.Mipmapped)
            {
                Release(e.Texture);
                e.Texture = Upload(picture, mipmaps: true);
                e.Mipmapped = true;
            }
            return e.Texture;
        }
        var entry = new Entry { Texture = Upload(picture, minified), Picture = picture, LastFrame = _frame, Mipmapped = minified };
        _entries[picture.Id] = entry;
        return entry.Texture;
    }

    private static Texture2D Upload(Picture picture, bool mipmaps)
    {
        byte[] data = picture.Rgba;
        int levels = 1;
        if (mipmaps) (data, levels) = MipChain.Build(picture.Rgba, picture.Width, picture.Height);
        return UploadRgba(data, picture.Width, picture.Height, levels);
    }

    /// <summary>Uploads RGBA pixels (with <paramref name="levels"/> mipmap levels one after another) as a clamped, smoothed texture.</summary>
    internal static unsafe Texture2D UploadRgba(byte[] data, int width, int height, int levels)
    {
        Texture2D tex;
        fixed (byte* p = data)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// Frees a texture that draws earlier in this frame may still use: Raylib batches draws and sends them when the
    /// batch fills or the target ends, so the batch goes out first. Freed without that, a texture uploaded next can take
    /// over its name and show in its place.
    /// </summary>
    internal static void Release(Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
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
            Release(_entries[id].Texture);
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
