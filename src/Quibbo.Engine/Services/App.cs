using System.Diagnostics;

namespace Quibbo.Engine.Services;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhonePlayer,
}

/// <summary>Hands an address to the system's handler.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Opens nothing; remembers what it was asked to open (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public int Count
    {
        get { lock (_opened) return _opened.Count; }
    }

    public string[] Snapshot()
    {
        lock (_opened) return _opened.ToArray();
    }

    public void Open(string url)
    {
        lock (_opened) _opened.Add(url);
    }
}

/// <summary>The desktop's handler (xdg-open, open, or the Windows URL handler), started without a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", url } };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url } };
        }
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        try
        {
            using var _ = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No handler could open {url}: {e.Message}");
        }
    }
}

/// <summary>Application services: frame rate, quitting, opening addresses, platform, editor flag, focus.</summary>
public sealed class AppServices
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];
    private readonly IUrlOpener _opener;

    internal AppServices(bool isEditor, IUrlOpener opener)
    {
        this.isEditor = isEditor;
        _opener = opener;
    }

    /// <summary>Frames per second the host paces to; -1 or 0 for no cap.</summary>
    public int targetFrameRate { get; set; } = -1;

    public bool quitRequested { get; private set; }

    public RuntimePlatform platform => RuntimePlatform.Desktop;

    public bool isEditor { get; }

    public bool isFocused { get; internal set; } = true;

    public IUrlOpener UrlOpener => _opener;

    public void Quit() => quitRequested = true;

    /// <summary>
    /// Opens an http, https or mailto address with the system's handler; anything else (a file, a
    /// command, a malformed address) is refused with a log line, since addresses may come from outside.
    /// </summary>
    public bool OpenURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || !AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Log.Warning($"Refused to open the address '{url}': only http, https and mailto addresses are opened");
            return false;
        }
        _opener.Open(url);
        return true;
    }
}

/// <summary>The current engine's application services.</summary>
public static class App
{
    private static AppServices Services => Engine.Current.App;

    public static int targetFrameRate { get => Services.targetFrameRate; set => Services.targetFrameRate = value; }
    public static RuntimePlatform platform => Services.platform;
    public static bool isEditor => Services.isEditor;
    public static bool isFocused => Services.isFocused;
    public static void Quit() => Services.Quit();
    public static bool OpenURL(string? url) => Services.OpenURL(url);
}
