/*
 * Checks which state changes the talk-back voice accepts and which listen codes they raise,
 * without loading a house or feeding in sound. The nested Voice builds a bare pet with the state
 * machine and the animation controller on one object, and collects the codes the controller
 * raises. Tests then assign currentState, or pause the host or disable the component, and read
 * back where the machine ended. A change may end in another state than the one asked for, so the
 * result is read from the machine.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.Pet;

/// <summary>The talk-back voice's state table as the rest of the game sets it.</summary>
[Collection("Host")]
public class RepeatStateMachineStateTests
{
    /// <summary>
    /// Owns a host and a uniquely named data folder, so saved data from one test cannot reach
    /// another; it has to be disposed to release both.
    /// </summary>
    sealed class Voice : IDisposable
    {
        readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-voice-" + Guid.NewGuid().ToString("N"));
        public readonly HeadlessHost Host;
        public readonly RepeatStateMachine Machine;
        public readonly List<int> Heard = new();

        public Voice(bool microphone)
        {
            Host = HeadlessHost.Start(new HostOptions
            {
                DataFolder = _folder,
                Phone = PhoneSettings.Default with { HasRecordingDevice = microphone },
            });
            var go = new GameObject("Pet");
            Machine = go.AddComponent<RepeatStateMachine>();
            var pet = go.AddComponent<PlayerAniController>();
            pet.ListenCall += (_, code) => Heard.Add(code);
            // The codes raised up to and during this step land in Heard too, so a test that
            // compares codes must clear the list first.
            Host.Step(1);
        }

        public void Dispose()
        {
            // The host goes first, because it works in the folder deleted next. A folder that
            // still cannot be removed is left behind rather than failing the test.
            Host.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }

    [Theory]
    // from, asked, ends in, listen codes raised (0/1 listening on/off, 2/3 speaking on/off)
    [InlineData(RepeatStates.Stop, RepeatStates.Listen, RepeatStates.Stop, new int[0])]
    [InlineData(RepeatStates.Stop, RepeatStates.Idle, RepeatStates.Stop, new int[0])]
    [InlineData(RepeatStates.Stop, RepeatStates.PlayAction, RepeatStates.Stop, new int[0])]
    [InlineData(RepeatStates.Stop, RepeatStates.Restart, RepeatStates.Idle, new[] { 1, 3 })]
    [InlineData(RepeatStates.Idle, RepeatStates.Idle, RepeatStates.Idle, new int[0])]
    [InlineData(RepeatStates.Idle, RepeatStates.Restart, RepeatStates.Idle, new[] { 1, 3 })]
    [InlineData(RepeatStates.Pause, RepeatStates.Stop, RepeatStates.Stop, new int[0])]
    [InlineData(RepeatStates.Listen, RepeatStates.PlayAction, RepeatStates.PlayAction, new[] { 1, 3, 1 })]
    [InlineData(RepeatStates.Speak, RepeatStates.Pause, RepeatStates.Pause, new[] { 3 })]
    [InlineData(RepeatStates.PlayAction, RepeatStates.Listen, RepeatStates.Listen, new[] { 0 })]
    [InlineData(RepeatStates.Pause, RepeatStates.Speak, RepeatStates.Speak, new[] { 2 })]
    public void Only_a_restart_leaves_stop_and_every_change_runs_its_exit_and_entry(RepeatStates from, RepeatStates asked, RepeatStates end, int[] codes)
    {
        using var voice = new Voice(microphone: true);
        // Sets the starting point through state, not through currentState, whose handling is what
        // the test measures; a row starting in Stop or Speak needs no legal route there. Clearing
        // Heard then leaves only the codes of the one change. For example, Speak to Pause must
        // give just 3, speaking off.
        voice.Machine.state = from;
        voice.Heard.Clear();
        voice.Machine.currentState = asked;
        Assert.Equal(end, voice.Machine.currentState);
        Assert.Equal(codes, voice.Heard);
    }

    [Fact]
    public void Without_a_microphone_idle_falls_through_to_pause_and_a_restart_tries_again()
    {
        using var voice = new Voice(microphone: false);
        voice.Machine.currentState = RepeatStates.Idle;
        Assert.Equal(RepeatStates.Pause, voice.Machine.currentState);
        // Moves off Pause first. If the restart were ignored the machine would still be in Stop,
        // so finding Pause again shows that Idle was tried and fell through once more.
        voice.Machine.currentState = RepeatStates.Stop;
        voice.Machine.currentState = RepeatStates.Restart;
        Assert.Equal(RepeatStates.Pause, voice.Machine.currentState);
    }

    [Fact]
    public void Disabling_stores_pause_directly_and_coming_back_from_the_background_listens_again()
    {
        using var voice = new Voice(microphone: true);
        // (A panel's Stop outlasts the background; that case is covered with the recording tests.)
        voice.Machine.currentState = RepeatStates.Idle;
        voice.Host.Pause(true);
        Assert.Equal(RepeatStates.Pause, voice.Machine.currentState);
        voice.Host.Pause(false);
        Assert.Equal(RepeatStates.Idle, voice.Machine.currentState);
        // Compared as the whole list of marked lines, so it has to come before the component is
        // disabled, which logs another line with the same marker.
        Assert.Equal([" ======= Enter Pause", " ======= Exit Pause"], voice.Host.Log.Where(l => l.Contains("=======")));

        voice.Machine.enabled = false;
        Assert.Equal(RepeatStates.Pause, voice.Machine.currentState);
        // Enabling the component leads to PlayAction, whereas returning from the background leads
        // to Idle; the two ways back are not interchangeable.
        voice.Machine.enabled = true;
        Assert.Equal(RepeatStates.PlayAction, voice.Machine.currentState);
        Assert.Contains(" ======= Enter OnDisable", voice.Host.Log);
    }
}
