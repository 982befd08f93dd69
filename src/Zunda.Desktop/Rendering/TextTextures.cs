using Raylib_cs;
using Zunda.Desktop.Text;

namespace Zunda.Desktop.Rendering;

/// <summary>
/// Textures of rasterised texts. The pixels come from the text cache; a texture lives as long as its cached text,
/// and a text nobody drew for a while goes with its texture, so the texts of a screen that has gone (a finished
/// game's recap, say) hold neither pictures nor pixels after it.
/// </summary>
public sealed class TextTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public TextRequest Request;
        public long LastFrame;
    }

    private readonly TextCache _cache;
    private readonly Dictionary<RasterizedText, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RasterizedText> _doomed = new();
    private long _frame;

    public TextTextures(TextCache cache)
    {
        _cache = cache;
        _cache.Evicted += (_, text) => Free(text);
    }

    /// <summary>Frames a texture may go undrawn before it is freed.</summary>
    public int UnusedFrames { get; set; } = 600;

    /// <summary>Textures held now.</summary>
    public int Count => _textures.Count;

    /// <summary>The rasterised text and its texture; false when the text draws nothing.</summary>
    public bool Get(in TextRequest request, out RasterizedText text, out Texture2D texture)
    {
        text = _cache.Get(request);
        texture = default;
        if (text.IsEmpty) return false;
        if (_textures.TryGetValue(text, out var e))
        {
            e.LastFrame = _frame;
            texture = e.Texture;
            return true;
        }
        texture = PictureTextures.UploadRgba(text.Rgba, text.Width, text.Height, levels: 1);
        _textures[text] = new Entry { Texture = texture, Request = request, LastFrame = _frame };
        return true;
    }

    /// <summary>Ends a frame; every so often frees the textures nobody drew lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 30 != 0) return;
        foreach (var (text, e) in _textures)
            if (_frame - e.LastFrame > UnusedFrames) _doomed.Add(text);
        // dropping the cached text frees its texture through the cache's eviction
        foreach (var t in _doomed)
            if (_textures.TryGetValue(t, out var e) && !_cache.Remove(e.Request)) Free(t);
        _doomed.Clear();
    }

    private void Free(RasterizedText text)
    {
        if (!_textures.Remove(text, out var e)) return;
        // the cache may drop a text in the middle of a frame that has drawn it already
        PictureTextures.Release(e.Texture);
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }
}
