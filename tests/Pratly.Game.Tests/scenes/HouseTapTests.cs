/*
 * Drives the whole house through screen taps and checks who receives each one. Every test starts
 * its own HouseWorld, turns a button, object or ground point into a screen position, taps there
 * and steps the host so the effects can run before it reads the outcome. Watch gives the negative
 * half of several checks: made just before a tap, it tells whether the pet walked, was touched or
 * gained happiness. TriggerAt and Note build the clickable boxes for the collider test.
 */
using Pratly.Game;
using Pratly.Game.Tests.Pet;

namespace Pratly.Game.Tests.scenes;

/// <summary>
/// Taps in the real house, with nothing put in its place: a tap on a button is the button's alone, a tap on a 3D
/// object with a click trigger reaches the trigger, and only what no panel covers reaches the pet or the ground.
/// </summary>
[Collection("Host")]
public class HouseTapTests
{
    /// <summary>
    /// Climbs to the root and joins names from there, so a button B in panel P on canvas C gives
    /// "C/P/B". It serves both as the sort key of the buttons and as the name in failure messages.
    /// </summary>
    static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>The buttons a child can see and press: shown, interactable and hit-tested at their picture.</summary>
    static List<Button> VisibleButtons() =>
        Object.FindObjectsOfType<Button>()
            .Where(b => b.isActiveAndEnabled && b.interactable && b.GetComponentsInChildren<Graphic>().Any(g => g.isActiveAndEnabled && g.raycastTarget))
            .OrderBy(b => PathOf(b.transform), StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// The middle of the world rectangle is handed to Tap unchanged, so it only fits buttons whose
    /// canvas is laid out in screen units.
    /// </summary>
    static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.WorldRect().center;

    /// <summary>
    /// Takes the pet's position and the happiness when it is made and compares against them later.
    /// Make a new one right before each tap, or the effects of earlier taps count too.
    /// </summary>
    sealed class Watch
    {
        readonly PlayerAniController _pet;
        readonly PetEvents _events;
        readonly Vector3 _at;
        readonly float _happy;
        public Watch(PlayerAniController pet)
        {
            _pet = pet;
            _events = new PetEvents(pet);
            _at = pet.transform.position;
            _happy = PlayerStateManager.instance!.PlayerValueHappy;
        }
        public float HappinessGained => PlayerStateManager.instance!.PlayerValueHappy - _happy;
        public float Moved => Vector3.Distance(_pet.transform.position, _at);
        /// <summary>
        /// Filters the events seen so far each time it is read, so read it after stepping. Other
        /// events are dropped on purpose: the "MoveComplete 1" of an action button is neither a
        /// walk nor a touch here.
        /// </summary>
        public IEnumerable<string> WalksAndTouches =>
            _events.Seen.Where(e => e is "MoveComplete -2" or "MoveCall 0" || e.StartsWith("TouchCall", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Pratly Puppy")]
    [InlineData("Pratly Dog")]
    [InlineData("Pratly HuskyDog")]
    [InlineData("Pratly Puppy And Chick")]
    public void Every_visible_yard_button_takes_its_own_tap_and_nothing_reaches_the_pet_then_the_grass_still_walks(string product)
    {
        using var world = HouseWorld.Start(product);
        // The pet goes after its ball by itself after a while; without the ball it stays put unless a tap moves it.
        world.Pet.Ball!.SetActive(false);
        var buttons = VisibleButtons();
        // One way to the games: the yard's own stands in for the HUD's.
        Assert.Contains(buttons, b => b.name == "ButtonSmallGames");
        // Both ways to the games showing at once would be a duplicate, so the HUD's button must be
        // missing from the visible ones.
        Assert.DoesNotContain(buttons, b => b.name == HudBuilder.GamesButtonName);
        Assert.Contains(buttons, b => b.name == "ButtonAction1");

        // Each button only counts its taps here, so the house stays in the yard for the next one.
        var taps = new Dictionary<Button, int>();
        // All counters are put in place before the first tap. A tap that lands on a later button
        // is then counted there, and that button fails with 2 when its own turn comes.
        foreach (var b in buttons)
        {
            b.onClick.RemoveAllListeners();
            var button = b;
            b.onClick.AddListener(() => taps[button] = taps.GetValueOrDefault(button) + 1);
        }
        foreach (var b in buttons)
        {
            var watch = new Watch(world.Pet);
            world.Host.Tap(Centre(b));
            // Half a second gives a walk or touch started by the tap time to show up in the watch.
            world.Host.StepSeconds(0.5);
            string name = PathOf(b.transform);
            Assert.True(taps.GetValueOrDefault(b) == 1, name + " took its tap");
            Assert.Empty(watch.WalksAndTouches);
            // Exact equality works because an untouched value minus itself is 0; the position
            // below gets a small tolerance instead.
            Assert.Equal(0f, watch.HappinessGained);
            Assert.True(watch.Moved < 1e-4f, name + ": the pet stayed where it stood");
        }

        var grass = new Watch(world.Pet);
        world.Host.Tap(world.ScreenPointOfGround(new Vector3(-0.25f, 0f, -0.9f)));
        // The counterpart of the empty lists above: the same pet does answer a tap on open ground,
        // so the silence came from the buttons. The order of the two events is checked as well.
        Assert.Equal(["MoveComplete -2", "MoveCall 0"], grass.WalksAndTouches);
    }

    [Theory]
    [InlineData("ButtonAction1", 5f)]
    [InlineData("ButtonAction3", 5f)]
    public void An_action_button_plays_its_action_and_pays_only_its_own_care(string name, float care)
    {
        using var world = HouseWorld.Start();
        var watch = new Watch(world.Pet);
        // A second recorder is needed because the watch shows only walks and touches, which leaves
        // out the action's own event.
        var events = new PetEvents(world.Pet);
        world.Host.Tap(Centre(world.Host.Find(name)!.GetComponent<Button>()!));
        world.Host.StepSeconds(1);
        // The last character of the button's name is the action's number: "ButtonAction3" must
        // give "MoveComplete 3".
        Assert.Contains("MoveComplete " + name[^1], events.Seen);
        Assert.Empty(watch.WalksAndTouches);
        // The whole gain must be the button's 5, to three decimals, so a touch paid on top of it
        // would fail here.
        Assert.Equal(care, watch.HappinessGained, 3);
    }

    [Fact]
    public void The_name_panels_tick_closes_it_and_touches_nothing_behind_it()
    {
        using var world = HouseWorld.Start(named: false);
        var panel = UIHUD.instance!.LoadName!.gameObject;
        Assert.True(panel.activeInHierarchy, "the first run asks for the pet's name");
        // Made after the panel is up, so nothing from starting the house is counted against the
        // tick.
        var watch = new Watch(world.Pet);
        var tick = world.Host.Find("ButtonSure")!.GetComponent<Button>()!;
        world.Host.Tap(Centre(tick));
        world.Host.StepSeconds(0.5);
        Assert.False(panel.activeInHierarchy);
        Assert.Empty(watch.WalksAndTouches);
        Assert.Equal(0f, watch.HappinessGained);

        // With the panel gone the pet answers again.
        var after = new Watch(world.Pet);
        world.Host.Tap(world.ScreenPointOf("Head"));
        // Exactly one touch is expected, which also shows that the empty list above was not due to
        // a pet that cannot be touched.
        Assert.Equal(["TouchCall 1"], after.WalksAndTouches);
    }

    /// <summary>
    /// Adds one entry to the test's own list for each run, so the length of the list is the number
    /// of times the trigger fired.
    /// </summary>
    sealed class Note : PlayerReaction
    {
        readonly List<string> _log;
        public Note(List<string> log) { _log = log; }
        protected override void ImmediateReaction() => _log.Add("reacted");
    }

    /// <summary>A box with a click trigger in the shown room, in front of the camera where this screen point looks.</summary>
    static ClickTrigger TriggerAt(Vector2 screen, List<string> log, string name)
    {
        // The ray comes from the camera that is main at this moment, so the room must be shown
        // before this is called.
        var ray = Camera.main!.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0));
        var box = new GameObject(name);
        // The box's middle lies on the ray itself, 4 units out, so a tap at the same screen point
        // goes straight through it.
        box.transform.position = ray.GetPoint(4f);
        box.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var reactions = box.AddComponent<PLayerReactionCollection>();
        // The chain under test is trigger, then reaction collection, then Note, which writes to
        // the log.
        reactions.reactions = [new Note(log)];
        var trigger = box.AddComponent<ClickTrigger>();
        trigger.playreactioncollection = reactions;
        return trigger;
    }

    [Fact]
    public void A_click_trigger_on_a_collider_fires_on_a_tap_reports_a_drag_and_gets_nothing_from_behind_a_panel()
    {
        using var world = HouseWorld.Start();
        // Comes before both boxes are made, since they are placed by the shown room's camera.
        world.ShowRoom(Room.LivingRoom);
        var log = new List<string>();
        var open = new Vector2(120, 560);
        // The second box goes behind the middle of a room button, so one screen point holds both a
        // button and a collider.
        var covered = Centre(world.Host.Find("ButtonInDoor")!.GetComponent<Button>()!);
        var trigger = TriggerAt(open, log, "Toy");
        var hiddenLog = new List<string>();
        var hidden = TriggerAt(covered, hiddenLog, "HiddenToy");
        world.Host.Step(2);

        world.Host.Tap(open);
        world.Host.Step(2);
        Assert.Equal(["reacted"], log);

        // A drag over it is seen as a drag; the release that ends it runs nothing, and the next tap does again.
        world.Host.Drag(open, open + new Vector2(30, 30), 5);
        world.Host.Step(2);
        Assert.Equal(["reacted"], log);
        Assert.False(trigger.ismove, "the click that ended the drag cleared its mark");
        world.Host.Tap(open);
        world.Host.Step(2);
        Assert.Equal(["reacted", "reacted"], log);

        // Behind the room button the box gets neither the tap nor the drag.
        world.Host.Tap(covered);
        world.Host.Drag(covered, covered + new Vector2(30, 0), 5);
        world.Host.Step(2);
        Assert.False(hidden.ismove);
        Assert.Empty(hiddenLog);
    }

    [Theory]
    [InlineData("closed", 200)]
    [InlineData("first network's advert watched", 250)]
    public void The_pets_voice_listens_again_once_the_coin_card_is_done_with(string how, int coins)
    {
        // The rewarded video is scripted to have no fill. The wait below ends only when the
        // rewarded ad is ready and the video is not, so the watch button has to use the former.
        using var world = HouseWorld.Start(ads: AdSettings.Scripted(AdKind.RewardedVideo, AdOutcome.NoFill));
        var voice = world.Pet.repeatSet!;
        var ads = MobileAdsManager.Instance!;
        Assert.True(world.Host.StepUntil(() => ads.IsRewardedAdReady && !ads.IsRewardedVideoReady, 300));
        var panel = world.Host.Find("AdsPanel")!;
        UIHUD.instance!.ShowAdsPanel();
        // Paused by hand after the card has opened, so a different state at the end must come from
        // finishing with the card.
        voice.currentState = RepeatStates.Pause;
        world.Host.Step();

        var button = panel.transform.Find(how == "closed" ? "ButtonClose" : "ButtonWatch")!;
        world.Host.Tap(((RectTransform)button).WorldRect().center);
        if (how != "closed")
        {
            // Waits for the advert to appear before waiting for it to go; otherwise the second
            // wait would be met at once, before anything had played.
            Assert.True(world.Host.StepUntil(() => AdPresentation.FullScreen is not null, 10));
            Assert.Equal(RepeatStates.Pause, voice.currentState);
            Assert.True(world.Host.StepUntil(() => AdPresentation.FullScreen is null, 60 * 40));
            world.Host.Step(3);
        }
        Assert.False(panel.activeSelf);
        Assert.NotEqual(RepeatStates.Pause, voice.currentState);
        // Closing the card leaves 200 coins and watching the advert gives 250, so the advert pays
        // 50.
        Assert.Equal(coins, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void The_built_in_app_lists_open_from_their_buttons_and_close_again()
    {
        using var world = HouseWorld.Start();
        var hud = UIHUD.instance!;
        // An object that cannot be found counts as not shown, so this never throws on a missing
        // name.
        bool Shown(string name) => world.Host.Find(name) is { } go && go.activeInHierarchy;
        void TapOn(string name) => world.Host.Tap(((RectTransform)world.Host.Find(name)!.transform).WorldRect().center);
        var grid = (RectTransform)hud.MoreAppPanel2!.transform;
        // Looks only among the grid's direct children, because a name such as "CloseButton" also
        // occurs in the other panels opened here.
        void TapInGrid(string name) => world.Host.Tap(((RectTransform)grid.Find(name)!).WorldRect().center);

        TapOn("ButtonMoreApp");
        Assert.True(hud.IsMoreAppOpen);
        // The grid's foot: the featured icon, "Play more!" and the cross, each clear of the others.
        var foot = new[] { "ButtonFeatured", "ButtonMoreGames", "CloseButton" }.Select(n => (RectTransform)grid.Find(n)!).ToArray();
        // Compares each pair once: with three entries that is 0-1, 0-2 and 1-2.
        for (int a = 0; a < foot.Length; a++)
            for (int b = a + 1; b < foot.Length; b++)
                Assert.False(foot[a].WorldRect().Overlaps(foot[b].WorldRect()), $"{foot[a].name} over {foot[b].name}");
        TapInGrid("0");
        Assert.True(Shown(hud.DownLoadPanel!.name));
        Assert.NotEqual("", hud.DownLoadPanel.GetComponent<UIMoreDownLoad>()!.GameName!.text);
        // Two panels are open now, and one press may close only the upper one.
        world.Host.PressKey(Key.Escape);
        Assert.False(hud.DownLoadPanel.activeSelf);
        Assert.True(hud.IsMoreAppOpen, "the back key closes the download panel first");

        void TapChild(GameObject panel, string path) => world.Host.Tap(((RectTransform)panel.transform.Find(path)!).WorldRect().center);
        TapInGrid("ButtonMoreGames");
        var links = world.Host.Find("MoreGames")!;
        Assert.True(links.activeInHierarchy);
        // Set to true beforehand, so finding it false afterwards proves that closing the panel
        // cleared it.
        PlayerPrefsKey.IsShowNativeMore = true;
        TapChild(links, "CloseButton");
        Assert.False(links.activeSelf);
        Assert.False(PlayerPrefsKey.IsShowNativeMore);

        TapInGrid("ButtonFeatured");
        var sentence = world.Host.FindComponent<UIDownLoad>()!;
        Assert.True(sentence.gameObject.activeInHierarchy);
        Assert.NotEqual("", sentence.GameDesLabel!.text);
        TapChild(sentence.gameObject, "Card/CloseButton");
        Assert.False(sentence.gameObject.activeSelf);

        // Started just before the last cross is tapped, to show that the tap closing the list does
        // not also reach the pet.
        var watch = new Watch(world.Pet);
        TapInGrid("CloseButton");
        Assert.False(hud.IsMoreAppOpen);
        Assert.Empty(watch.WalksAndTouches);
    }
}
