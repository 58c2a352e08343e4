using System.ComponentModel;
using System.Diagnostics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Services;

/// <summary>
/// Opens web pages in the system browser. Only absolute http and https addresses pass; the
/// address goes to the platform's opener (xdg-open, open, explorer) as one argument, never
/// through a shell. Anything else is refused with one log line.
/// </summary>
public sealed class LinkOpener
{
    private readonly Action<ProcessStartInfo> _launch;
    private readonly List<string> _opened = new();

    /// <param name="launch">Starts the opener; tests pass a recorder so nothing runs.</param>
    public LinkOpener(Action<ProcessStartInfo>? launch = null) => _launch = launch ?? LaunchProcess;

    /// <summary>
    /// Starts nothing and logs each address instead: a run without a window has nobody in
    /// front of it to read a browser page.
    /// </summary>
    public static LinkOpener LogOnly() =>
        new(start => ServiceLog.Info($"link not opened without a window: {start.ArgumentList[0]}"));

    /// <summary>The addresses handed to the opener, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>True when the opener was started.</summary>
    public bool Open(string? url)
    {
        if (!TryValidate(url, out var uri, out var reason))
        {
            ServiceLog.Warn($"link refused: {reason}");
            return false;
        }
        var start = StartInfoFor(uri);
        try
        {
            _launch(start);
            _opened.Add(uri.AbsoluteUri);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            ServiceLog.Warn($"link not opened: {start.FileName} failed: {ex.Message}");
            return false;
        }
    }

    public static bool TryValidate(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url)) { reason = "empty address"; return false; }
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { reason = $"address contains a space or control character: '{TextEcho.Of(url)}'"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) { reason = $"not an absolute address: '{TextEcho.Of(url)}'"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { reason = $"only http and https are opened, not '{parsed.Scheme}'"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = $"address has no host: '{TextEcho.Of(url)}'"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The opener of this platform with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    private static void LaunchProcess(ProcessStartInfo start) => Process.Start(start)?.Dispose();
}
