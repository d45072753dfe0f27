namespace Pratly.Engine;

/// <summary>Answers to a permission request, delivered on the frame loop in the frame after the request.</summary>
public sealed class PermissionCallbacks
{
    public event Action<string>? PermissionGranted;
    public event Action<string>? PermissionDenied;
    public event Action<string>? PermissionDeniedAndDontAskAgain;
    internal void Granted(string p) => PermissionGranted?.Invoke(p);
    internal void Denied(string p) => PermissionDenied?.Invoke(p);
    internal void DeniedForGood(string p) => PermissionDeniedAndDontAskAgain?.Invoke(p);
}

/// <summary>
/// Runtime permissions as a phone asks for them. The desktop has only the microphone to guard: it is granted when
/// a recording device exists, unless the phone settings simulate a refusal or a refusal for good.
/// </summary>
public static class Permission
{
    public const string Microphone = "android.permission.RECORD_AUDIO";

    static bool _askedAndGranted, _refusedForGood;
    static int _requests;

    public const string Camera = "android.permission.CAMERA";

    static readonly Dictionary<string, bool> Forced = new();
    static readonly List<string> Asked = new();

    static Permission() => EngineReset.RegisterCore(() =>
    {
        _askedAndGranted = false; _refusedForGood = false; _requests = 0;
        lock (Forced) { Forced.Clear(); Asked.Clear(); }
    });

    /// <summary>Forces an answer in tests (null: back to the simulated phone's answer).</summary>
    public static void SetAnswer(string permission, bool? granted)
    {
        lock (Forced)
        {
            if (granted is { } g) Forced[permission] = g;
            else Forced.Remove(permission);
        }
    }

    /// <summary>The permissions requested so far, in order.</summary>
    public static IReadOnlyList<string> Requests { get { lock (Forced) return Asked.ToArray(); } }

    /// <summary>Whether a recording device exists; unset, the audio engine's device list answers.</summary>
    public static Func<bool>? RecordingDeviceProbe { get; set; }

    /// <summary>How many times the game asked (tests read it).</summary>
    public static int RequestCount => _requests;

    /// <summary>Whether the machine has a microphone at all (the simulated phone's word first).</summary>
    public static bool HasRecordingDevice => HasDevice();

    static bool HasDevice()
    {
        if (PhoneSettings.Current.HasRecordingDevice is { } set) return set;
        try { return RecordingDeviceProbe?.Invoke() ?? global::Pratly.Engine.Microphone.devices.Length > 0; }
        catch (Exception) { return false; }
    }

    public static bool HasUserAuthorizedPermission(string permission)
    {
        lock (Forced) if (Forced.TryGetValue(permission, out bool forced)) return forced;
        if (permission != Microphone) return true;
        if (!HasDevice()) return false;
        return PhoneSettings.Current.Microphone switch
        {
            MicrophoneAnswer.Granted => true,
            MicrophoneAnswer.GrantWhenAsked => _askedAndGranted,
            _ => false,
        };
    }

    /// <summary>Asks the player; the answer reaches <paramref name="callbacks"/> in the next frame.</summary>
    public static void RequestUserPermission(string permission, PermissionCallbacks? callbacks = null)
    {
        _requests++;
        lock (Forced) Asked.Add(permission);
        Action<string> answer;
        if (HasUserAuthorizedPermission(permission)) answer = p => callbacks?.Granted(p);
        else if (!HasDevice()) answer = p => callbacks?.Denied(p);
        else switch (PhoneSettings.Current.Microphone)
        {
            case MicrophoneAnswer.GrantWhenAsked:
                _askedAndGranted = true;
                answer = p => callbacks?.Granted(p);
                break;
            case MicrophoneAnswer.RefuseForGood:
                _refusedForGood = true;
                answer = p => callbacks?.DeniedForGood(p);
                break;
            default:
                answer = p => callbacks?.Denied(p);
                break;
        }
        MainThread.Post(() => answer(permission));
    }

    /// <summary>The player refused for good: the system shows no prompt any more.</summary>
    public static bool IsRefusedForGood(string permission) => permission == Microphone && _refusedForGood;
}
