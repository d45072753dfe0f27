using System.Text.RegularExpressions;

namespace Pratly.Game;

/// <summary>
/// The rules for what a downloaded descriptor may name: which "icon" values become file names and which "pkg"
/// values become store links, the caps on what is downloaded, the day stamp of the daily check and the picture
/// files of the icon cache. Descriptors come from outside, so everything here refuses rather than repairs.
/// </summary>
public static partial class PromoFiles
{
    public const string StorePrefix = "market://details?id=";
    public const int MaxIconNameLength = 64;
    public const int MaxPackageIdLength = 150;
    public const int MaxTitleLength = 100;
    /// <summary>Entries kept from one descriptor; the family is far smaller.</summary>
    public const int MaxEntries = 64;
    public const long MaxDescriptorBytes = 64 * 1024;
    public const long MaxIconBytes = 1024 * 1024;
    public const long MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureSide = 2048;
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(20);

    /// <summary>An "icon" value that may name a cache file: a short plain name in letters, digits, '.', '_' and
    /// '-', starting with a letter or digit, never "..", and not one of the game's own files (the descriptors, the
    /// player's screenshots).</summary>
    public static bool IsIconName(string? icon)
    {
        if (string.IsNullOrEmpty(icon) || icon.Length > MaxIconNameLength) return false;
        if (!char.IsAsciiLetterOrDigit(icon[0]) || icon.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in icon)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        if (icon.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return false;
        if (ScreenshotStamp().IsMatch(icon)) return false;
        return PersistentData.IsSafeFileName(icon);
    }

    /// <summary>A store package identifier: dot-separated words of letters, digits and '_', each starting with a letter.</summary>
    public static bool IsPackageId(string? pkg) =>
        !string.IsNullOrEmpty(pkg) && pkg.Length <= MaxPackageIdLength && PackagePattern().IsMatch(pkg);

    /// <summary>A title that can be shown: a non-blank line of modest length.</summary>
    public static bool IsTitle(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= MaxTitleLength && !name.Any(char.IsControl);

    public static string StoreLink(string packageId) => StorePrefix + packageId;

    /// <summary>Opens an app's store page through the checked opener; false when refused.</summary>
    public static bool OpenStore(string packageId) => IsPackageId(packageId) && LinkOpener.Open(StoreLink(packageId));

    /// <summary>The day stamp of the daily check, a whole date (yyyyMMdd), so a new year is a new day.</summary>
    public static int DayStamp(DateTime day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public static int Today => DayStamp(LocalClock.Now);

    /// <summary>The address of an entry's picture, or null when no picture server is set.</summary>
    public static string? ImageAddress(string icon)
    {
        string folder = PromoSettings.Current.ImageFolderUrl;
        if (string.IsNullOrEmpty(folder) || !IsIconName(icon)) return null;
        if (!folder.EndsWith('/')) folder += "/";
        return folder + Uri.EscapeDataString(icon);
    }

    /// <summary>A GET for a descriptor with its caps.</summary>
    public static WebRequest DescriptorRequest(string url) =>
        WebRequest.Get(url).With(MaxDescriptorBytes);

    /// <summary>A GET for a picture with its caps, or null when there is no address for it.</summary>
    public static WebRequest? PictureRequest(string icon, long maxBytes)
    {
        var address = ImageAddress(icon);
        return address is null ? null : WebRequest.GetTexture(address).With(maxBytes);
    }

    static WebRequest With(this WebRequest r, long maxBytes)
    {
        r.maxResponseBytes = maxBytes;
        r.timeout = DownloadTimeout;
        return r;
    }

    /// <summary>A downloaded picture that may be kept: within the side cap.</summary>
    public static bool IsKeepable(ImageData? picture) =>
        picture is not null && picture.Width <= MaxPictureSide && picture.Height <= MaxPictureSide;

    /// <summary>The cached picture in <paramref name="fileName"/>, or null when it is missing, refused or not a picture.</summary>
    public static ImageData? LoadPicture(string fileName)
    {
        try
        {
            var bytes = PersistentData.ReadAllBytes(fileName);
            var picture = bytes is null ? null : ImageData.Decode(bytes);
            return IsKeepable(picture) ? picture : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes a picture as JPEG (the cache's format whatever the name says); false when it could not be written.</summary>
    public static bool SavePicture(string fileName, ImageData picture) =>
        Write(fileName, () => PersistentData.WriteAllBytes(fileName, picture.EncodeToJPG()));

    public static bool SaveText(string fileName, string text) =>
        Write(fileName, () => PersistentData.WriteAllText(fileName, text));

    /// <summary>The stored text, or null when it is missing or cannot be read.</summary>
    public static string? LoadText(string fileName)
    {
        try { return PersistentData.ReadAllText(fileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public static void Delete(string fileName)
    {
        try { PersistentData.Delete(fileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("Promo: could not delete " + fileName + ": " + e.Message); }
    }

    static bool Write(string fileName, Action write)
    {
        if (!PersistentData.TryPathFor(fileName, out _)) return false;
        try { write(); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Promo: could not write " + fileName + ": " + e.Message);
            return false;
        }
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackagePattern();

    [GeneratedRegex(@"[0-9]{4}-[0-9]{2}-[0-9]{2}-[0-9]{2}-[0-9]{2}-[0-9]{2}", RegexOptions.CultureInvariant)]
    private static partial Regex ScreenshotStamp();
}
