/*
 * Checks recording against a simulated microphone whose sound is a known function or array, so the
 * expected samples can be computed. A test attaches the device, starts a recording, runs frames
 * with Step or Seconds to move time on, then reads the position and the clip. The permission test
 * works on the same simulated device, and the last test carries the recorded samples on into a
 * second clip and an audio source.
 */
using Pratly.Engine.Tests.Anim;

namespace Pratly.Engine.Tests.Audio;

[Collection("Host")]
public class MicrophoneTests : FrameTest
{
    /// <summary>
    /// At 10 kHz this 100 Hz tone repeats every 100 samples and peaks at 0.5.
    /// </summary>
    static float Voice(double t) => (float)(0.5 * Math.Sin(2 * Math.PI * 100 * t));

    [Fact]
    public void WithoutADeviceNothingRecordsAndThePermissionIsRefused()
    {
        Assert.Empty(Microphone.devices);
        Assert.Null(Microphone.Start(null, true, 20, 10000));
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Assert.Contains(Host.Log, l => l.Contains("no recording device"));
    }

    [Fact]
    public void PermissionFollowsTheDeviceUnlessForced()
    {
        MicrophoneSimulator.Attach("Test Mic", Voice);
        Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        // A forced answer outranks the attached device, and requesting the permission does not
        // change it; null further down hands the decision back to the device.
        Permission.SetAnswer(Permission.Microphone, false);
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Permission.RequestUserPermission(Permission.Microphone);
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Assert.Equal([Permission.Microphone], Permission.Requests);
        Permission.SetAnswer(Permission.Microphone, null);
        Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone));
    }

    [Fact]
    public void ALoopingRecordingFillsTheClipAsFramesPassAndWraps()
    {
        MicrophoneSimulator.Attach("Test Mic", Voice);
        Assert.Equal(["Test Mic"], Microphone.devices);
        var clip = Microphone.Start(null, true, 1, 10000)!;
        Assert.Equal(10000, clip.samples);
        Assert.Equal(1, clip.channels);
        Assert.Equal(10000, clip.frequency);
        Assert.True(Microphone.IsRecording("Test Mic"));
        Step(30);
        int pos = Microphone.GetPosition(null);
        // 30 frames are 0.5 s, or 5000 samples at 10 kHz; the range lets the recording lag by up
        // to 10.
        Assert.InRange(pos, 4990, 5000);
        var data = new float[pos];
        clip.GetData(data, 0);
        for (int i = 0; i < pos; i++) Assert.Equal(Voice(i / 10000.0), data[i], 5);
        Step(40);
        int wrapped = Microphone.GetPosition(null);
        Assert.InRange(wrapped, 1650, 1670);       // 70 frames of 1/60 s at 10 kHz, past the end of a 1 s clip
        var head = new float[100];
        clip.GetData(head, 0);
        for (int i = 0; i < head.Length; i++) Assert.Equal(Voice((10000 + i) / 10000.0), head[i], 5);
        Microphone.End(null);
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
    }

    [Fact]
    public void ARecordingWithoutLoopStopsWhenTheClipIsFull()
    {
        MicrophoneSimulator.Attach("Test Mic", _ => 0.25f);
        var clip = Microphone.Start("Test Mic", false, 1, 1000)!;
        // 1.5 s of frames against a 1 s clip, so the recording must have ended by itself with all
        // 1000 samples written.
        Step(90);
        Assert.False(Microphone.IsRecording(null));
        var data = new float[1000];
        clip.GetData(data, 0);
        Assert.All(data, v => Assert.Equal(0.25f, v));
        // A name that matches no attached device gives null rather than falling back to the one
        // present.
        Assert.Null(Microphone.Start("Another Mic", true, 1, 1000));
    }

    [Fact]
    public void RecordedVoiceCanBeCopiedAndPlayedBack()
    {
        var spoken = new float[5000];
        for (int i = 0; i < spoken.Length; i++) spoken[i] = (i % 50) / 100f;
        MicrophoneSimulator.Attach("Test Mic", spoken, 10000);
        var mic = Microphone.Start(null, true, 2, 10000)!;
        Seconds(0.6);
        var copy = new float[mic.samples];
        mic.GetData(copy, 0);
        var playback = AudioClip.Create("audio", copy.Length, mic.channels, 10000, false);
        playback.SetData(copy, 0);
        var src = Make("pet").AddComponent<AudioSource>();
        src.clip = playback;
        src.Play();
        Step(2);
        Assert.True(src.isPlaying);
        var outL = new float[64];
        AudioListener.GetOutputData(outL, 0);
        // 64 output frames cover about 14 samples of the 10 kHz ramp, and only 11 in a row are at
        // or below 0.1, so a louder one must fall in the window.
        Assert.Contains(outL, v => v > 0.1f);
    }
}
