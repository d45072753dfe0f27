using System.Diagnostics;

namespace Pratly.Engine;

/// <summary>Hands a checked address to something that opens it.</summary>
public interface ILinkOpener
{
    void Open(string url);
}

/// <summary>The desktop's opener (xdg-open on Linux), started directly with the address as its one argument:
/// no shell ever sees it.</summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    readonly string _program;

    /// <summary>The platform's opener, or another program that takes the address as its only argument.</summary>
    public DesktopLinkOpener(string? program = null)
    {
        _program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public void Open(string url)
    {
        var psi = new ProcessStartInfo(_program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }
}

/// <summary>Opens nothing; keeps what it was asked to open (the test host's opener).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened { get { lock (_opened) return _opened.ToArray(); } }
    public void Open(string url) { lock (_opened) _opened.Add(url); }
}

/// <summary>
/// Opens web and store links. Addresses can come from downloaded files, so only a plain address passes: http,
/// https or a store "market://details?id=" link, in plain URL characters, with no blanks, quotes or characters a
/// shell would act on.
/// </summary>
public static class LinkOpener
{
    public const int MaxLength = 2048;
    static readonly string[] Schemes = ["https", "http", "market"];

    static LinkOpener() => EngineReset.RegisterCore(() => Opener = new RecordingLinkOpener());

    /// <summary>What opens links: the window host sets <see cref="DesktopLinkOpener"/>; by default nothing is opened.</summary>
    public static ILinkOpener Opener { get; set; } = new RecordingLinkOpener();

    /// <summary>Opens the address when it passes <see cref="IsSafe"/>; false when refused or the opener failed.</summary>
    public static bool Open(string? url)
    {
        if (!IsSafe(url))
        {
            Debug.LogWarning("Refused to open a link that is not a plain web or store address.");
            return false;
        }
        try { Opener.Open(url!); return true; }
        catch (Exception e)
        {
            Debug.LogWarning("Could not open the link: " + e.Message);
            return false;
        }
    }

    public static bool IsSafe(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '=' or '+' or ',') continue;
            // A percent escape is fine unless it hides a control character.
            if (c == '%' && i + 2 < url.Length && char.IsAsciiHexDigit(url[i + 1]) && char.IsAsciiHexDigit(url[i + 2])
                && Convert.ToInt32(url.Substring(i + 1, 2), 16) is >= 0x20 and not 0x7F)
            {
                i += 2;
                continue;
            }
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        string scheme = uri.Scheme.ToLowerInvariant();
        if (Array.IndexOf(Schemes, scheme) < 0) return false;
        if (!url.StartsWith(scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        if (scheme == "market")
        {
            const string prefix = "market://details?id=";
            if (!url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return false;
            var id = url[prefix.Length..];
            return id.Length > 0 && id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '.' or '_');
        }
        return uri.Host.Length > 0 && uri.UserInfo.Length == 0;
    }
}
