/*
 * Checks how single-instance services are found, made and lost, and how AudioBubble plays, pauses
 * and clears its sounds. Each test starts a host of its own, and reading Instance is what finds or
 * creates a service. Every sound gets a holder object under the audio service, and effects also
 * have an entry in _activeAudio, so the tests count children and entries separately. Destroyed
 * objects go at the end of a frame, which is why a step comes before checking that one is gone.
 */
using BubbleGame;

namespace Pratly.Game.Tests.Bubble;

/// <summary>The single-instance base and the sound player, on the null audio backend.</summary>
[Collection("Host")]
public class ServicesTests
{
    /// <summary>
    /// A new folder for each host keeps saved settings of one test out of the next.
    /// </summary>
    static HeadlessHost Host() => HeadlessHost.Start(new HostOptions { DataFolder = Path.Combine(Path.GetTempPath(), "pratly-services-" + Guid.NewGuid().ToString("N")) });

    [Fact]
    public void A_service_is_made_once_named_by_its_type_and_survives_scene_loads()
    {
        using var host = Host();
        var audio = AudioBubble.Instance!;
        // The name holds the type's full name, so the namespace shows for AudioBubble, while
        // GameDataManager has none.
        Assert.Equal("(singleton) BubbleGame.AudioBubble", audio.gameObject.name);
        Assert.Equal("(singleton) GameDataManager", GameDataManager.Instance!.gameObject.name);
        host.LoadScene(GamesScene.Name);
        host.Step(2);
        Assert.Same(audio, AudioBubble.Instance);
        Assert.True(audio.gameObject.activeInHierarchy);
        new GameObject("Second").AddComponent<AudioBubble>();
        Assert.Same(audio, AudioBubble.Instance); // a read while one is set does not search
    }

    [Fact]
    public void Two_services_found_log_the_error_and_the_first_is_used()
    {
        using var host = Host();
        var first = new GameObject("First").AddComponent<Levels>();
        new GameObject("Other").AddComponent<Levels>();
        Assert.Same(first, Levels.Instance);
        Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.", host.Log);
        // Both components exist before the first read, so Instance finds them by searching; no
        // object of its own making may appear.
        Assert.Null(GameObject.Find("(singleton) Levels"));
    }

    [Fact]
    public void A_destroyed_service_is_never_made_again_and_says_so_while_the_others_go_on()
    {
        using var host = Host();
        Object.Destroy(AudioBubble.Instance!.gameObject);
        host.Step(1);
        Assert.Null(AudioBubble.Instance);
        Assert.Null(AudioBubble.Instance);
        const string warning = "[Singleton] Instance 'BubbleGame.AudioBubble' already destroyed on application quit. Won't create again - returning null.";
        // Each read after the destruction logs the warning again, so two reads give two lines.
        Assert.Equal(2, host.Log.Count(l => l == warning));
        // The mark that stops a service from being made again is held for each type, so losing one
        // leaves the others available.
        Assert.NotNull(Levels.Instance);
        Assert.NotNull(GameDataManager.Instance);
        host.Restart();
        Assert.NotNull(AudioBubble.Instance); // a new process starts afresh
    }

    /// <summary>
    /// Makes a silent mono clip whose length is set by its sample count: 0.5 s is 22050 samples at
    /// 44100 a second.
    /// </summary>
    static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, (int)(seconds * 44100), 1, 44100, false);

    [Fact]
    public void Effects_play_only_with_the_sound_switch_on_and_leave_the_list_soon_after_they_end()
    {
        using var host = Host();
        var audio = AudioBubble.Instance!;
        CommonDataBubble.game_sound = 0;
        Assert.Null(audio.PlaySound(Clip("pop", 1f)));
        Assert.Equal(0, audio.transform.childCount);
        // Play does not look at the sound switch, PlaySound does. This holder becomes child 0, so
        // the effect played below is child 1.
        Assert.NotNull(audio.Play(Clip("direct", 1f)));
        Assert.Equal(1, audio.transform.childCount);

        CommonDataBubble.game_sound = 1;
        Assert.Null(audio.PlaySound(Clip("pop", 1f))); // null even when it plays
        var holder = audio.transform.GetChild(1);
        Assert.Equal("Audio: pop", holder.name);
        var source = holder.GetComponent<AudioSource>()!;
        Assert.Equal((AudioRolloffMode.Logarithmic, 0.2f, 150f, 1500f, false), (source.rolloffMode, source.dopplerLevel, source.minDistance, source.maxDistance, source.loop));
        Assert.True(source.isPlaying);
        Assert.Equal(2, audio._activeAudio.Count);

        host.StepSeconds(1.02);
        Assert.Equal(0, audio.transform.childCount); // the holders went after their clip's length
        host.StepSeconds(0.21);
        Assert.Empty(audio._activeAudio); // and their entries at the next purge
    }

    [Fact]
    public void Music_restarts_as_one_source_and_the_switch_keeps_it_off()
    {
        using var host = Host();
        var audio = AudioBubble.Instance!;
        var first = audio.PlayMusic(Clip("song", 2f), 1f)!;
        var second = audio.PlayMusic(Clip("song2", 2f), 1f)!;
        host.Step(1);
        // A destroyed object converts to false though the reference is not null, so this shows
        // that the old source is gone.
        Assert.False(first);
        Assert.True(second.isPlaying && second.loop);
        Assert.Equal(1, audio.transform.childCount);

        CommonDataBubble.game_music = 0;
        Assert.Null(audio.PlayMusic(Clip("song3", 2f), 1f));
        host.Step(1);
        Assert.False(second); // the old music was stopped all the same
        Assert.Equal(0, audio.transform.childCount);
        audio.stopMusic(); // nothing to stop: no failure
    }

    [Fact]
    public void Pausing_the_effects_leaves_the_music_and_resuming_brings_them_back()
    {
        using var host = Host();
        var audio = AudioBubble.Instance!;
        var music = audio.PlayMusic(Clip("song", 5f), 1f)!;
        var fx = audio.Play(Clip("fx", 5f))!;
        audio.PauseFX();
        // Music and effects are paused apart: the first value is the music, which must go on while
        // the effect stops.
        Assert.Equal((true, false), (music.isPlaying, fx.isPlaying));
        audio.UnpauseFX();
        Assert.Equal((true, true), (music.isPlaying, fx.isPlaying));
        audio.PauseMusic();
        Assert.False(music.isPlaying);
        audio.UnpauseMusic();
        Assert.True(music.isPlaying);
        audio.Stop(fx);
        host.Step(1);
        Assert.False(fx);
        audio.Stop(fx); // already gone: nothing happens
    }

    [Fact]
    public void The_provoke_clip_holds_back_its_repeat_until_the_purge_timer_runs_out()
    {
        using var host = Host();
        var audio = AudioBubble.Instance!;
        var first = audio.Play(Clip(AudioBubble.ProvokeClip, 0.5f))!;
        // The repeat still returns a source, but one that does not play and gets no entry in the
        // list, so callers must not take a non-null result as a sign of sound.
        var again = audio.Play(Clip(AudioBubble.ProvokeClip, 0.5f))!;
        Assert.True(first.isPlaying);
        Assert.False(again.isPlaying);
        Assert.Single(audio._activeAudio);
    }
}
