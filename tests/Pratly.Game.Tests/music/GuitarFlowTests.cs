/*
 * Plays the guitar scene from start to finish on the headless host and checks what the player sees
 * and what stays in PlayerPrefs. The first test comes in through the menu with a ShellWorld; the
 * others build a GuitarWorld, which starts the song, presses notes through PlayAlong and sends the
 * back key. Panels and labels are looked up by object name, while the pause and end-of-song menus
 * exist only as drawn rectangles, so those are tapped through GuiButtons. Scores and coins are
 * read both from the running game and from PlayerPrefs, to tell what a run has earned from what
 * has been paid.
 */
using Pratly.Game.Guitar;

namespace Pratly.Game.Tests.Music;

/// <summary>"MusicGame" as a child plays it, through the real bootstrap: the play panel, our song played along,
/// the best score and the coins at the end, playing again, pausing and leaving.</summary>
[Collection("Host")]
public class GuitarFlowTests
{
    static string Text(GuitarWorld w, string name) => w.Host.Find(name)!.GetComponent<Text>()!.text;

    // The buttons the immediate-mode GUI drew in the last frame, top first (screen pixels, origin bottom left).
    static Rect[] GuiButtons() => GUI.drawnControls.OrderByDescending(r => r.y).ToArray();

    /// <summary>
    /// Enters by the menu tile instead of loading the scene directly, then lets three idle seconds
    /// pass. Until the run is started neither the song nor the countdown may begin, so the time
    /// label has to stay empty.
    /// </summary>
    [Fact]
    public void The_menu_tile_opens_the_guitar_on_its_play_panel_with_the_song_ready_and_nothing_moving()
    {
        using var w = new Shell.ShellWorld(AdSettings.NoFill);
        w.OpenFromMenu(MusicGameScene.Name, 3);
        w.Host.Step(1);

        Assert.True(w.IsShown("PlayPanel"));
        Assert.False(w.IsShown("FinishedPanel"));
        Assert.False(w.IsShown("ButtonPause"));
        var g = w.Host.FindComponent<GuitarGameplay>()!;
        // Single fails on a second song as well as on an empty playlist.
        Assert.Equal("Sunny Strum", g.GetPlaylist().Single().Name);
        Assert.NotNull(g.GetPlaylist()[0].BackgroundTrack);
        Assert.Empty(g.NoteObjects);
        Assert.False(g.IsInPlay);
        Assert.Equal("Sunny Strum", w.Host.Find("PlayPanel")!.transform.Find("Card/Title")!.GetComponent<Text>()!.text);
        // The menus draw nothing until shown.
        Assert.Empty(GUI.drawnControls);
        w.Host.StepSeconds(3);
        Assert.False(w.Host.FindComponent<SongPlayer>()!.IsPlaying());
        Assert.Equal("", g.TimeText!.text);
    }

