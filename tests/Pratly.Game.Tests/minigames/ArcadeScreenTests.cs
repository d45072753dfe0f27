/*
 * Checks small UI and shell components by building a throwaway scene in code and running it on a
 * headless host. Open makes the world, lets the test store preferences or register further scenes,
 * then loads the scene and steps one frame before handing the world back. From there a test acts
 * through taps, messages or direct calls, steps frames or seconds, and reads component state,
 * stored preferences or the log. The scene manager, preferences and singletons are static, so the
 * class sits in the "Host" collection, whose tests xUnit does not run in parallel, and each world
 * is disposed with its test.
 */
using Pratly.Game.Tests.Shell;

namespace Pratly.Game.Tests.Minigames;

/// <summary>The arcade screens' small components on a scene of their own.</summary>
[Collection("Host")]
public class ArcadeScreenTests
{
    const string Scene = "ArcadeScreenCheck";

    /// <summary>
    /// The order matters: register runs once the world exists but before the scene loads, so
    /// components find their preferences and target scenes already in place when they first run.
    /// Build receives the canvas transform as the root for its objects. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    static ShellWorld Open(Action<Transform> build, AdSettings? ads = null, Action? register = null)
    {
        var w = new ShellWorld(ads ?? AdSettings.NoFill);
        register?.Invoke();
        // The scene is a callback, so loading it again calls build again on a new canvas. The
        // restart test counts on this.
        SceneManager.Register(Scene, _ => build(UIFactory.Canvas("UI Root").transform));
        w.Host.LoadScene(Scene);
        w.Host.Step(1);
        return w;
    }

