namespace Pratly.Engine;

/// <summary>One share: what the player would see in the phone's share sheet.</summary>
public sealed record ShareRequest(string Title, string Text, string ChooserTitle, string? ImagePath);

/// <summary>The in-window share dialog the UI draws (title, text and the picture's file).</summary>
public interface ISharePresenter
{
    void Show(ShareRequest request);
}

/// <summary>
/// The share sheet. On the desktop the text goes to the clipboard and the UI shows a small share dialog; the
/// test host records every request.
/// </summary>
public static class ShareSheet
{
    static readonly List<ShareRequest> Requests = new();
    static ShareSheet() => EngineReset.RegisterCore(() => { lock (Requests) Requests.Clear(); Presenter = null; });

    /// <summary>The UI's dialog; unset (headless) nothing is drawn.</summary>
    public static ISharePresenter? Presenter { get; set; }

    /// <summary>Every share of this run, in order.</summary>
    public static IReadOnlyList<ShareRequest> History { get { lock (Requests) return Requests.ToArray(); } }

    /// <summary>Shares a text, with a picture when <paramref name="imagePath"/> names an existing file.</summary>
    public static void Share(string title, string text, string chooserTitle, string? imagePath = null)
    {
        if (imagePath is not null && !File.Exists(imagePath))
        {
            Debug.LogWarning("Share: the picture file does not exist; sharing the text alone.");
            imagePath = null;
        }
        var r = new ShareRequest(title ?? "", text ?? "", chooserTitle ?? "", imagePath);
        lock (Requests) Requests.Add(r);
        Clipboard.Text = r.Text;
        Presenter?.Show(r);
    }
}

/// <summary>The system clipboard; the window host connects the real one, headless it is kept in memory.</summary>
public static class Clipboard
{
    static string _text = "";
    static Clipboard() => EngineReset.RegisterCore(() => { _text = ""; Backend = null; });

    /// <summary>Set by the window host: puts a text on the desktop's clipboard.</summary>
    public static Action<string>? Backend { get; set; }

    public static string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            try { Backend?.Invoke(_text); }
            catch (Exception e) { Debug.LogWarning("Clipboard: " + e.Message); }
        }
    }
}
