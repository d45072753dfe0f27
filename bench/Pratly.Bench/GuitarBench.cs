using System.Diagnostics;
using Pratly.Engine;
using Pratly.Game;
using Pratly.Game.Guitar;

namespace Pratly.Bench;

/// <summary>
/// The guitar game's 150-note song played through from "Go" to its end by a player who presses every note as it
/// crosses its button (holding the held ones): the logic time of every frame of the song, and the allocation per
/// frame, over all frames and over the quiet ones: no finger landed or lifted, and no number on screen changed in
/// the frame or the one before (a hit or a held note rewrites a label's text in the next frame step, a new
/// string; a finger landing is a new pointer for the canvas).
/// </summary>
static class GuitarBench
{
    internal static int Run(int rounds)
    {
        var means = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var dir = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = HeadlessHost.Start(new HostOptions { DataFolder = dir, ProductName = "Pratly Dog", Now = new DateTime(2026, 3, 7, 14, 5, 9), Seed = 1 + round, ThrowOnError = false });
                long load0 = Stopwatch.GetTimestamp();
                host.LoadScene(MusicGameScene.Name);
                host.Step(1);
                // The first load in a process also makes the backing track; later ones find it made.
                Console.WriteLine($"round {round + 1}: scene load and first frame {(Stopwatch.GetTimestamp() - load0) * 1000.0 / Stopwatch.Frequency:F1} ms");
                host.Step(1);
                var game = Object.FindObjectOfType<GuitarGameplay>()!;
                var player = Object.FindObjectOfType<SongPlayer>()!;
                var strings = Object.FindObjectOfType<ControlInput>()!;
                var start = GameObject.Find("ButtonPlay")!.GetComponent<RectTransform>()!.WorldRect().center;
                host.Tap(start);
                while (!player.IsPlaying()) host.Step(1);

                var song = player.Song!;
                var notes = song.Notes;
                var camera = Camera.main!;
                var at = new System.Numerics.Vector2[ControlInput.NumStrings];
                for (int s = 0; s < at.Length; s++)
                {
                    var p = camera.WorldToScreenPoint(strings.GetStringButton(s)!.transform.position);
                    at[s] = new(p.X, p.Y);
                }
                var held = new bool[at.Length];
                var releaseBeat = new float[at.Length];
                var releaseFrame = new int[at.Length];
                float beatsPerFrame = host.FrameTime * song.BeatsPerMinute / 60f;
                int next = 0;

                var ticks = new List<long>(6000);
                long allocated = 0, quietAllocated = 0;
                int quietFrames = 0, allocating = 0;
                bool changedBefore = false;
                for (int frame = 0; game.IsInPlay && frame < 20000; frame++)
                {
                    // The player: lifts the fingers whose notes are over, lands one on each note entering the zone.
                    float beat = player.GetCurrentBeat(false);
                    bool touched = false;
                    for (int s = 0; s < held.Length; s++)
                        if (held[s] && (releaseBeat[s] > 0 ? beat + 1f > releaseBeat[s] : frame >= releaseFrame[s])) { host.TouchUp(s, at[s]); held[s] = false; touched = true; }
                    while (next < notes.Count && GuitarGameplay.NoteZ(notes[next].Time, beat + 2f * beatsPerFrame) < 1.7f)
                    {
                        var n = notes[next++];
                        if (held[n.StringIndex]) continue;
                        host.TouchDown(n.StringIndex, at[n.StringIndex]);
                        touched = true;
                        held[n.StringIndex] = true;
                        releaseBeat[n.StringIndex] = n.Length > 0 ? n.Time + n.Length : 0f;
                        releaseFrame[n.StringIndex] = frame + 4;
                    }

                    float score = game.GetScore(), hits = game.GetNumNotesHit(), missed = game.GetNumNotesMissed();
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step(1);
                    long t = Stopwatch.GetTimestamp() - t0;
                    long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    ticks.Add(t);
                    allocated += spent;
                    if (spent > 0) allocating++;
                    bool changed = MathF.Floor(game.GetScore()) != MathF.Floor(score) || game.GetNumNotesHit() != hits || game.GetNumNotesMissed() != missed;
                    if (!changed && !changedBefore && !touched) { quietFrames++; quietAllocated += spent; }
                    changedBefore = changed;
                }
                ticks.Sort();
                double ms(long v) => v * 1000.0 / Stopwatch.Frequency;
                double mean = ticks.Select(ms).Average();
                means.Add(mean);
                Console.WriteLine($"  {notes.Count} notes, {game.GetNumNotesHit()} hit, {game.GetNumNotesMissed()} missed, score {game.GetScore():0}, {ticks.Count} frames of song");
                Console.WriteLine($"  logic per frame: mean {mean:F4} ms, median {ms(ticks[ticks.Count / 2]):F4} ms, p99 {ms(ticks[Math.Min(ticks.Count - 1, (int)Math.Ceiling(ticks.Count * 0.99) - 1)]):F4} ms, worst {ms(ticks[^1]):F4} ms");
                Console.WriteLine($"  allocated per frame: {allocated / (double)ticks.Count:F1} bytes over all frames ({allocating} of {ticks.Count} allocated); {quietAllocated / (double)Math.Max(1, quietFrames):F1} bytes over the {quietFrames} quiet frames");
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (Exception) { }
            }
        }
        Console.WriteLine($"best round mean: {means.Min():F4} ms");
        return 0;
    }
}