    /// <summary>
    /// A click appends the button's name, so the list shows which button answered, in what order
    /// and how often. An empty list means no tap got through.
    /// </summary>
    static Button CountingButton(Transform parent, string name, List<string> clicks)
    {
        var b = UIFactory.Button(parent, name, null, Color.white, new Vector2(200, 200));
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    // A panel over a button: taps hit the panel's own button while it is shown, the one below once it hides.
    static UIScreenDisplay Panel(Transform root, List<string> clicks, float alpha)
    {
        // Created before the panel, so as an earlier sibling it lies underneath. Swapping the
        // order would put it on top and it would take the taps meant for "Over".
        CountingButton(root, "Under", clicks);
        var panel = UIFactory.Create("Panel", root);
        panel.GetComponent<RectTransform>()!.Stretch();
        panel.AddComponent<CanvasGroup>().alpha = alpha;
        CountingButton(panel.transform, "Over", clicks);
        // Added after the CanvasGroup, because the display's first target is expected to equal the
        // alpha the group already has.
        return panel.AddComponent<UIScreenDisplay>();
    }

    [Theory]
    [InlineData("Hide", 0.5f, 0f, "Under")]
    [InlineData("Show", 0f, 1f, "Over")]
    public void A_panel_fades_a_tenth_a_frame_to_exactly_its_target_and_lets_taps_through_at_once(
        string message, float from, float to, string tapped)
    {
        var clicks = new List<string>();
        using var w = Open(root => Panel(root, clicks, from));
        var group = w.Host.Find("Panel")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(from, w.Host.FindComponent<UIScreenDisplay>()!.targetAlpha);

        w.Host.Find("Panel")!.SendMessage(message);
        w.Host.Step(1);
        // One frame covers FadeFactor of the remaining distance. With the tenth named in the test,
        // Hide goes from 0.5 to 0.45 and Show from 0 to 0.1.
        Assert.Equal(from + (to - from) * UIScreenDisplay.FadeFactor, group.alpha, 5);
        // Tapped with the fade barely begun, so the result shows that taps follow the message just
        // sent and not the visible alpha: after Hide the panel is still near half opacity, yet
        // "Under" answers.
        w.Host.Tap(new Vector2(240, 400));
        Assert.Equal([tapped], clicks);

        // Exact equality needs the snap. Covering a tenth of the rest at a time only approaches
        // the target: after 100 steps 0.5 would still be about 0.000013.
        Assert.True(w.Host.StepUntil(() => group.alpha == to, 100), "the fade snaps onto its target");
        w.Host.Step(1);
        Assert.Equal(to, group.alpha);
    }

    [Fact]
    public void A_fill_bar_shows_its_last_fill_image_and_text_and_without_them_shows_nothing()
    {
        // Both bars are captured from the build callback, which runs inside Open, so they are set
        // by the time the assertions use them.
        UIFillBarControl? bar = null, bare = null;
        using var w = Open(root =>
        {
            var holder = UIFactory.Create("Gas", root);
            var first = UIFactory.Image(holder.transform, UIFillBarControl.FillImageName, null, Color.white, new Vector2(10, 10));
            first.type = Image.Type.Filled;
            // The second fill image has the same name but sits one level deeper, so the bar has to
            // search below its direct children and settle on the last match.
            var track = UIFactory.Create("Track", holder.transform);
            var last = UIFactory.Image(track.transform, UIFillBarControl.FillImageName, null, Color.white, new Vector2(10, 10));
            last.type = Image.Type.Filled;
            UIFactory.Label(holder.transform, UIFillBarControl.FillTextName, "", 20, Color.white, new Vector2(100, 30));
            bar = holder.AddComponent<UIFillBarControl>();
            // This bar has no children at all, so setting its fillAmount below must work with
            // nothing to draw on.
            bare = UIFactory.Create("Bare", root).AddComponent<UIFillBarControl>();
        });
        bar!.fillAmount = 0.25f;
        bar.label = "GAS";
        bare!.fillAmount = 0.5f;
        w.Host.Step(1);

        // Children come in hierarchy order, which puts the image nested in "Track" last. The first
        // image must keep its full default fill of 1, proving that only one of the two is driven.
        var images = w.Host.Find("Gas")!.GetComponentsInChildren<Image>();
        Assert.Same(images[^1], bar.fillImage);
        Assert.Equal(1f, images[0].fillAmount);
        Assert.Equal(0.25f, images[^1].fillAmount);
        Assert.Equal("GAS", bar.fillText!.text);
        Assert.Null(bare.fillImage);
        Assert.Null(bare.fillText);
    }

    /// <summary>
    /// The false case never calls StartTransition and shows that waiting alone does not activate
    /// the button. The true case runs the whole transition.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_button_takes_taps_only_after_its_grow_and_then_keeps_its_final_size(bool started)
    {
        var clicks = new List<string>();
        ActivateButtonAfterTime? delayed = null;
        using var w = Open(root =>
        {
            var b = CountingButton(root, "Go", clicks);
            delayed = b.gameObject.AddComponent<ActivateButtonAfterTime>();
            delayed.timeToActivate = 1f;
            delayed.initialScale = Vector3.Zero;
            delayed.finalScale = new Vector3(1.5f, 1.5f, 1f);
        });
        w.Host.Tap(new Vector2(240, 400));
        Assert.Empty(clicks);

        if (started) delayed!.StartTransition();
        w.Host.StepSeconds(0.5);
        // Halfway through the one second, a steady growth from 0 to 1.5 stands at 0.75. The range
        // leaves room for frame rounding.
        if (started) Assert.InRange(delayed!.transform.localScale.X, 0.6f, 0.9f);
        w.Host.StepSeconds(5);
        w.Host.Tap(new Vector2(240, 400));

        Assert.Equal(started ? ["Go"] : [], clicks);
        // Without a start the scale stays at one although initialScale is zero, so setting that
        // field has no effect until the transition begins.
        Assert.Equal(started ? new Vector3(1.5f, 1.5f, 1f) : Vector3.One, delayed!.transform.localScale);
        // The component switches itself off when its transition is done, which keeps later frames
        // from touching the scale. One that was not started stays enabled.
        Assert.Equal(!started, delayed.enabled);
    }

    [Fact]
    public void A_splash_logo_fades_in_plays_once_and_loads_its_scene_once_after_its_wait()
    {
        // Raised by the "AfterLogo" builder below, so it counts real scene builds and not mere
        // requests.
        int loads = 0;
        using var w = Open(_ =>
        {
            // Kept across the load, so a second load would show.
            var logo = new GameObject("Logo");
            Object.DontDestroyOnLoad(logo);
            logo.AddComponent<SpriteRenderer>().color = new Color(1, 1, 1, 0);
            var audio = logo.AddComponent<AudioSource>();
            // With playOnAwake off, the sound heard later can only come from LogoAppears starting
            // it.
            audio.playOnAwake = false;
            audio.clip = Synth.Tone(440, 0.05f);
            var appears = logo.AddComponent<LogoAppears>();
            appears.loadScene = "AfterLogo";
            appears.timeToLoad = 1f;
        }, register: () => SceneManager.Register("AfterLogo", _ => loads++));
        var appears = w.Host.FindComponent<LogoAppears>()!;
        var audio = w.Host.Find("Logo")!.GetComponent<AudioSource>()!;

        w.Host.StepSeconds(1.9);
        Assert.False(appears.finished);
        Assert.InRange(w.Host.Find("Logo")!.GetComponent<SpriteRenderer>()!.color.a, 0.9f, 0.99f);
        // The fade ends just past 1.9 seconds. Stopping on the very frame that sets finished gives
        // the wait below an exact starting point and catches the short tone still playing.
        Assert.True(w.Host.StepUntil(() => appears.finished, 10));
        Assert.True(audio.isPlaying);
        w.Host.StepSeconds(0.9);
        Assert.Equal(0, loads);
        // Together with the 0.9 seconds above, this places the load between 0.9 and 1.1 seconds
        // after the fade, around the timeToLoad of 1.
        Assert.True(w.StepUntil(() => loads == 1, 0.2));
        w.Host.StepSeconds(3);
        Assert.Equal(1, loads);
        Assert.Equal("AfterLogo", w.Host.ActiveSceneName);
    }

    // The tutorial's rule by what is stored: which panels it opens or hides, and the state it stores.
    public static TheoryData<string?, int?, string, bool, bool> Tutorials => new()
    {
        // stored state, stored "ShowTutorial", state after, tutorial shown, parent hidden
        { null, null, "show", false, false },
        { null, 1, "show", false, false },
        { "hide", null, "hide", false, true },
        { "hide", 0, "hide", false, true },
        { "show", null, "show", true, false },
        { "show", 0, "show", true, false },
        { "anything", 0, "anything", true, false },
        { "show", 1, "show", false, true },
        { "show", 5, "show", false, true },
    };

    /// <summary>
    /// The rows follow one rule. With no state stored, "show" is written and nothing opens; "hide"
    /// hides the parent; any other text opens the tutorial while "ShowTutorial" is absent or 0, and
    /// hides the parent once it is another number, such as 1 or 5.
    /// </summary>
    [Theory, MemberData(nameof(Tutorials))]
    public void The_tutorial_opens_from_the_second_visit_until_it_is_turned_off(
        string? state, int? showTutorial, string stateAfter, bool tutorialShown, bool parentHidden)
    {
        using var w = Open(root =>
        {
            // The tutorial starts at alpha 0 and "Help" at 1, so a target that differs from those
            // values was changed by TutorialShow.
            var tutorial = UIFactory.Create(TutorialShow.TutorialPanel, root);
            tutorial.AddComponent<CanvasGroup>().alpha = 0f;
            tutorial.AddComponent<UIScreenDisplay>();
            var holder = UIFactory.Create("Help", root);
            holder.AddComponent<CanvasGroup>().alpha = 1f;
            holder.AddComponent<UIScreenDisplay>();
            UIFactory.Create("Rule", holder.transform).AddComponent<TutorialShow>();
        }, register: () =>
        {
            // A null leaves the key unwritten, which keeps a first visit apart from a stored
            // value.
            if (state is not null) PlayerPrefs.SetString(TutorialShow.StateKey, state);
            if (showTutorial is { } v) PlayerPrefs.SetInt(TutorialShow.ShowKey, v);
        });
        w.Host.Step(1);

        Assert.Equal(stateAfter, PlayerPrefs.GetString(TutorialShow.StateKey));
        // The target is compared because the alpha itself needs many frames to get there.
        Assert.Equal(tutorialShown ? 1f : 0f, w.Host.Find(TutorialShow.TutorialPanel)!.GetComponent<UIScreenDisplay>()!.targetAlpha);
        Assert.Equal(parentHidden ? 0f : 1f, w.Host.Find("Help")!.GetComponent<UIScreenDisplay>()!.targetAlpha);
    }

    [Fact]
    public void Turning_the_tutorial_off_hides_it_and_keeps_it_off_on_later_visits()
    {
        using var w = Open(root =>
        {
            var tutorial = UIFactory.Create(TutorialShow.TutorialPanel, root);
            tutorial.AddComponent<CanvasGroup>();
            tutorial.AddComponent<UIScreenDisplay>();
            // Here the rule sits inside the tutorial panel, so the panel it opens is also its own
            // parent.
            UIFactory.Create("Rule", tutorial.transform).AddComponent<TutorialShow>();
        }, register: () => PlayerPrefs.SetString(TutorialShow.StateKey, "show"));
        var display = w.Host.FindComponent<UIScreenDisplay>()!;
        Assert.Equal(1f, display.targetAlpha);

        w.Host.FindComponent<TutorialShow>()!.DontShow();
        Assert.Equal(0f, display.targetAlpha);
        Assert.Equal("hide", PlayerPrefs.GetString(TutorialShow.StateKey));

        // The second way to turn it off: a 1 under ShowKey keeps the tutorial closed even where
        // the state still says "show", as the table above has it.
        new GameObject("SetUI").AddComponent<SetUI>().SetTutorialState();
        Assert.Equal(1, PlayerPrefs.GetInt(TutorialShow.ShowKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_button_reaches_the_menu_with_or_without_an_advert_manager(bool manager)
    {
        using var w = Open(root =>
        {
            if (manager) ShellScenes.AdsManager();
            UIFactory.Create("Buttons", root).AddComponent<ButtonLoadScene>();
        });
        // Confirms the precondition of the case, so the run without a manager really has none.
        Assert.Equal(manager, MobileAdsManager.Instance != null);

        w.Host.FindComponent<ButtonLoadScene>()!.LoadScene();
        Assert.True(w.StepUntil(() => w.Host.ActiveSceneName == GamesScene.Name, 5));
        Assert.NotNull(w.Host.Find("UIGames"));
    }

    [Fact]
    public void The_restart_button_loads_the_active_scene_afresh()
    {
        int builds = 0;
        using var w = Open(root =>
        {
            builds++;
            UIFactory.Create("Buttons", root).AddComponent<ButtonLoadScene>();
        });
        var before = w.Host.FindComponent<ButtonLoadScene>()!;
        before.Restart();
        w.Host.Step(2);
        Assert.Equal(2, builds);
        Assert.Equal(Scene, w.Host.ActiveSceneName);
        // The variable still holds its reference, so this relies on the engine's equality, which
        // treats a destroyed object as null. Assert.Null would look at the bare reference and
        // fail.
        Assert.True(before == null);
        Assert.NotNull(w.Host.FindComponent<ButtonLoadScene>());
    }

    [Fact]
    public void The_rate_button_opens_the_editions_store_page()
    {
        using var w = Open(root => UIFactory.Create("Rate", root).AddComponent<RateApp>());
        // The world's opener records addresses instead of opening them, so both calls can be
        // compared in order. GoToMyApp(0) must lead to the same page as Rate.
        var opener = (RecordingLinkOpener)LinkOpener.Opener;
        var rate = w.Host.FindComponent<RateApp>()!;
        rate.Rate();
        rate.GoToMyApp(0);
        Assert.Equal(["market://details?id=" + Application.identifier, "market://details?id=" + Application.identifier], opener.Opened);
    }

    [Fact]
    public void The_social_manager_is_one_for_the_run_and_later_copies_drop_their_component()
    {
        using var w = Open(_ => { });
        var first = FacebookManager.Instance;
        Assert.Same(first, FacebookManager.Instance);
        Assert.Equal(FacebookManager.ObjectName, first.gameObject.name);

        var copy = new GameObject("Second").AddComponent<FacebookManager>();
        // A destroyed component goes only as the frame ends, so a step is needed before looking.
        w.Host.Step(1);
        Assert.True(copy == null, "the copy removed itself");
        Assert.NotNull(w.Host.Find("Second"));

        w.Host.LoadScene(GamesScene.Name);
        w.Host.Step(1);
        Assert.Same(first, FacebookManager.Instance);
        // Same compares bare references and would also pass for a destroyed object, so the
        // engine's own null check is needed as well.
        Assert.True(first != null, "it survives scene loads");
    }

    [Fact]
    public void Shared_counters_and_the_social_manager_start_again_with_the_app()
    {
        using var w = Open(_ => { });
        LittleGameData.Game_Car_Ads_Num = 2;
        LittleGameData.Game_Start_Time = 12f;
        _ = FacebookManager.Instance;
        // Static fields outlive a scene, and here even the simulated app, so a restart has to
        // reset them explicitly. The values set above differ from the defaults to make that
        // visible.
        w.Host.Restart();
        Assert.Equal(0, LittleGameData.Game_Car_Ads_Num);
        Assert.Equal(0f, LittleGameData.Game_Start_Time);
        Assert.True(FacebookManager.instance == null);
    }

    [Fact]
    public void A_stored_best_of_another_type_reads_as_zero_and_is_logged_once()
    {
        using var w = Open(_ => { });
        PlayerPrefs.SetInt("Whole", 42);
        PlayerPrefs.SetString("Words", "42");
        Assert.Equal(42, BestScore.Read("Whole"));
        Assert.Equal(0, BestScore.Read("Missing"));
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("Missing"));
        // The text "42" is not parsed as a number. The second read gives 0 again but must add no
        // further log line, while the missing key above is an ordinary case and logs nothing.
        Assert.Equal(0, BestScore.Read("Words"));
        Assert.Equal(0, BestScore.Read("Words"));
        Assert.Single(w.Host.Log, l => l.Contains("\"Words\""));
    }
}
