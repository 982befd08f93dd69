using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zunda.Platform;

/// <summary>What the operating system offers the application.</summary>
public interface ISystemServices
{
    /// <summary>The installed application's identifier.</summary>
    string AppIdentifier { get; }

    /// <summary>The application's version.</summary>
    string AppVersion { get; }

    /// <summary>The device model.</summary>
    string DeviceModel { get; }

    /// <summary>The operating system's description.</summary>
    string OperatingSystem { get; }

    /// <summary>The system language's English name ("English", "French").</summary>
    string SystemLanguage { get; }

    /// <summary>The current date and time.</summary>
    DateTime Now { get; }

    /// <summary>Opens a web, store or mail address in the system's handler.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the application to end.</summary>
    void Quit();

    /// <summary>True once <see cref="Quit"/> was asked.</summary>
    bool QuitRequested { get; }

    /// <summary>Keeps the display awake.</summary>
    void KeepDisplayAwake();
}

/// <summary>System services of a desktop computer; addresses go to the platform's opener as one argument, never through a shell.</summary>
public class DesktopSystemServices : ISystemServices
{
    public string AppIdentifier { get; init; } = "com.halvenor.zunda";

    public string AppVersion { get; init; } = typeof(DesktopSystemServices).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    // the hardware's model, never the host name (it names the owner's computer, not its kind)
    public virtual string DeviceModel => _model ??= Platform.DeviceModel.Read();

    private string? _model;

    public virtual string OperatingSystem => RuntimeInformation.OSDescription;

    public string SystemLanguage { get; init; } = LanguageFromEnvironment();

    public DateTime Now => DateTime.Now;

    public bool QuitRequested { get; private set; }

    /// <summary>The last address handed to the opener, shown to the player when no opener exists.</summary>
    public string? LastUrl { get; private set; }

    public virtual bool OpenUrl(string url)
    {
        LastUrl = url;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning("Refused to open an address that is not a web or mail address: " + url);
            return false;
        }
        if (uri.Scheme == "mailto" && !HasMailHandler())
        {
            Log.Warning("No mail program to open " + url);
            return false;
        }
        string opener = OperatingSystemIs(OSPlatform.OSX) ? "open" : OperatingSystemIs(OSPlatform.Windows) ? "explorer.exe" : "xdg-open";
        // the address goes as it was given: re-serialising it through Uri would re-escape its query
        if (!StartOpener(opener, url)) return false;
        Log.Info("Opened " + url);
        return true;
    }

    /// <summary>Starts <paramref name="opener"/> with the address as its one argument; false when it cannot run.</summary>
    protected virtual bool StartOpener(string opener, string address)
    {
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(address);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No program to open {address}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Whether the desktop names a program for mail addresses. Only asked where the desktop can say
    /// (xdg-mime on Linux); elsewhere the opener itself is trusted to find one.
    /// </summary>
    protected virtual bool HasMailHandler()
    {
        if (!OperatingSystemIs(OSPlatform.Linux)) return true;
        try
        {
            var psi = new ProcessStartInfo("xdg-mime") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "query", "default", "x-scheme-handler/mailto" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return false;
            var answer = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000)) { try { p.Kill(); } catch (InvalidOperationException) { } return false; }
            return p.ExitCode == 0 && answer.GetAwaiter().GetResult().Trim().Length > 0;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool OperatingSystemIs(OSPlatform p) => RuntimeInformation.IsOSPlatform(p);

    public void Quit() => QuitRequested = true;

    public void KeepDisplayAwake() { }

    private static string LanguageFromEnvironment()
    {
        var lang = Environment.GetEnvironmentVariable("LANG") ?? Environment.GetEnvironmentVariable("LC_ALL") ?? "";
        var code = lang.Split('.', '_', '-', '@')[0].ToLowerInvariant();
        return code switch
        {
            "ar" => "Arabic", "zh" => "Chinese", "fr" => "French", "de" => "German", "it" => "Italian",
            "pt" => "Portuguese", "ru" => "Russian", "es" => "Spanish", "ja" => "Japanese", "ko" => "Korean",
            "nl" => "Dutch", "pl" => "Polish", "tr" => "Turkish", "sv" => "Swedish",
            "" or "c" or "posix" or "en" => "English",
            _ => code,
        };
    }
}

/// <summary>System services for tests and headless runs: addresses are recorded, never opened.</summary>
public sealed class HeadlessSystemServices : DesktopSystemServices
{
    private readonly List<string> _opened = new();

    /// <summary>Addresses the application asked to open.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>False to play a computer with no program for addresses: nothing is recorded and the call fails.</summary>
    public bool HasOpener { get; set; } = true;

    /// <summary>A model to report instead of the machine's own.</summary>
    public string? Model { get; set; }

    /// <summary>A system description to report instead of the machine's own.</summary>
    public string? SystemDescription { get; set; }

    public override string DeviceModel => Model ?? base.DeviceModel;

    public override string OperatingSystem => SystemDescription ?? base.OperatingSystem;

    public override bool OpenUrl(string url)
    {
        if (!HasOpener) return false;
        _opened.Add(url);
        return true;
    }
}
