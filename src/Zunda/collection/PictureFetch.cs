using Zunda.Platform;

namespace Zunda.Collection;

/// <summary>
/// One picture on its way into the cache (<see cref="ImageCache.Fetch"/>). It lands or fails on the frame
/// loop whether anybody still waits for it or not, so a screen closed meanwhile, or a dressing that went on
/// without it, still finds it cached next time. A waiting task can yield it, and takes the decoded picture.
/// </summary>
public sealed class PictureFetch : IWait
{
    internal PictureFetch(string relativePath, string address)
    {
        RelativePath = relativePath;
        Address = address;
    }

    /// <summary>The picture's path in the cache.</summary>
    public string RelativePath { get; }

    /// <summary>The server address asked, or "" when nothing was asked.</summary>
    public string Address { get; }

    /// <summary>True once the fetch has ended.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the picture is in the cache now.</summary>
    public bool Ok { get; private set; }

    /// <summary>
    /// The picture as it was decoded to check it, for whoever waits: they draw it as it is rather than read the
    /// file back and decode it again. Null when the fetch failed; set also when the cache could not keep it.
    /// </summary>
    public Picture? Picture { get; private set; }

    internal void Finish(bool ok, Picture? picture = null)
    {
        Ok = ok;
        Picture = picture;
        IsDone = true;
    }

    public void Begin(GameClock clock) { }

    public bool KeepWaiting(GameClock clock) => !IsDone;
}
