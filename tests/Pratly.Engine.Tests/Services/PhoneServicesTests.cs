/*
 * Checks the phone-like services on a simulated phone: microphone permission, screen orientation
 * and safe area, dpi, sharing, clipboard and analytics. Most tests choose the phone through
 * PhoneSettings when the host starts, then use the static services and step frames where an answer
 * comes later. Hooks such as the recording device probe are static too, so a test that sets one
 * puts it back in a finally block.
 */
namespace Pratly.Engine.Tests.Services;

[Collection("Host")]
public class PhoneServicesTests
{
    [Theory]
    // answer, device, granted at start, answer to the request, granted after
    [InlineData(MicrophoneAnswer.Granted, true, true, "granted", true)]
    [InlineData(MicrophoneAnswer.Granted, false, false, "denied", false)]
    [InlineData(MicrophoneAnswer.GrantWhenAsked, true, false, "granted", true)]
    [InlineData(MicrophoneAnswer.Refuse, true, false, "denied", false)]
    [InlineData(MicrophoneAnswer.RefuseForGood, true, false, "never", false)]
    public void The_microphone_permission_answers_as_the_settings_say(MicrophoneAnswer answer, bool device, bool before, string reply, bool after)
    {
        // Permission needs both the user's consent and a device: the second row is set to Granted
        // but has no device, so it starts without permission and its request is denied.
        using var h = new Ads.AdHost(phone: PhoneSettings.Default with { Microphone = answer, HasRecordingDevice = device });
        Assert.Equal(before, Permission.HasUserAuthorizedPermission(Permission.Microphone));

        // Each callback writes its own word before the permission, so one list shows which of the
        // three was called, and that only one was.
        var replies = new List<string>();
        var cb = new PermissionCallbacks();
        cb.PermissionGranted += p => replies.Add("granted " + p);
        cb.PermissionDenied += p => replies.Add("denied " + p);
        cb.PermissionDeniedAndDontAskAgain += p => replies.Add("never " + p);
        Permission.RequestUserPermission(Permission.Microphone, cb);
        Assert.Empty(replies);  // the answer comes with the next frame, as from a system dialog
        h.Host.Step(2);

        Assert.Equal([$"{reply} {Permission.Microphone}"], replies);
        Assert.Equal(after, Permission.HasUserAuthorizedPermission(Permission.Microphone));
        // Only a refusal for good is remembered as such; a plain refusal leaves the user open to
        // being asked again.
        Assert.Equal(answer == MicrophoneAnswer.RefuseForGood, Permission.IsRefusedForGood(Permission.Microphone));
    }

    [Fact]
    public void The_audio_backend_decides_whether_a_recording_device_exists()
    {
        using var h = new Ads.AdHost();
        // The probe overrides the device list while it is set; clearing it hands the question back
        // to the list.
        Permission.RecordingDeviceProbe = () => false;
        try { Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone)); }
        finally { Permission.RecordingDeviceProbe = null; }
        // Unset, the audio engine's device list answers.
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        // The simulated microphone delivers silence; being attached is enough to count as a
        // device.
        MicrophoneSimulator.Attach("Test Mic", _ => 0f);
        try { Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone)); }
        finally { MicrophoneSimulator.Detach("Test Mic"); }
    }

    [Fact]
    public void The_safe_area_turns_with_the_screen_and_the_screen_takes_the_other_aspect()
    {
        // A notch 60 px high at the top and a 20 px bar at the bottom of a 480x800 portrait screen.
        using var h = new Ads.AdHost(phone: PhoneSettings.Default with { SafeArea = new Rect(0, 20, 480, 720) });
        // The rectangle is measured from the bottom left: 20 px below it, and 800 - 20 - 720 = 60
        // px above it for the notch.
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientationSetting);
        Assert.Equal(new Rect(0, 20, 480, 720), Screen.safeArea);

        Screen.orientation = ScreenOrientation.LandscapeLeft;
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientationSetting);
        Assert.Equal((800, 480), (Screen.width, Screen.height));
        // What was the top edge is now the left one: 60 px on the left, and 800 - 60 - 720 = 20 px
        // on the right.
        Assert.Equal(new Rect(60, 0, 720, 480), Screen.safeArea);  // the notch is on the left now
        Assert.Equal(800, Screen.currentResolution.width);

        Screen.orientation = ScreenOrientation.LandscapeRight;
        // Turned the other way, the two margins change sides: 20 px on the left and 60 px on the
        // right.
        Assert.Equal(new Rect(20, 0, 720, 480), Screen.safeArea);

        Screen.orientation = ScreenOrientation.Portrait;
        Assert.Equal((480, 800), (Screen.width, Screen.height));
        Screen.orientation = ScreenOrientation.AutoRotation;
        // The screen stays as it stands; the setting reads back as auto-rotation.
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        Assert.Equal(ScreenOrientation.AutoRotation, Screen.orientationSetting);
    }

    [Theory]
    [InlineData(0f, 160f)]
    [InlineData(480f, 480f)]
    public void An_unknown_dpi_counts_as_160(float dpi, float effective)
    {
        using var h = new Ads.AdHost(phone: PhoneSettings.Default with { Dpi = dpi });
        // The raw value is still reported as 0, so a caller can tell an unknown dpi from a real
        // 160.
        Assert.Equal(dpi, Screen.dpi);
        Assert.Equal(effective, Screen.effectiveDpi);
    }

    [Fact]
    public void A_share_is_recorded_and_its_text_goes_to_the_clipboard()
    {
        using var h = new Ads.AdHost();
        string picture = PersistentData.PathFor("shot.png");
        File.WriteAllBytes(picture, new ImageData(2, 2).EncodeToPNG());
        var copied = new List<string>();
        Clipboard.Backend = copied.Add;

        ShareSheet.Share("Share to Friends", "Come and play", "Share via...", picture);
        // No file has been written under this name, so the recorded request carries null for the
        // picture while the text is shared as usual.
        ShareSheet.Share("Share to Friends", "Text only", "Share via...", PersistentData.PathFor("missing.png"));

        Assert.Equal(
            [new ShareRequest("Share to Friends", "Come and play", "Share via...", picture), new ShareRequest("Share to Friends", "Text only", "Share via...", null)],
            ShareSheet.History);
        Assert.Equal(["Come and play", "Text only"], copied);
        Assert.Equal("Text only", Clipboard.Text);
    }

    [Fact]
    public void Analytics_starts_once_and_never_logs_its_keys()
    {
        using var h = new Ads.AdHost();
        // The most talkative level is set, so a key that is logged at any level would show up
        // below.
        Analytics.SetLogLevel(AnalyticsLogLevel.Verbose);
        Analytics.Start("", "ABCDEFGHIJ0123456789");
        Analytics.Start("", "ABCDEFGHIJ0123456789");
        Assert.Equal(["Analytics started"], h.Host.Log.Where(l => l.Contains("Analytics")));
        // Looks for the first ten characters only, so a key cut short in the log is caught as
        // well.
        Assert.DoesNotContain(h.Host.Log, l => l.Contains("ABCDEFGHIJ"));
    }
}
