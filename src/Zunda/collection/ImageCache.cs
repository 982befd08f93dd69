using System.Collections;
using Zunda.Platform;
using Zunda.Services;
using Zunda.Shell;

namespace Zunda.Collection;

/// <summary>
/// The picture cache shared by the collection screen, the game screen and the pre-game options:
/// where a board, dice or nameplate picture lives on the server and on disk, reading a cached
/// picture, and fetching one into the cache.
/// </summary>
public static class ImageCache
{
    public const string Boards = "Boards";
    public const string Dice = "Dice";
    public const string Nameplates = "NP";

    /// <summary>The server folder every picture address goes through.</summary>
    public const string ServerFolder = "GameData/";

    /// <summary>Wait after a failed fetch before the caller's failure branch.</summary>
    public const float FailureWait = 0.01f;

    /// <summary>
    /// The picture's path below both the server folder and the cache folder:
    /// "Boards/" + subtype + "/" + item + ".png", "Dice/" + subtype + "/" + item + ".png", "NP/" + item + ".png".
    /// </summary>
    public static string RelativePath(string type, string subtype, string item) =>
        type == Nameplates ? Nameplates + "/" + item + ".png" : type + "/" + subtype + "/" + item + ".png";

    /// <summary>
    /// True when a picture name stays a plain file name inside its folder: no path separators,
    /// drive or stream colons, or NUL. The empty name is fine (the neutral board ".png").
    /// </summary>
    public static bool IsSafeItem(string? item)
    {
        if (item == null) return false;
        foreach (var ch in item)
            if (ch is '/' or '\\' or ':' or '\0') return false;
        return !Path.IsPathRooted(item);
    }

    /// <summary>
    /// The cached picture at <paramref name="relativePath"/>, named <paramref name="name"/>, or null when
    /// there is none. A file that is not a readable PNG (a truncated write, a damaged disk) is logged and
    /// deleted, so the caller's usual "missing" branch fetches it again instead of showing nothing forever.
    /// </summary>
    public static Picture? Load(Engine engine, string relativePath, string name)
    {
        var data = engine.Data;
        if (!data.FileExists(relativePath)) return null;
        var bytes = data.ReadAllBytes(relativePath);
        if (bytes == null)
        {
            Log.Warning(ImageCacheLog.Unreadable + relativePath);
            return null;
        }
        if (ImageCodec.IsTooLarge(bytes, out var width, out var height))
        {
            // left by an older version that kept such pictures: never decoded, and gone for good
            Log.Warning(ImageCacheLog.TooLarge(relativePath, width, height));
            data.Delete(relativePath);
            return null;
        }
        var picture = ImageCodec.DecodePng(bytes, name);
        if (picture == null)
        {
            Log.Warning(ImageCacheLog.Damaged(relativePath));
            data.Delete(relativePath);
        }
        // pictures are drawn around their centre, which is what the cached sprites want
        return picture;
    }

    /// <summary>
    /// Fetches one picture into the cache and reports whether it is there now. On failure nothing is
    /// written, the client's error is logged and the report comes 0.01 s later. The body must be a
    /// readable PNG before it replaces anything on disk, and the write goes through a temporary file,
    /// so an interrupted or garbled download never leaves a half picture behind.
    /// </summary>
    public static IEnumerator Download(Engine engine, string type, string subtype, string item, bool logPath, Action<bool> done)
    {
        var fetch = Fetch(engine, type, subtype, item, logPath);
        yield return fetch;
        if (!fetch.Ok) yield return Yielders.Get(FailureWait);
        done(fetch.Ok);
    }

