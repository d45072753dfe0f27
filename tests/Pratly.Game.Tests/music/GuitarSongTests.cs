/*
 * Covers the guitar song model: note insertion, search and removal, the conversions between
 * seconds and beats, the lap timer, the chart parser and the result line shown after a song. The
 * editing tests build the same four-note song with Song and compare its note list as text through
 * Times. Tests that read the clock or the log first open a ShellWorld, because both come from its
 * host. The parser tests read back what was loaded together with the log lines written for
 * whatever was skipped.
 */
using Pratly.Game.Guitar;

namespace Pratly.Game.Tests.Music;

/// <summary>The guitar song as data: its note editing, the tempo conversions, the lap stopwatch and our chart.</summary>
[Collection("Host")]
public class GuitarSongTests
{
    // A song of 10 beats' track at 120 beats a minute, with notes at 1, 2, 2 and 4.
    static SongData Song()
    {
        // The track holds 5 × 44100 samples at 44100 a second, so 5 seconds. At 120 beats a minute
        // that is 5 × 2 = 10 beats, the limit AddNote is tested against.
        var song = new SongData { BeatsPerMinute = 120f, BackgroundTrack = AudioClip.Create("track", 5 * 44100, 1, 44100, false) };
        song.Notes.AddRange([new Note(1, 0, 0), new Note(2, 1, 0), new Note(2, 3, 0.5f), new Note(4, 2, 0)]);
        return song;
    }

    /// <summary>
    /// Prints time and string in list order, so one comparison checks both which notes are left and
    /// how they are sorted. Lengths are left out.
    /// </summary>
    static string Times(SongData s) => string.Join(" ", s.Notes.Select(n => $"{n.Time}/{n.StringIndex}"));

    [Theory]
    [InlineData(2f, 4, 3, "1/0 2/1 2/3 2/4 4/2")]     // after the notes of the same time
    [InlineData(0f, 2, 0, "0/2 1/0 2/1 2/3 4/2")]
    [InlineData(3f, 0, 3, "1/0 2/1 2/3 3/0 4/2")]
    [InlineData(10f, 1, 4, "1/0 2/1 2/3 4/2 10/1")]   // the last beat of the track: appended
    [InlineData(10.01f, 1, -1, "1/0 2/1 2/3 4/2")]    // beyond the track: nothing added
    public void AddNote_inserts_after_equal_times_and_refuses_times_beyond_the_track(float time, int str, int index, string after)
    {
        var song = Song();
        Assert.Equal(10f, song.GetLengthInBeats());
        Assert.Equal(index, song.AddNote(time, str, 0f));
        Assert.Equal(after, Times(song));
    }

    [Fact]
    public void A_song_without_a_track_takes_notes_only_at_beat_0()
    {
        // With no track the length is 0 beats, so 0.5 is beyond the end while 0 sits exactly on
        // the limit and is accepted.
        var song = new SongData();
        Assert.Equal((0f, 0f), (song.GetLengthInSeconds(), song.GetLengthInBeats()));
        Assert.Equal(-1, song.AddNote(0.5f, 0, 0f));
        Assert.Equal(0, song.AddNote(0f, 0, 0f));
    }

    [Theory]
    [InlineData(2f, 3, 2)]
    [InlineData(2f, 1, 1)]
    [InlineData(1f, 0, 0)]
    [InlineData(2f, 0, -1)]     // the right time on another string
    [InlineData(1.5f, 0, -1)]   // between notes: stops at the next one
    [InlineData(9f, 2, -1)]     // beyond the last
    public void GetNoteIndex_finds_the_first_note_of_a_time_and_string(float time, int str, int index) =>
        Assert.Equal(index, Song().GetNoteIndex(time, str));

    /// <summary>
    /// Index -1 matters because it is also what GetNoteIndex returns when it finds nothing, and 4
    /// is one past the last of the four notes.
    /// </summary>
    [Theory]
    [InlineData(-1, "1/0 2/1 2/3 4/2")]
    [InlineData(4, "1/0 2/1 2/3 4/2")]
    [InlineData(0, "2/1 2/3 4/2")]
    [InlineData(3, "1/0 2/1 2/3")]
    public void RemoveNote_by_index_ignores_an_index_outside_the_list(int index, string after)
    {
        var song = Song();
        song.RemoveNote(index);
        Assert.Equal(after, Times(song));
    }

    [Fact]
    public void RemoveNote_by_time_and_string_removes_what_GetNoteIndex_finds()
    {
        var song = Song();
        song.RemoveNote(2f, 3);
        // No note stands at beat 3, so this second call must leave the list as the first one left
        // it.
        song.RemoveNote(3f, 0);
        Assert.Equal("1/0 2/1 4/2", Times(song));
    }

    [Theory]
    [InlineData(1f, 120f, 2f)]
    [InlineData(-1f, 120f, -2f)]
    [InlineData(30f, 110f, 55f)]
    public void Seconds_and_beats_convert_both_ways(float seconds, float bpm, float beats)
    {
        // Beats are seconds × bpm / 60, for example 30 × 110 / 60 = 55. The negative row shows
        // that times before beat 0 convert with their sign kept.
        Assert.Equal(beats, MyMath.SecondsToBeats(seconds, bpm), 4);
        Assert.Equal(seconds, MyMath.BeatsToSeconds(beats, bpm), 4);
    }

