/*
 * Checks the room-selection screen by running the real game scene with the first select-mode
 * edition. House starts the host on its own data folder, loads the scene and lets it settle; the
 * tests then tap by object name and step through the zoom, the opening of the room and the way
 * back. Timing matters, since the screen ignores taps while it moves.
 */
using Pratly.Game;

namespace Pratly.Game.Tests.scenes;

/// <summary>The room-selection screen of the editions in select mode, in the real house.</summary>
[Collection("Host")]
public class SelectionScreenTests
{
    sealed class House : IDisposable
    {
        /// <summary>
        /// A fresh name for each run keeps saved values of one test out of the next.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-select-" + Guid.NewGuid().ToString("N"));
        public HeadlessHost Host { get; }
        public House()
        {
            Host = HeadlessHost.Start(new HostOptions
            {
                DataFolder = _folder, ProductName = GameScene.SelectModeEditions[0], Now = new DateTime(2026, 3, 7, 14, 5, 9), Ads = AdSettings.NoFill,
            });
            // Written before the scene loads, so the house starts with the pet's name already
            // settled.
            PlayerPrefs.SetInt(UIPanelLoadName.NameIsLoadKey, 1);
            Host.LoadScene(GameScene.Name);
            Host.StepSeconds(0.7);
        }
        public bool Shown(string name) => Host.Find(name) is { } go && go.activeInHierarchy;
        public void TapOn(string name) => Host.Tap(((RectTransform)Host.Find(name)!.transform).WorldRect().center);
        public void Dispose()
        {
            // The host goes first, so it is done with the folder before the folder is deleted. A
            // failed delete with an IOException only leaves the folder behind and does not fail
            // the test.
            Host.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }

    static readonly string[] RoomButtons = HudBuilder.RoomButtons.Select(b => b.name).ToArray();

    [Fact]
    public void The_house_opens_on_the_selection_screen_and_a_chosen_room_zooms_in_then_opens_with_only_its_button()
    {
        using var h = new House();
        // -1 stands for no room chosen yet.
        Assert.Equal(-1, PlayerPrefsKey.CurrentRoomNumber);
        Assert.True(h.Shown(GameScene.SelectCanvasName) && h.Shown("SelectCamera"));
        Assert.All(RoomButtons, b => Assert.False(h.Shown(b)));
        Assert.False(h.Shown("Panel_Common"), "the yard's own buttons stay away");
        Assert.False(h.Shown(GameScene.MapButtonName));

        var select = h.Host.FindComponent<UISelect>()!;
        h.TapOn("Bed");
        Assert.True(select.IsMove);
        // Taps during the zoom do nothing.
        h.TapOn("Kitchen");
        h.Host.StepSeconds(2.5);
        // Still "Bed", so the tap on the kitchen was ignored. The room number stays -1 at 2.5
        // seconds and is set by 3.2, after the zoom.
        Assert.Equal("Bed", select.CurrentRoomName);
        Assert.Equal(-1, PlayerPrefsKey.CurrentRoomNumber);
        h.Host.StepSeconds(0.7);
        Assert.Equal((int)Room.BedRoom, PlayerPrefsKey.CurrentRoomNumber);
        Assert.False(h.Shown(GameScene.SelectCanvasName) || h.Shown("SelectCamera"));
        Assert.Equal(["ButtonBedRoom"], RoomButtons.Where(h.Shown));
        Assert.True(h.Shown(GameScene.MapButtonName));

        // The map button brings the screen back; it glides home before it takes taps again.
        h.TapOn(GameScene.MapButtonName);
        h.Host.Step();
        Assert.True(h.Shown(GameScene.SelectCanvasName));
        Assert.Contains("OpenSelectScene", h.Host.Log);
        Assert.True(select.IsMove);
        h.Host.StepSeconds(2.2);
        Assert.False(select.IsMove);
        Assert.Equal(Vector3.Zero, select.transform.localPosition);
    }

    [Fact]
    public void The_buttons_hop_in_turn_every_six_seconds()
    {
        using var h = new House();
        var select = h.Host.FindComponent<UISelect>()!;
        var hops = new List<int>();
        // Runs 8 * 6 * 30 + 10 = 1450 steps, enough for eight hops: the seven buttons and then the
        // first again.
        for (int i = 0; i < 8 * 6 * 30 + 10; i++)
        {
            h.Host.Step();
            // A hop lasts over several steps, so a button is noted only when it differs from the
            // last one noted.
            for (int b = 0; b < select.UIAnimators.Length; b++)
                if (select.UIAnimators[b].GetCurrentAnimatorStateInfo(0).IsName("hop") && (hops.Count == 0 || hops[^1] != b)) hops.Add(b);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 0], hops);
    }
}
