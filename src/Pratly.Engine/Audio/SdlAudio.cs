using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;

namespace Pratly.Engine;

/// <summary>
/// SDL3 audio: one playback stream whose callback pulls the mix (on SDL's thread, through the mixer's lock),
/// and recording streams read on the frame loop.
/// </summary>
internal sealed unsafe class SdlAudio : IAudioOutput
{
    static SdlAudio? _live;
    readonly Mixer _mixer;
    SDL_AudioStream* _playback;
    readonly float[] _buffer = new float[4096 * 2];
    readonly List<SdlInput> _inputs = new();
    bool _disposed;

    SdlAudio(Mixer mixer) { _mixer = mixer; }

    public bool DrivenByFrames => false;

    internal static SdlAudio? TryOpen(Mixer mixer, out string why)
    {
        why = "";
        try
        {
            if (AudioSettings.driver is { } d) SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, d);
            if (AudioSettings.diskInputFile is { } i) SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DISK_INPUT_FILE, i);
            if (AudioSettings.diskOutputFile is { } o) SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DISK_OUTPUT_FILE, o);
            QuietAlsa();
            if (!SDL3.SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            {
                why = SDL3.SDL_GetError() ?? "SDL audio failed to start";
                return null;
            }
            var me = new SdlAudio(mixer);
            _live = me;
            var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 2, freq = Mixer.Rate };
            me._playback = SDL3.SDL_OpenAudioDeviceStream(SDL3.SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Pull, IntPtr.Zero);
            if (me._playback == null)
            {
                why = SDL3.SDL_GetError() ?? "no playback device";
                _live = null;
                SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
                return null;
            }
            SDL3.SDL_ResumeAudioStreamDevice(me._playback);
            return me;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Without a sound card ALSA prints a dozen lines of its own on the console while SDL looks for one; the engine
    /// says in one line that sound plays silently, so ALSA's messages go to a handler that drops them.
    /// </summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || _alsaQuiet) return;
        _alsaQuiet = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; the named arguments arrive as they would in a plain call, and it reads none.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&DropAlsaMessage);
    }
    static bool _alsaQuiet;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void DropAlsaMessage(byte* file, int line, byte* function, int error, byte* format) { }

    // SDL's audio thread: mix what the device asks for. Nothing may throw across this boundary.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Pull(IntPtr userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        try
        {
            var me = _live;
            if (me is null || me._disposed) return;
            int frames = additionalAmount / (2 * sizeof(float));
            while (frames > 0)
            {
                int n = Math.Min(frames, me._buffer.Length / 2);
                var span = me._buffer.AsSpan(0, n * 2);
                me._mixer.Mix(span);
                fixed (float* p = span) SDL3.SDL_PutAudioStreamData(stream, (IntPtr)p, n * 2 * sizeof(float));
                frames -= n;
            }
        }
        catch (Exception)
        {
            // The frame loop notices nothing; the device just gets silence for this buffer.
        }
    }

    public string[] RecordingDevices()
    {
        using var list = SDL3.SDL_GetAudioRecordingDevices();
        if (list is null) return [];
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = SDL3.SDL_GetAudioDeviceName(list[i]) ?? $"Recording device {i + 1}";
        return names;
    }

    public IAudioInput? OpenInput(string device, int frequency)
    {
        var id = SDL3.SDL_AUDIO_DEVICE_DEFAULT_RECORDING;
        using (var list = SDL3.SDL_GetAudioRecordingDevices())
        {
            if (list is not null)
                for (int i = 0; i < list.Count; i++)
                    if (SDL3.SDL_GetAudioDeviceName(list[i]) == device) { id = list[i]; break; }
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = frequency };
        var stream = SDL3.SDL_OpenAudioDeviceStream(id, &spec, null, IntPtr.Zero);
        if (stream == null)
        {
            Debug.LogWarning($"Microphone: {SDL3.SDL_GetError()}");
            return null;
        }
        SDL3.SDL_ResumeAudioStreamDevice(stream);
        var input = new SdlInput(this, stream);
        _inputs.Add(input);
        return input;
    }

    sealed class SdlInput(SdlAudio owner, SDL_AudioStream* stream) : IAudioInput
    {
        SDL_AudioStream* _stream = stream;

        public int Read(Span<float> dest, float frameSeconds)
        {
            if (_stream == null || dest.Length == 0) return 0;
            int got;
            fixed (float* p = dest) got = SDL3.SDL_GetAudioStreamData(_stream, (IntPtr)p, dest.Length * sizeof(float));
            return got <= 0 ? 0 : got / sizeof(float);
        }

        public void Dispose()
        {
            if (_stream == null) return;
            SDL3.SDL_DestroyAudioStream(_stream);
            _stream = null;
            owner._inputs.Remove(this);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var i in _inputs.ToArray()) i.Dispose();
        if (_playback != null)
        {
            // Destroying the stream waits out a running callback.
            SDL3.SDL_DestroyAudioStream(_playback);
            _playback = null;
        }
        if (ReferenceEquals(_live, this)) _live = null;
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL3.SDL_Quit();
    }
}