    /// <summary>
    /// Two runs in one world, so that the best score and the balance can be followed across a
    /// restart of the scene. A run pays its hits less four, as the first four hits earn nothing:
    /// 150 hits on a balance of 100 would leave 246.
    /// </summary>
    [Fact]
    public void Played_along_the_song_scores_keeps_a_beaten_best_pays_its_coins_once_and_plays_again_from_the_play_panel()
    {
        using var w = new GuitarWorld();
        PlayerPrefs.SetFloat(GuitarGameplay.BestScoreKey, 500f);
        PlayerPrefs.SetInt(PlayerPrefsKey.GameCoinsKey, 100);
        // The scene is loaded after both values are written, because the best label has to show
        // the stored 500.
        w.Host.LoadScene(MusicGameScene.Name);
        w.Host.Step();
        Assert.Equal("500", Text(w, "BestLabel"));

        w.Start();
        Assert.False(w.W.IsShown("PlayPanel"));
        Assert.True(w.W.IsShown("ButtonPause"));
        Assert.True(w.Host.StepUntil(() => w.Game.TimeText!.text == "4", 60));
        var g = w.Game;
        Assert.Equal(150, g.NoteObjects.Count);
        bool bestFollowed = false;
        int pressed = w.PlayAlong(each: () =>
        {
            // The flag stays down until the two labels have once agreed above 500. At that moment
            // the stored best must still be 500: the label runs ahead of PlayerPrefs, which is
            // checked for the new best only after the song.
            if (g.GetScore() > 500f && !bestFollowed)
            {
                bestFollowed = Text(w, "BestLabel") == Text(w, "ScoreLabel");
                Assert.Equal(500f, PlayerPrefs.GetFloat(GuitarGameplay.BestScoreKey));
            }
        });
        Assert.Equal(150, pressed);
        Assert.True(bestFollowed, "the best label follows the score past the best");
        // Up to two notes may slip past the simulated player, but hits and misses must still add
        // up to all 150.
        Assert.InRange(g.GetNumNotesHit(), 148, 150);
        Assert.Equal(150, g.GetNumNotesHit() + g.GetNumNotesMissed());
        Assert.True(w.W.IsShown("FinishedPanel"));
        Assert.False(w.W.IsShown("ButtonPause"));
        int hits = (int)g.GetNumNotesHit();
        float score = g.GetScore();
        Assert.True(score > 5000f, "long streaks and holds: " + score);
        Assert.Equal(MathF.Floor(score).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(w, "ScoreLabel"));
        Assert.Equal(score, PlayerPrefs.GetFloat(GuitarGameplay.BestScoreKey));
        Assert.Equal(100 + hits - 4, PlayerPrefsKey.GetGameCoins());
        Assert.Equal((hits - 4).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(w, "CoinFinishedLabel"));
        // Three more seconds on the finished panel would show up a payment that repeats.
        w.Host.StepSeconds(3);
        Assert.Equal(100 + hits - 4, PlayerPrefsKey.GetGameCoins());

        // Again: a fresh scene on its play panel, the new best read back; a worse song keeps the best.
        w.W.TapOn("ButtonRestart");
        w.Host.Step(2);
        Assert.Equal(MusicGameScene.Name, w.Host.ActiveSceneName);
        Assert.True(w.W.IsShown("PlayPanel"));
        Assert.False(w.W.IsShown("FinishedPanel"));
        Assert.Equal(MathF.Floor(score).ToString(System.Globalization.CultureInfo.InvariantCulture), Text(w, "BestLabel"));
        w.Start();
        // Even indexes only, 75 of the 150 notes. Each skipped note is a miss that sets the streak
        // back, so the score stays below the first run's and the stored best must not move. With
        // 75 hits this run adds 71 coins.
        w.PlayAlong((i, _) => i % 2 == 0);
        int second = (int)w.Game.GetNumNotesHit();
        Assert.InRange(second, 60, 76);
        Assert.Equal(score, PlayerPrefs.GetFloat(GuitarGameplay.BestScoreKey));
        Assert.Equal(100 + hits - 4 + second - 4, PlayerPrefsKey.GetGameCoins());

        // Leaving after the end must not pay the finished run again.
        w.W.TapOn("ButtonExit");
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 3));
        Assert.Equal(100 + hits - 4 + second - 4, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void The_back_key_pauses_song_and_clock_and_Resume_goes_on_where_they_stopped()
    {
        using var w = new GuitarWorld();
        w.StartAndCountIn();
        w.Host.StepSeconds(6);
        var audio = w.Host.FindComponent<AudioSource>()!;
        Assert.True(audio.isPlaying);
        // Picks a note that is under way: active and with its renderer on, since a judged note
        // stays active but hidden.
        var note = w.Game.NoteObjects.First(o => o.activeSelf && o.GetComponent<Renderer>()!.enabled);
        w.PressEscape();
        var menu = w.Host.FindComponent<InGameMenu>()!;
        Assert.True(menu.isVisible);
        Assert.False(w.Player.IsPlaying());
        Assert.False(audio.isPlaying);
        Assert.False(w.W.IsShown("ButtonPause"));
        var (clock, track, z) = (w.Player.SmoothAudioTime, audio.time, note.transform.position.Z);
        w.Host.StepSeconds(2);
        // Exact equality, without tolerance: two seconds of stepping may not move the clock, the
        // track or the note at all.
        Assert.Equal((clock, track, z), (w.Player.SmoothAudioTime, audio.time, note.transform.position.Z));
        // The menu's two big buttons: "Resume" above "Back". A press on the strings meanwhile judges nothing.
        var buttons = GuiButtons();
        Assert.Equal(2, buttons.Length);
        float hits = w.Game.GetNumNotesHit();
        // Strings 0 to 4 lie at x = -2 to 2, so a note at x = 1 is on string 3.
        int str = (int)MathF.Round(note.transform.position.X) + 2;
        w.Down(str);
        w.Host.Step(3);
        Assert.Equal(hits, w.Game.GetNumNotesHit());
        // The finger is lifted before Resume, so that this press cannot reach into the running
        // song.
        w.Up(str);
        w.Host.Step();

        w.Host.Tap(buttons[0].center);
        Assert.False(menu.isVisible);
        Assert.True(w.Player.IsPlaying());
        Assert.True(audio.isPlaying);
        Assert.Empty(GUI.drawnControls);
        // The track goes on from its old position, with a small allowance for the frames the tap
        // takes. The song clock may land on either side of its old value, by no more than
        // MaxDrift.
        Assert.InRange(audio.time - track, 0f, 0.1f);
        Assert.InRange(w.Player.SmoothAudioTime - clock, -SongPlayer.MaxDrift, SongPlayer.MaxDrift);
        w.Host.StepSeconds(1);
        Assert.InRange(audio.time - track, 0.95f, 1.1f);
        Assert.True(note.transform.position.Z < z);
    }

    /// <summary>
    /// The countdown runs before the song does, so a stopped song alone would not prove that the
    /// pause works; the label has to stand still too.
    /// </summary>
    [Fact]
    public void A_pause_in_the_countdown_holds_it_and_Resume_lets_it_finish_before_the_song_starts()
    {
        using var w = new GuitarWorld();
        w.Start();
        Assert.True(w.Host.StepUntil(() => w.Game.TimeText!.text == "3", 120));
        w.PressEscape();
        Assert.True(w.Host.FindComponent<InGameMenu>()!.isVisible);
        w.Host.StepSeconds(4);
        Assert.Equal("3", w.Game.TimeText!.text);
        Assert.False(w.Player.IsPlaying());
        w.Host.Tap(GuiButtons()[0].center);
        // "3" had a beat to go, then "2" and "1": the song starts on "Go", not at Resume.
        Assert.False(w.Player.IsPlaying());
        Assert.True(w.Host.StepUntil(() => w.Player.IsPlaying(), 300));
        Assert.Equal("Go", w.Game.TimeText!.text);
    }

    [Fact]
    public void Leaving_before_the_end_goes_through_the_advert_and_pays_nothing()
    {
        using var w = new GuitarWorld(AdSettings.AlwaysFill);
        // An interstitial has to be ready before the run, or leaving would have no advert to go
        // through.
        Assert.True(w.W.StepUntil(() => MobileAdsManager.Instance!.IsInterstitialReady));
        w.StartAndCountIn();
        // Breaks off after 600 frames with the song unfinished. Coins have been counted by then,
        // which is what makes the unchanged balance at the end meaningful.
        w.PlayAlong(maxFrames: 600, stopAtEnd: false);
        Assert.True(w.Game.GetCoin() > 0);
        w.PressEscape();
        // Index 1 is the lower button, "Back".
        w.Host.Tap(GuiButtons()[1].center);
        w.Host.Step();
        Assert.NotNull(AdPresentation.FullScreen);
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 30));
        // Still 200, the same balance the next test finds when nothing has been played.
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    [Fact]
    public void The_back_key_on_the_play_panel_leaves_for_the_menu()
    {
        using var w = new GuitarWorld();
        w.PressEscape();
        Assert.True(w.W.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 3));
        Assert.Equal(200, PlayerPrefsKey.GetGameCoins());
    }

    /// <summary>
    /// The song has a single note, so the run ends soon and its one hit is within the four that
    /// earn no coin: the balance stays at 200.
    /// </summary>
    [Fact]
    public void The_end_of_song_menu_draws_nothing_until_shown_and_its_RePlay_starts_the_scene_afresh()
    {
        using var w = new GuitarWorld();
        w.UseSong(240f, 0f, 8f, new Note(4f, 2, 0));
        w.StartAndCountIn();
        w.PlayAlong();
        Assert.True(w.W.IsShown("FinishedPanel"));
        Assert.Equal(0, PlayerPrefsKey.GetGameCoins() - 200);
        var end = w.Host.FindComponent<EndOfSongMenu>()!;
        Assert.False(end.isVisible);
        w.Host.Step();
        Assert.Empty(GUI.drawnControls);
        // The end of the song brings up the finished panel and leaves this menu hidden, so the
        // test has to show it by hand.
        end.ShowMenu();
        w.Host.Step();
        var buttons = GuiButtons();
        Assert.Equal(2, buttons.Length);
        // The top button restarts the scene, which then waits on its play panel with no song
        // running.
        w.Host.Tap(buttons[0].center);
        w.Host.Step();
        Assert.Equal(MusicGameScene.Name, w.Host.ActiveSceneName);
        Assert.True(w.W.IsShown("PlayPanel"));
        Assert.False(w.Host.FindComponent<SongPlayer>()!.IsPlaying());
    }
}