    /// <summary>
    /// Starts fetching one picture into the cache and gives the fetch to wait on. The picture is checked
    /// and written when the answer arrives, on the frame loop, even if no task waits for it any more.
    /// A name that would leave the cache folder, or a cache folder that cannot be made, ends it at once.
    /// </summary>
    public static PictureFetch Fetch(Engine engine, string type, string subtype, string item, bool logPath)
    {
        var relative = RelativePath(type, subtype, item);
        if (!IsSafeItem(item) || (type != Nameplates && (string.IsNullOrEmpty(subtype) || !IsSafeItem(subtype))))
        {
            Log.Warning(ImageCacheLog.Refused(type, subtype, item));
            return Ended(relative);
        }

        var data = engine.Data;
        // a file where a cache folder should be: the data folder has logged it once, the fetch just fails
        if (!data.CreateDirectory(type) || (type != Nameplates && !data.CreateDirectory(type + "/" + subtype)))
            return Ended(relative);

        var address = engine.Options.AssetBaseUrl + ServerFolder + relative;
        if (logPath) Log.Info(ImageCacheLog.Path + address);

        var fetch = new PictureFetch(relative, address);
        var request = engine.Http.Get(address, engine.Options.PictureDownloadTimeout);
        request.Completed += result =>
        {
            var picture = Keep(engine, result, relative, address, item, out bool kept);
            fetch.Finish(kept, picture);
        };
        return fetch;
    }

    private static PictureFetch Ended(string relative)
    {
        var fetch = new PictureFetch(relative, "");
        fetch.Finish(false);
        return fetch;
    }

    // checks a fetched body by decoding it, and writes it to the cache when it is a picture the game can draw; the
    // decoded picture goes to whoever waits, also when the write failed
    private static Picture? Keep(Engine engine, HttpResult result, string relative, string address, string item, out bool kept)
    {
        kept = false;
        if (!result.Ok) { Log.Warning(result.Error); return null; }
        if (ImageCodec.IsTooLarge(result.Body, out var width, out var height))
        {
            Log.Warning(ImageCacheLog.TooLarge(address, width, height));
            return null;
        }
        var picture = ImageCodec.DecodePng(result.Body, item);
        if (picture == null)
        {
            Log.Warning(ImageCacheLog.NotPicture + address);
            return null;
        }
        kept = engine.Data.WriteAllBytes(relative, result.Body);
        return picture;
    }

    /// <summary>
    /// Fetches both faces of a dice style: <paramref name="item"/> first, then its black face ("dw…" gives
    /// "db…", any other name is fetched again as it is). Reports (first fetched, second fetched). The game
    /// screen should set up its dice again only when both are true: a white face the server lacks would
    /// otherwise send it round the same downloads for ever. Names starting with "dice" are single pictures;
    /// their second report is false because nothing else was fetched. The dice folder is the current game's
    /// dice family ("Tetra" here) unless <paramref name="subtype"/> names one.
    /// </summary>
    public static IEnumerator DownloadDicePair(Engine engine, string item, bool gameScreen, Action<bool, bool> done, string? subtype = null)
    {
        subtype ??= AM.DiceType();
        if (gameScreen) item = NormaliseDiceName(item);
        bool first = false;
        yield return Download(engine, Dice, subtype, item, gameScreen, ok => first = ok);
        if (!gameScreen) yield return Yielders.Get(FailureWait);
        if (item.StartsWith("dice", StringComparison.Ordinal))
        {
            done(first, false);
            yield break;
        }
        if (gameScreen) item = NormaliseDiceName(item);
        var second = item.StartsWith("dw", StringComparison.Ordinal) ? "db" + item[2..] : item;
        bool secondOk = false;
        yield return Download(engine, Dice, subtype, second, gameScreen, ok => secondOk = ok);
        done(first, secondOk);
    }

    /// <summary>Collapses a doubled face prefix: "dwdw…" to "dw…" (but not "dwdwarven"), then "dbdb…" to "db…" (but not "dbdwarven").</summary>
    public static string NormaliseDiceName(string name)
    {
        if (name.StartsWith("dwdw", StringComparison.Ordinal) && name != "dwdwarven") name = "dw" + name[4..];
        if (name.StartsWith("dbdb", StringComparison.Ordinal) && name != "dbdwarven") name = "db" + name[4..];
        return name;
    }
}
