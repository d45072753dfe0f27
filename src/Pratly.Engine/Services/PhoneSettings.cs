namespace Pratly.Engine;

/// <summary>How the simulated system answers the microphone permission request.</summary>
public enum MicrophoneAnswer
{
    /// <summary>Granted from the start, as on a desktop: there is no prompt (when a recording device exists).</summary>
    Granted,
    /// <summary>Not granted until asked; the request grants it.</summary>
    GrantWhenAsked,
    /// <summary>Every request is refused.</summary>
    Refuse,
    /// <summary>Refused, and the system will not ask again.</summary>
    RefuseForGood,
}

/// <summary>The phone around the game as the hosts simulate it: screen density, safe area, permissions.</summary>
public sealed record PhoneSettings
{
    public static PhoneSettings Default => new();
    /// <summary>The settings in force; the host sets them at start.</summary>
    public static PhoneSettings Current { get; internal set; } = Default;

    /// <summary>Dots per inch of the screen; 0 means unknown (the engine then counts 160).</summary>
    public float Dpi { get; init; } = 160f;
    /// <summary>The safe area in pixels (origin bottom left) for the starting orientation; null: the whole screen.</summary>
    public Rect? SafeArea { get; init; }
    public MicrophoneAnswer Microphone { get; init; } = MicrophoneAnswer.Granted;
    /// <summary>Whether a recording device exists; null: the audio backend's word
    /// (<see cref="Permission.RecordingDeviceProbe"/>), or yes when it gives none.</summary>
    public bool? HasRecordingDevice { get; init; }
}

/// <summary>What every host does at start for the platform services, after the engine's reset.</summary>
internal static class PlatformServices
{
    internal static void Install(AdSettings ads, PhoneSettings phone)
    {
        MainThread.Install();
        PhoneSettings.Current = phone;
        Screen.ApplySettings(phone);
        AdSettings.Current = ads;
        AdSim.Install();
    }
}
