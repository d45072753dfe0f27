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

    static Permission() => EngineReset.RegisterCore(() => { _askedAndGranted = false; _refusedForGood = false; _requests = 0; });

    /// <summary>The audio backend says whether a recording device exists; unset, one is taken to exist.</summary>
    public static Func<bool>? RecordingDeviceProbe { get; set; }

    /// <summary>How many times the game asked (tests read it).</summary>
    public static int RequestCount => _requests;

    static bool HasDevice()
    {
        if (PhoneSettings.Current.HasRecordingDevice is { } set) return set;
        try { return RecordingDeviceProbe?.Invoke() ?? true; }
        catch (Exception) { return false; }
    }

    public static bool HasUserAuthorizedPermission(string permission)
    {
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