    [Fact]
    public void A_second_lap_stops_the_first_at_its_duration_and_runs_from_its_own_start()
    {
        using var w = new Shell.ShellWorld(AdSettings.NoFill);
        var timer = new Pratly.Game.Guitar.Timer();
        timer.StartTimer("one");
        w.Host.StepSeconds(0.5);
        // Read just before the second lap starts, with no frame stepped between, so it equals that
        // lap's start time to three decimals.
        float second = Time.realtimeSinceStartup;
        timer.StartTimer("two");
        Assert.InRange(timer.GetTime("one"), 0.45f, 0.55f);
        Assert.Equal(second, timer.GetTime("two"), 3);
        Assert.Equal(0f, timer.GetTime("three"));
        // The running lap counts with its start time, as if it were a duration.
        Assert.Equal(timer.GetTime("one") + second, timer.GetTotalTime(), 3);
        // Stopping turns the stored start time into a duration. No frame was stepped since "two"
        // began, so that duration is close to 0, and both laps stay listed until Clear.
        timer.StopTimer();
        Assert.InRange(timer.GetTime("two"), 0f, 0.05f);
        Assert.Equal(2, timer.GetTimers().Count);
        timer.Clear();
        Assert.Empty(timer.GetTimers());
    }

    [Fact]
    public void Our_chart_loads_clean_150_sorted_notes_on_five_strings_with_held_ones_at_110_beats_a_minute()
    {
        using var w = new Shell.ShellWorld(AdSettings.NoFill);
        var chart = SongChart.Load(MusicGameScene.SongResource)!;
        var song = chart.Song;
        // The parser logs a "Song chart" line for what it skips, so the absence of one means that
        // the whole chart was accepted.
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("Song chart"));
        Assert.Equal(("Sunny Strum", 110f), (song.Name, song.BeatsPerMinute));
        Assert.True(song.AudioStartBeatOffset > 0, "a lead-in");
        Assert.InRange(song.Notes.Count, 140, 160);
        // GetNoteIndex stops at the first later note, so a note out of order could be missed.
        // OrderBy is stable, and only times are compared, so notes of equal time may stand in
        // either order.
        Assert.Equal(song.Notes.OrderBy(n => n.Time).Select(n => n.Time), song.Notes.Select(n => n.Time));
        Assert.Equal([0, 1, 2, 3, 4], song.Notes.Select(n => n.StringIndex).Distinct().Order());
        Assert.InRange(song.Notes.Count(n => n.Length > 0), 8, 30);
        // Never more than two notes at once: two strings is all that can be held.
        Assert.All(song.Notes.GroupBy(n => n.Time), g => Assert.InRange(g.Count(), 1, 2));
        Assert.Equal(["C", "G", "Am", "F"], chart.Chords);
        // The track outlasts the last note, held to its end, and is made from the chart.
        var track = GuitarSounds.BackingTrack(chart);
        var last = song.Notes[^1];
        // The track begins with the lead-in, so its length in beats less AudioStartBeatOffset is
        // what remains after beat 0. That must exceed the end of the last note, its time plus its
        // length.
        Assert.True(MyMath.SecondsToBeats(track.length, 110f) - song.AudioStartBeatOffset > last.Time + last.Length);
    }

    [Fact]
    public void A_bad_note_in_a_chart_is_skipped_with_a_line_in_the_log_and_the_rest_load()
    {
        using var w = new Shell.ShellWorld(AdSettings.NoFill);
        var chart = SongChart.Parse("""
            Name: Test
            BeatsPerMinute: 100
            Colour: blue
            1 0 0
            2 5 0
            2 -1 0
            3 1 -0.5
            0.5 2 0
            4 two 0
            4 3 1.5
            4 4
            # a remark
            6 0 0
            """, "test");
        Assert.Equal("1/0 4/3 6/0", Times(chart.Song));
        Assert.Equal(1.5f, chart.Song.Notes[1].Length);
        var skipped = w.Host.Log.Where(l => l.Contains("Song chart \"test\"")).ToArray();
        Assert.Equal(7, skipped.Length);
        Assert.Contains(skipped, l => l.Contains("line 5 is on no string"));
        Assert.Contains(skipped, l => l.Contains("line 7 is held less than nothing"));
        Assert.Contains(skipped, l => l.Contains("line 8 comes before the note above it"));
        Assert.Contains(skipped, l => l.Contains("line 3 names nothing a song has"));
    }

    [Fact]
    public void A_chart_without_a_usable_tempo_plays_at_120_and_says_so()
    {
        using var w = new Shell.ShellWorld(AdSettings.NoFill);
        // A tempo of 0 cannot turn beats into seconds, since that conversion divides by it. The
        // parser therefore puts DefaultTempo in its place and still loads the note.
        var chart = SongChart.Parse("BeatsPerMinute: 0\n1 0 0\n", "slow");
        Assert.Equal(SongChart.DefaultTempo, chart.Song.BeatsPerMinute);
        Assert.Contains(w.Host.Log, l => l.Contains("Song chart \"slow\": the tempo must be above 0"));
    }

    /// <summary>
    /// The total is hits plus misses. For 2 and 1 the share is 2 / 3 = 66.67%, shown as 66.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, "Notes: 10 / 10 (100%)")]
    [InlineData(9f, 1f, "Notes: 9 / 10 (90%)")]
    [InlineData(2f, 1f, "Notes: 2 / 3 (66%)")]      // rounded down
    [InlineData(0f, 0f, "Notes: 0 / 0 (0%)")]       // nothing judged: no division by nothing
    public void The_end_of_song_notes_line_gives_hits_total_and_the_share_rounded_down(float hit, float missed, string text) =>
        Assert.Equal(text, EndOfSongMenu.NotesText(hit, missed));
}
