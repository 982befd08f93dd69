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

    public string DeviceModel => Environment.MachineName is { Length: > 0 } m ? $"{RuntimeInformation.OSArchitecture} desktop ({m})" : "desktop";

    public string OperatingSystem => RuntimeInformation.OSDescription;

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
        string opener = OperatingSystemIs(OSPlatform.OSX) ? "open" : OperatingSystemIs(OSPlatform.Windows) ? "explorer.exe" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            Log.Info("Opened " + uri.AbsoluteUri);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No program to open {uri.AbsoluteUri}: {ex.Message}");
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
    public bool HasOpener { get; init; } = true;

    public override bool OpenUrl(string url)
    {
        if (!HasOpener) return false;
        _opened.Add(url);
        return true;
    }
}
