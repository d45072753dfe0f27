/*
 * Runs the talk-back voice against a simulated microphone: hearing a burst, playing it back
 * higher, and staying silent when it should. Most scenarios load a house with the microphone
 * attached beforehand, wait until the pet is idle and recording, then switch the tone on or off
 * while stepping the host. Results are read from the machine's state, the animator, the host's log
 * and the samples sent to the speakers. The threshold test needs no microphone and feeds levels
 * straight into TrackThreshold.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

[Collection("Host")]
public class RepeatStateMachineTests
{
    const string Mic = "Test microphone";

    /// <summary>A microphone the test switches between a voiced tone and silence, frame by frame.</summary>
    sealed class Voice
    {
        /// <summary>
        /// Read by the attached function whenever a sample is made, so flipping it changes the
        /// sound from then on without attaching again. Amplitude works the same way.
        /// </summary>
        public bool Loud;
        public float Amplitude = 0.5f;
        public const double Hz = 400;
        /// <summary>
        /// Passed as beforeLoad, so the microphone is there before the house loads. The function
        /// receives the time in seconds and returns the sample.
        /// </summary>
        public void Attach() => MicrophoneSimulator.Attach(Mic, t => Loud ? Amplitude * (float)Math.Sin(2 * Math.PI * Hz * t) : 0f);
    }

    static RepeatStateMachine VoiceOf(HouseWorld world) => world.Pet.GetComponent<RepeatStateMachine>()!;

    /// <summary>
    /// Asks for both conditions because Idle alone does not prove the microphone is open. Returns
    /// false if the limit runs out, so callers must assert the result.
    /// </summary>
    static bool WaitForIdleRecording(HouseWorld world) =>
        world.Host.StepUntil(() => VoiceOf(world).currentState == RepeatStates.Idle && Microphone.IsRecording(null), 900);

    /// <summary>The dominant frequency of what the speakers played last, by zero crossings.</summary>
    static double OutputFrequency()
    {
        var samples = new float[4096];
        AudioListener.GetOutputData(samples, 0);
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0f) != (samples[i] < 0f)) crossings++;
        // A tone crosses zero twice per cycle, hence the halving. At an output rate of 44100, 4096
        // samples last about 0.093 s; a 600 Hz tone crosses about 111 times, giving roughly 598
        // Hz. One crossing more or less shifts the result by about 5 Hz, well within the 8 percent
        // the caller allows.
        return crossings / 2.0 / (samples.Length / (double)AudioSettings.outputSampleRate);
    }

    [Fact]
    public void A_spoken_burst_is_heard_played_back_higher_and_the_pet_returns_to_idle()
    {
        var voice = new Voice();
        using var world = HouseWorld.Start("Pratly Rabbit", beforeLoad: voice.Attach);
        var host = world.Host;
        Assert.True(WaitForIdleRecording(world), "the voice never started recording");
        Assert.Contains("Start Record", host.Log);
        var repeat = VoiceOf(world);
        var listens = new List<int>();
        // Subscribed only once the pet is idle, so codes raised while the house loads stay out of
        // the list.
        world.Pet.ListenCall += (_, c) => listens.Add(c);

        // A second of silence must not start listening. It also provides the quiet half second
        // that is later counted as part of the recording.
        host.StepSeconds(1.0);
        Assert.Equal(RepeatStates.Idle, repeat.currentState);

        voice.Loud = true;
        Assert.True(host.StepUntil(() => repeat.currentState == RepeatStates.Listen, 3), "speech was not heard at once");
        Assert.True(world.Animator.GetBool("Listen"));
        host.StepSeconds(1.2);
        Assert.Equal(RepeatStates.Listen, repeat.currentState);
        voice.Loud = false;
        // Taken right when the tone stops, as the base for the 0.75 to 0.9 s of quiet that ends
        // listening. The recorded length then adds up to 0.5 s before the burst, 1.2 s of tone and
        // that quiet: at least 2.45 s.
        float quietFrom = Time.time;
        Assert.True(host.StepUntil(() => repeat.currentState == RepeatStates.Speak, 120));
        // Listening ends after the quiet time.
        Assert.InRange(Time.time - quietFrom, 0.75f, 0.9f);
        // The half second before the level rose counts as recorded.
        Assert.InRange(repeat._Had_Rec_Secs, 0.5f + 1.2f + 0.75f, 0.5f + 1.2f + 0.95f);

        var play = repeat.AudioSoucePlay!;
        Assert.True(host.StepUntil(() => play.isPlaying, 30));
        Assert.Equal("audio", play.clip!.name);
        Assert.Equal(10000, play.clip.frequency);
        // Into the spoken part, the tone comes back at the voice's pitch.
        host.StepSeconds(0.6);
        Assert.True(play.isPlaying);
        // Compares against the source's actual pitch rather than a fixed number: 400 Hz at a pitch
        // of 1.5 should measure between 552 and 648 Hz.
        Assert.InRange(OutputFrequency(), Voice.Hz * play.pitch * 0.92, Voice.Hz * play.pitch * 1.08);
        Assert.True(world.Animator.GetBool("Speak"));

        float length = repeat._Had_Rec_Secs - repeat._AvgVol_DurationStart / 3f;
        Assert.True(host.StepUntil(() => !play.isPlaying, 300));
        float endedAt = Time.time;
        // The end of playback does not end Speak by itself; the machine stays there for about
        // another second, measured from endedAt.
        Assert.Equal(RepeatStates.Speak, repeat.currentState);
        Assert.True(host.StepUntil(() => repeat.currentState == RepeatStates.Idle, 200));
        // Back to listening a second after the playback, once the speakers are quiet.
        Assert.InRange(Time.time - endedAt, 0.95f, 1.2f);
        Assert.InRange(play.pitch, 1.01f, 10f);
        Assert.True(length > 2f);
        // Listening on, off, speaking on, off. Other codes are filtered out, and only the first
        // four count because the return to Idle may raise more.
        Assert.Equal([0, 1, 2, 3], listens.Where(c => c is 0 or 1 or 2 or 3).Take(4).ToArray());
        Assert.False(world.Animator.GetBool("Speak"));
    }

    /// <summary>
    /// The first row has a working microphone but a refused permission, the second a permission but
    /// no device, so either obstacle is tested on its own.
    /// </summary>
    [Theory]
    [InlineData(MicrophoneAnswer.Refuse, true)]
    [InlineData(MicrophoneAnswer.Granted, false)]
    public void Without_permission_or_microphone_the_pet_never_listens(MicrophoneAnswer answer, bool attachMicrophone)
    {
        // Loud from the start, so that sound would be heard at once if the microphone were opened;
        // silence would let the test pass for the wrong reason.
        var voice = new Voice { Loud = true };
        using var world = HouseWorld.Start("Pratly Rabbit",
            phone: PhoneSettings.Default with { Microphone = answer, HasRecordingDevice = attachMicrophone ? null : false },
            beforeLoad: () => { if (attachMicrophone) voice.Attach(); });
        var repeat = VoiceOf(world);
        var states = new HashSet<RepeatStates>();
        // Gathers the state after each step, so a short visit to Listen is noticed even if the pet
        // has left it again by the end.
        for (int i = 0; i < 300; i++) { world.Host.Step(); states.Add(repeat.currentState); }
        Assert.DoesNotContain(RepeatStates.Listen, states);
        Assert.DoesNotContain(RepeatStates.Speak, states);
        Assert.False(Microphone.IsRecording(null));
        Assert.DoesNotContain("Start Record", world.Host.Log);
    }

    [Fact]
    public void A_hum_under_the_floor_never_starts_listening()
    {
        // A hum just under the lowest threshold.
        var voice = new Voice { Loud = true, Amplitude = 0.09f };
        using var world = HouseWorld.Start("Pratly Rabbit", beforeLoad: voice.Attach);
        Assert.True(WaitForIdleRecording(world));
        var repeat = VoiceOf(world);
        var states = new HashSet<RepeatStates>();
        // The hum peaks at 0.09, below the 0.1 floor. Besides never triggering Listen, it must not
        // pull the threshold down, or the pet would slowly adapt until it heard the hum.
        for (int i = 0; i < 200; i++) { world.Host.Step(); states.Add(repeat.currentState); }
        Assert.DoesNotContain(RepeatStates.Listen, states);
        Assert.Equal(RepeatStateMachine._RecLowLimit, repeat._RecCurrent);
    }

    [Fact]
    public void A_sound_of_the_pet_while_listening_abandons_the_recording()
    {
        var voice = new Voice();
        using var world = HouseWorld.Start("Pratly Rabbit", beforeLoad: voice.Attach);
        Assert.True(WaitForIdleRecording(world));
        var repeat = VoiceOf(world);
        world.Host.StepSeconds(1.0);
        voice.Loud = true;
        Assert.True(world.Host.StepUntil(() => repeat.currentState == RepeatStates.Listen, 3));
        // Plays a sound of the pet's own in the middle of the burst. The recording has to be
        // dropped, with the machine in PlayAction and the voice source silent, rather than played
        // back.
        world.Pet.PlayAudio(world.Pet.TouchActions.First(c => c != null), false, false);
        world.Host.Step(2);
        Assert.Equal(RepeatStates.PlayAction, repeat.currentState);
        Assert.False(repeat.AudioSoucePlay!.isPlaying);
    }

    [Fact]
    public void A_panels_stop_survives_the_background_and_only_restart_leaves_it()
    {
        var voice = new Voice();
        using var world = HouseWorld.Start("Pratly Rabbit", beforeLoad: voice.Attach);
        Assert.True(WaitForIdleRecording(world));
        var repeat = VoiceOf(world);
        var host = world.Host;

        // The background overlays Stop with Pause but must remember it: the state reads Pause
        // while away and Stop again afterwards, not Idle as on the trip at the end of this test.
        repeat.currentState = RepeatStates.Stop;
        host.Pause(true);
        Assert.Equal(RepeatStates.Pause, repeat.currentState);
        Assert.False(Microphone.IsRecording(null));
        Assert.Contains(" ======= Enter Pause", host.Log);
        Assert.Contains("End Record", host.Log);
        host.Pause(false);
        Assert.Contains(" ======= Exit Pause", host.Log);
        Assert.Equal(RepeatStates.Stop, repeat.currentState);

        foreach (var ignored in new[] { RepeatStates.Listen, RepeatStates.Idle, RepeatStates.PlayAction, RepeatStates.Speak })
        {
            repeat.currentState = ignored;
            Assert.Equal(RepeatStates.Stop, repeat.currentState);
        }
        repeat.currentState = RepeatStates.Restart;
        Assert.Equal(RepeatStates.Idle, repeat.currentState);

        // Idle again does nothing; Restart runs Idle's entry again.
        float entered = repeat.IdleStartTime;
        // Lets game time move on, so that running Idle's entry again would give a later
        // IdleStartTime. Without it, the comparisons below could not tell a repeated entry from
        // none.
        host.StepSeconds(0.3);
        repeat.currentState = RepeatStates.Idle;
        Assert.Equal(entered, repeat.IdleStartTime);
        repeat.currentState = RepeatStates.Restart;
        Assert.True(repeat.IdleStartTime > entered);

        // Without a panel the trip to the background comes back to Idle.
        host.Pause(true);
        host.Pause(false);
        Assert.Equal(RepeatStates.Idle, repeat.currentState);
    }

    /// <summary>
    /// Pairs of level and duration with the expected threshold. The (0, 0) frame after a half
    /// second adds neither sound nor time. Quiet slots count as the 0.1 floor, not as zero: one
    /// peak of 0.6 gives (0.6 + 0.4) / 5 = 0.2. In the last row the 0.9 lasts only 0.3 s, so its
    /// window is still open and the result stays 0.1.
    /// </summary>
    public static TheoryData<(float level, float seconds)[], float> Windows => new()
    {
        // One loud window among four quiet ones: the mean of the five peaks.
        { [(0.6f, 0.5f), (0f, 0f)], (0.6f + 4 * 0.1f) / 5 },
        // Five loud windows fill the slots.
        { Enumerable.Repeat<(float, float)[]>([(0.5f, 0.5f), (0f, 0f)], 5).SelectMany(w => w).ToArray(), 0.5f },
        // Then five quiet windows bring it back to the floor.
        { Enumerable.Repeat<(float, float)[]>([(0.5f, 0.5f), (0f, 0f)], 5).Concat(Enumerable.Repeat<(float, float)[]>([(0.02f, 0.5f), (0f, 0f)], 5)).SelectMany(w => w).ToArray(), 0.1f },
        // Levels under the floor never count; a window still open does not move the threshold.
        { [(0.05f, 0.5f), (0f, 0f), (0.9f, 0.3f)], 0.1f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_threshold_is_the_mean_of_the_last_five_half_second_peaks((float level, float seconds)[] frames, float expected)
    {
        using var world = PetWorld.Start();
        var repeat = new GameObject("Voice").AddComponent<RepeatStateMachine>();
        foreach (var (level, seconds) in frames) repeat.TrackThreshold(level, seconds, true);
        Assert.Equal(expected, repeat._RecCurrent, 5);

        // Outside Idle the windows fill but the threshold stays.
        var listening = new GameObject("Voice2").AddComponent<RepeatStateMachine>();
        // The same frames on a fresh machine, differing only in the last argument, so a threshold
        // left at the floor comes from not being idle.
        foreach (var (level, seconds) in frames) listening.TrackThreshold(level, seconds, false);
        Assert.Equal(RepeatStateMachine._RecLowLimit, listening._RecCurrent);
    }
}
