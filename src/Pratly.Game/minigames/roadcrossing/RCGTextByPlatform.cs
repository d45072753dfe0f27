namespace Pratly.Game;

/// <summary>The start label says how to start on this kind of machine: click, tap or press a button.</summary>
public class RCGTextByPlatform : MonoBehaviour
{
    public string computerText = "CLICK TO START";
    public string mobileText = "TAP TO START";
    public string consoleText = "PRESS 'A' TO START";

    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (label != null && TextFor(Application.platform) is { } text) label.text = text;
    }

    /// <summary>The text for a platform, or null where the label keeps its own.</summary>
    public string? TextFor(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer => computerText,
        RuntimePlatform.IPhonePlayer or RuntimePlatform.Android => mobileText,
        RuntimePlatform.PS4 or RuntimePlatform.XboxOne => consoleText,
        _ => null,
    };
}
