/*
 * Turns the argument list into a HostOptions in two passes. The loop in Parse reads the arguments
 * left to right and stores raw values; the checks after it then compare options with each other
 * and replace the server addresses with the form AppBridge.TryNormalizeServerUrl gives back. The
 * first problem met ends parsing with null and one message, so a caller gets either a complete set
 * of options or an error.
 */
using System.Globalization;

namespace Zunda.Desktop;

/// <summary>Reads the game's command line.</summary>
public static class CommandLine
{
    /// <summary>Exit code of a run refused because of its command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parse does not read this text, so an option added to the switch must be added here by hand.
    /// The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage =
        """
        Usage: Zunda.Desktop [options]
          --data-dir DIR      keep settings, picture cache and log under DIR
          --asset-url URL     picture server base address (HTTPS, or HTTP on a loopback address)
          --site-url URL      site whose bool.html the connectivity watch asks
          --match-url URLS    match servers of online play, several of one cluster apart by commas
                              (HTTPS, or HTTP on a loopback address)
          --offline           every network request fails at once
          --seed N            repeatable randomness
          --frames N          quit after N frames
          --screenshot FILE   save the window's picture as PNG when quitting
          --script FILE       run an automation script
          --bench             print start-up time, frame-time percentiles and peak memory when quitting
          --paced             with --bench: keep the 60 frames a second cap (for the processor time of a paced run)
          --fast              with --script or --frames: run the frames as fast as they are drawn, not 60 a second
                              (each frame still advances the game by a sixtieth of a second)
          --help              show this text
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says why and null is returned.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            // Splits "--seed=5" into "--seed" and "5" at the first equals sign, so a value may
            // hold more of them. A bare "--=x" stays whole and ends as an unknown option.
            string a = args[i];
            string? value = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = a[(eq + 1)..];
                a = a[..eq];
            }
            // An attached value wins; otherwise the next argument is consumed by advancing the
            // loop's own index, so it is not read again as an option.
            bool TakeValue(out string v)
            {
                if (value != null) { v = value; return true; }
                if (i + 1 < args.Count) { v = args[++i]; return true; }
                v = "";
                return false;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so a later bad argument still gives an error
                    // instead of the help.
                    o.Help = true;
                    break;
                case "--offline":
                    o.Offline = true;
                    break;
                case "--bench":
                    o.Bench = true;
                    break;
                case "--paced":
                    o.Paced = true;
                    break;
                case "--fast":
                    o.Fast = true;
                    break;
                case "--data-dir" or "--asset-url" or "--site-url" or "--match-url" or "--screenshot" or "--script" or "--seed" or "--frames":
                    // A separate value starting with two dashes is taken for a forgotten value:
                    // "--script --bench" is refused, while "--script=--bench" names a file. A
                    // single dash passes, so "--seed -5" works.
                    if (!TakeValue(out var v) || v.Length == 0 || (value == null && v.StartsWith("--", StringComparison.Ordinal)))
                    { error = $"Option {a} needs a value."; return null; }
                    switch (a)
                    {
                        case "--data-dir": o.DataDir = v; break;
                        case "--asset-url": o.AssetUrl = v; break;
                        case "--site-url": o.SiteUrl = v; break;
                        case "--match-url": o.MatchUrl = v; break;
                        case "--screenshot": o.Screenshot = v; break;
                        case "--script": o.Script = v; break;
                        case "--seed":
                            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                            { error = $"--seed needs a whole number, not \"{v}\"."; return null; }
                            o.Seed = seed;
                            break;
                        case "--frames":
                            if (!long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                            { error = $"--frames needs a positive whole number, not \"{v}\"."; return null; }
                            o.Frames = frames;
                            break;
                    }
                    break;
                default:
                    // Quotes the argument as typed, with any attached value, since the name was
                    // already cut at the equals sign.
                    error = $"Unknown option: {args[i]}";
                    return null;
            }
        }
        // Checked after the loop so that --fast may come before or after the option it depends on.
        if (o.Fast && !o.FixedStep)
        {
            error = "--fast needs --script or --frames: only a driven run advances its clock a fixed step per frame.";
            return null;
        }
        if (o.AssetUrl != null)
        {
            if (!AppBridge.TryNormalizeServerUrl(o.AssetUrl, out var url, out var reason)) { error = $"--asset-url refused: {reason}"; return null; }
            o.AssetUrl = url;
        }
        if (o.SiteUrl != null)
        {
            if (!AppBridge.TryNormalizeServerUrl(o.SiteUrl, out var url, out var reason)) { error = $"--site-url refused: {reason}"; return null; }
            o.SiteUrl = url;
        }
        if (o.MatchUrl != null)
        {
            var urls = new List<string>();
            // Empty entries are not dropped, so "a,,b" sends an empty part through the address
            // check too.
            foreach (var part in o.MatchUrl.Split(',', StringSplitOptions.TrimEntries))
            {
                if (!AppBridge.TryNormalizeServerUrl(part, out var url, out var reason)) { error = $"--match-url refused: {reason}"; return null; }
                // Each address loses its trailing slashes before being joined again, so the stored
                // list has no spaces around its commas.
                urls.Add(url.TrimEnd('/'));
            }
            o.MatchUrl = string.Join(",", urls);
        }
        return o;
    }
}
