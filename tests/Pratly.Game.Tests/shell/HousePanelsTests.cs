namespace Pratly.Game.Tests.Shell;

/// <summary>A stand-in house: the advert manager, the pet's state, the HUD and the house panels on one canvas.</summary>
sealed class PanelsWorld : IDisposable
{
    const string House = "PanelsHouse";
    readonly string _folder = Path.Combine(Path.GetTempPath(), "pratly-panels-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept for the restart, which needs the same data folder and clock for the second host.
    /// </summary>
    readonly HostOptions _options;
    public HeadlessHost Host { get; private set; }

    public PanelsWorld(AdSettings? ads = null)
    {
        _options = new HostOptions { DataFolder = _folder, Now = new DateTime(2026, 3, 7, 14, 5, 9), Ads = ads ?? AdSettings.NoFill };
        Host = HeadlessHost.Start(_options);
        Open();
    }

    void Open()
    {
        SceneManager.Register(House, _ =>
        {
            new GameObject("MobileAdsManager").AddComponent<MobileAdsManager>();
            new GameObject("PlayerState").AddComponent<PlayerStateManager>();
            var hud = HudBuilder.Build(new HudRooms());
            HousePanels.Build(UIFactory.Canvas("Panels", sortingOrder: 20).transform, hud);
        });
        SceneManager.Register("Games", _ => new GameObject("GamesMarker"));
        Host.LoadScene(House);
        // Waits out the first half second after the start, in which a tap on the canvas counts as
        // one on a closing list.
        Host.StepSeconds(0.6);
    }

    /// <summary>
    /// Acts as quitting and launching again: the old host is disposed first, then a new one opens
    /// on the same folder. Objects fetched before the call belong to the old host, so look up the
    /// HUD and its panels again afterwards.
    /// </summary>
    public void Restart()
    {
        Host.Dispose();
        Host = HeadlessHost.Start(_options);
        Open();
    }

    public UIHUD Hud => UIHUD.instance!;
    public bool IsShown(string name) => Host.Find(name) is { } go && go.activeInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

[Collection("Host")]
public class HousePanelsTests
{
    [Fact]
    public void The_back_key_closes_one_panel_per_press_in_order_then_asks_to_leave()
    {
        using var w = new PanelsWorld();
        w.Host.Step(2);
        // On a first run the name panel is already open. It is put away so that the presses below
        // meet only the four panels opened here.
        if (w.IsShown("LoadName")) w.Hud.LoadName!._Hide();
        var outdoor = UIOutDoor.instance!;
        UIPanelLevel.Show();
        UIUpgrade.Show(false, 3);
        w.Hud.ShowAdsPanel();
        outdoor.ShowRatePanel();
        Assert.Equal(0f, Time.timeScale);

        // This is the reverse of the order in which the panels were opened above, so the test
        // would pass for a fixed order as well as for last opened, first closed.
        string[] order = ["RatePanel", w.Hud.AdsPanel!.name, "UpGrade", "PanelLevel"];
        foreach (var panel in order)
        {
            Assert.True(w.IsShown(panel), panel + " open before its press");
            w.Host.PressKey(Key.Escape);
            Assert.False(w.IsShown(panel), panel + " closed by its press");
        }
        Assert.Equal(1f, Time.timeScale);
        Assert.False(UIPanelLevel.is_on);

        // With no panel left, the key opens the exit question and stops time; pressing it again
        // closes the question and lets time run.
        w.Host.PressKey(Key.Escape);
        Assert.True(w.IsShown("ExitPanel"));
        Assert.Equal(0f, Time.timeScale);
        w.Host.PressKey(Key.Escape);
        Assert.False(w.IsShown("ExitPanel"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_exit_panels_yes_quits()
    {
        using var w = new PanelsWorld();
        UIOutDoor.instance!.ShowExitPanel();
        UIOutDoor.instance!.Exit();
        Assert.True(w.Host.QuitRequested);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_watched_video_unlocks_action_4_for_good()
    {
        using var w = new PanelsWorld(AdSettings.AlwaysFill);
        var ads = MobileAdsManager.Instance!;
        // The limit is in frames: 3600 of them are a minute at 60 frames a second.
        Assert.True(w.Host.StepUntil(() => ads.IsVideoReady, 3600));
        Assert.True(w.IsShown("AdsIcon"));

        UIOutDoor.instance!.ClickPlayerAni("4");
        // Waits for both the stored unlock and the end of the advert, since the icon is checked
        // right afterwards.
        Assert.True(w.Host.StepUntil(() => AdPresentation.FullScreen is null && PlayerPrefs.GetInt(UIOutDoor.Action4Key, 0) == 1, 3600));
        Assert.False(w.IsShown("AdsIcon"));

        // The new host can know of the unlock only from the saved data, so this proves that it
        // reached the folder.
        w.Restart();
        Assert.Equal(1, PlayerPrefs.GetInt(UIOutDoor.Action4Key, 0));
        Assert.False(w.IsShown("AdsIcon"));
    }

    [Fact]
    public void The_name_panel_opens_on_the_first_run_only_and_keeps_the_name_as_typed()
    {
        using var w = new PanelsWorld();
        w.Host.Step(2);
        Assert.True(w.IsShown("LoadName"));
        var input = w.Hud.LoadName!.input_text!;
        // Emptied first, so that the name kept below is made of typed characters alone.
        input.text = "";
        w.Host.TypeText("Zoë's <b>dog</b> 🐶 and more");
        w.Host.Step(1);
        w.Host.PressKey(Key.Backspace);
        w.Host.PressKey(Key.Return);
        Assert.False(w.IsShown("LoadName"));
        string kept = PlayerPrefsKey.GetGamePetNameData();
        // The box stops at 12 characters, which leaves "Zoë's <b>dog" of the typed text, and the
        // backspace takes the "g". The tag characters are stored as plain text and count like any
        // others.
        Assert.Equal("Zoë's <b>do", kept);

        w.Restart();
        w.Host.Step(2);
        Assert.False(w.IsShown("LoadName"));
        Assert.Equal(kept, PlayerPrefsKey.GetGamePetNameData());
        UIPanelLevel.Show();
        Assert.Equal(kept, w.Host.Find("PetName")!.GetComponent<Text>()!.text);

        // From the level panel (the face slides the strip out, the strip opens the box) the box holds the name, so
        // the tick keeps it.
        void TapOn(Transform t)
        {
            w.Host.Tap(((RectTransform)t).WorldRect().center);
            // Gives the strip or the box time to arrive before the next tap aims at it.
            w.Host.StepSeconds(0.6);
        }
        var level = w.Host.Find("PanelLevel")!.transform;
        TapOn(level.Find("Card/Pet Face")!);
        TapOn(level.Find("PanelTop/ButtonHide")!);
        Assert.True(w.IsShown("LoadName"));
        Assert.Equal(kept, w.Hud.LoadName!.input_text!.text);
        TapOn(w.Host.Find("ButtonSure")!.transform);
        Assert.False(w.IsShown("LoadName"));
        Assert.Equal(kept, PlayerPrefsKey.GetGamePetNameData());
    }

    [Fact]
    public void The_name_box_comes_with_its_name_selected_so_typing_replaces_it_and_backspace_takes_one_character_a_press()
    {
        using var w = new PanelsWorld();
        w.Host.Step(2);
        var input = w.Hud.LoadName!.input_text!;
        Assert.Equal(PlayerPrefsKey.GetGamePetNameData(), input.text);
        Assert.True(input.isSelected, "the default name is selected when the box comes on screen");
        w.Host.TypeText("Rex");
        w.Host.Step(1);
        Assert.Equal("Rex", input.text);

        // A press held for one frame takes one character; the window's repeats of a held key come as '\b's.
        w.Host.PressKey(Key.Backspace);
        Assert.Equal("Re", input.text);
        // From "Re" the characters apply in turn: "Rex", "Re", "R", "Ro".
        w.Host.TypeText("x\b\bo");
        w.Host.Step(1);
        Assert.Equal("Ro", input.text);

        // The caret blinks after the name while nothing is selected.
        var caret = input.caret!;
        var seen = new HashSet<bool>();
        // Both states of the caret have to turn up within 40 frames, so it must switch at least
        // once in that time.
        for (int i = 0; i < 40; i++) { w.Host.Step(1); seen.Add(caret.enabled); }
        Assert.Equal(2, seen.Count);
        Assert.True(caret.rectTransform.anchoredPosition.X > 0f, "after the centred name");

        // A tap on the box selects the name again: typing replaces it all.
        w.Host.Tap(((RectTransform)input.transform).WorldRect().center);
        w.Host.Step(1);
        Assert.True(input.isSelected);
        w.Host.TypeText("Max");
        w.Host.PressKey(Key.Return);
        Assert.False(w.IsShown("LoadName"));
        Assert.Equal("Max", PlayerPrefsKey.GetGamePetNameData());
    }

    [Fact]
    public void A_level_up_credits_the_reward_once_and_the_info_view_credits_nothing()
    {
        using var w = new PanelsWorld();
        // The level is saved before the restart, so the new HUD starts from level 3, and the coins
        // are read only after that.
        PlayerPrefsKey.SetGameCurrentLevelData(3);
        w.Restart();
        int coins = PlayerPrefsKey.GetGameCoins();
        var up = w.Hud.UpGrade!;

        up.gameObject.SetActive(true);
        // The level shown is the stored 3 and not the 0 passed in. The reward of 55 is added to
        // the coins by this call.
        up._Show(true, 0);
        Assert.Equal(coins + 55, PlayerPrefsKey.GetGameCoins());
        Assert.Equal("+55", up._currentLevelReward!.text);
        Assert.Equal("3", up._currentLevel!.text);
        Assert.False(up.BGDown!.gameObject.activeSelf);

        // The info view for level 4 shows that level's reward of 65, yet the coins stay at the one
        // credit of 55. Level 4 lies above the stored 3, hence the locked text.
        up._Show(false, 4);
        Assert.Equal(coins + 55, PlayerPrefsKey.GetGameCoins());
        Assert.Equal("+65", up._currentLevelReward!.text);
        Assert.Equal("Locked", up._currentlock!.text);
    }

    /// <summary>
    /// The cases sit on both sides of each border: 1 and 2, 10 and 11, 18 and 19.
    /// </summary>
    [Theory]
    [InlineData(1, "Baby")]
    [InlineData(2, "Child")]
    [InlineData(10, "Child")]
    [InlineData(11, "Big Child")]
    [InlineData(18, "Big Child")]
    [InlineData(19, "Adult")]
    public void Age_words(int level, string word) => Assert.Equal(word, UIPanelLevel.AgeWord(level));

    [Fact]
    public void Level_buttons_show_reached_current_and_locked_levels()
    {
        using var w = new PanelsWorld();
        PlayerPrefsKey.SetGameCurrentLevelData(7);
        UIPanelLevel.Show();
        var buttons = w.Hud.panellevel!.buttonlevel;
        // Index 0 is level 1. With level 7 stored, indexes 0 to 5 are reached, index 6 is the
        // current level and the rest are locked.
        for (int i = 0; i < buttons.Length; i++)
            Assert.Equal(i < 6 ? "LevelUnLock" : i == 6 ? "LevelSelect" : "LevelLock", UIPanelLevel.ButtonLook(buttons[i]));

        // A level already reached opens no info panel.
        w.Hud.panellevel.ButtonShowLevelInfo("1");
        Assert.False(w.IsShown("UpGrade"));
    }
}
