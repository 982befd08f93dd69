namespace Zunda.Desktop.Text;

/// <summary>
/// Keeps rasterised texts by their request so each distinct text is shaped and drawn once. Least recently used
/// entries go first when either bound is passed; <see cref="Evicted"/> tells the host which texture to release.
/// </summary>
public sealed class TextCache
{
    private readonly TextRasterizer _rasterizer;
    private readonly Dictionary<TextRequest, LinkedListNode<(TextRequest Key, RasterizedText Value)>> _map = new();
    private readonly LinkedList<(TextRequest Key, RasterizedText Value)> _lru = new();

    public TextCache(TextRasterizer rasterizer, int maxEntries = 512, long maxBytes = 64L * 1024 * 1024)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxEntries, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        _rasterizer = rasterizer;
        MaxEntries = maxEntries;
        MaxBytes = maxBytes;
    }

    public int MaxEntries { get; }

    /// <summary>Bound on the pixel bytes held.</summary>
    public long MaxBytes { get; }

    public int Count => _map.Count;

    /// <summary>Pixel bytes held by the cached texts.</summary>
    public long Bytes { get; private set; }

    /// <summary>Called with each text dropped from the cache (by the bounds or by <see cref="Clear"/>).</summary>
    public event Action<TextRequest, RasterizedText>? Evicted;

    /// <summary>The rasterised text for a request, rendered now if it is not cached.</summary>
    public RasterizedText Get(in TextRequest req)
    {
        if (_map.TryGetValue(req, out var node))
        {
            _lru.Remove(node);
            _lru.AddFirst(node);
            return node.Value.Value;
        }

        var text = _rasterizer.Render(req);
        _map[req] = _lru.AddFirst((req, text));
        Bytes += text.ByteSize;
        // The newest entry always stays, even when it alone is over the byte bound.
        while (_map.Count > 1 && (_map.Count > MaxEntries || Bytes > MaxBytes))
            Remove(_lru.Last!);
        return text;
    }

    /// <summary>Drops one request's rasterised text (false when it was not cached).</summary>
    public bool Remove(in TextRequest req)
    {
        if (!_map.TryGetValue(req, out var node)) return false;
        Remove(node);
        return true;
    }

    /// <summary>Whether a request is cached (without touching its recency).</summary>
    public bool Contains(in TextRequest req) => _map.ContainsKey(req);

    public void Clear()
    {
        while (_lru.Last is { } last) Remove(last);
    }

    private void Remove(LinkedListNode<(TextRequest Key, RasterizedText Value)> node)
    {
        _lru.Remove(node);
        _map.Remove(node.Value.Key);
        Bytes -= node.Value.Value.ByteSize;
        Evicted?.Invoke(node.Value.Key, node.Value.Value);
    }
}
