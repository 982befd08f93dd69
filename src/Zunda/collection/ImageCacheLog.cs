using Zunda.Platform;

namespace Zunda.Collection;

/// <summary>The lines the picture cache writes to the log.</summary>
public static class ImageCacheLog
{
    /// <summary>Followed by the picture's server address.</summary>
    public const string Path = "path = ";

    /// <summary>Followed by the server address of a body that is not a picture.</summary>
    public const string NotPicture = "Downloaded file is not a PNG picture, nothing cached: ";

    /// <summary>Followed by the cache path of a file that exists but cannot be read.</summary>
    public const string Unreadable = "Cached picture could not be read: ";

    /// <summary>A picture whose header states a size beyond what the game decodes; nothing is decoded or cached.</summary>
    public static string TooLarge(string where, int width, int height) =>
        $"Picture too large ({width}×{height}, at most {ImageCodec.MaxSide}×{ImageCodec.MaxSide} and {ImageCodec.MaxPixels / 1_000_000.0:0.#} megapixels), nothing cached: {where}";

    /// <summary>A cached file that is not a readable picture.</summary>
    public static string Damaged(string relativePath) => "Damaged cached picture " + relativePath + ", fetching it again";

    /// <summary>A picture name that would leave the cache folder.</summary>
    public static string Refused(string type, string subtype, string item) =>
        "Refused picture name \"" + Escape(item) + "\" (" + type + "/" + Escape(subtype) + "): it would leave the cache folder";

    // a refused name may carry control characters; keep the log line on one line
    private static string Escape(string? s) =>
        s == null ? "(null)" : string.Concat(s.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
