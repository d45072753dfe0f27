/*
 * Two pass-or-fail performance checks, which each print one line and return 0 when the budget
 * holds and 1 when it does not. The mixer check times a bare mixer over synthetic clips; the tween
 * check fills a headless host with moving objects and compares its allocation with that of the
 * same host while still empty. Both warm up before they count, so first-use allocation stays out
 * of the figures. Bytes come from the current thread's counter, so allocation on other threads
 * does not show.
 */
using System.Diagnostics;

namespace Pratly.Bench;

/// <summary>Budgets of the mixer (CPU per 10 ms of sound) and of running tweens, animators and sources (bytes per frame).</summary>
static class MotionBench
{
    /// <summary>32 looping voices, mono and stereo, some resampled: must mix 10 ms of sound in under 1 ms.</summary>
    internal static int Mixer()
    {
        var mixer = new Pratly.Engine.Mixer();
        var clips = new[]
        {
            Clip("mono", 44100, 1, 44100),
            Clip("stereo", 44100, 2, 44100),
            Clip("voice", 10000, 1, 10000),
        };
        // The gate is held until all voices have their loop, pitch and gain, before the first Mix
        // call below.
        lock (mixer.Gate)
            for (int i = 0; i < 32; i++)
            {
                var v = mixer.Start(clips[i % clips.Length], null, false);
                v.Loop = true;
                // In each group of four voices the first is sped up and the second slowed down, so
                // 16 of the 32 play off their natural pitch.
                v.Pitch = i % 4 == 0 ? 1.25f : i % 4 == 1 ? 0.8f : 1f;
                // 32 voices at 0.03 add up to 0.96, so the gains together stay below 1.
                v.Gain = 0.03f;
            }
        // 441 frames of two channels are 10 ms at 44100 Hz, so the time per block is already the
        // time per 10 ms.
        var block = new float[441 * 2];
        // Warm-up outside the stopwatch and the byte count.
        for (int i = 0; i < 500; i++) mixer.Mix(block);
        const int blocks = 5000;
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < blocks; i++) mixer.Mix(block);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double msPer10 = sw.Elapsed.TotalMilliseconds / blocks;
        Console.WriteLine($"mixer: 32 voices, {msPer10:F4} ms per 10 ms of sound (budget 1 ms), {bytes} bytes allocated over {blocks} blocks");
        // Both budgets must hold: a single byte over the 5000 blocks fails the check, however fast
        // the mixing was.
        return msPer10 < 1.0 && bytes == 0 ? 0 : 1;
    }

    /// <summary>
    /// Builds a clip from a sine that advances 0.01 radian per array element, so in a stereo clip
    /// neighbouring channel samples differ slightly. The array needs frames times channels
    /// elements.
    /// </summary>
    static AudioClip Clip(string name, int frames, int channels, int rate)
    {
        var c = AudioClip.Create(name, frames, channels, rate, false);
        var d = new float[frames * channels];
        for (int i = 0; i < d.Length; i++) d[i] = MathF.Sin(i * 0.01f);
        c.SetData(d, 0);
        return c;
    }

    /// <summary>Frames of a scene full of endless tweens, animators, clip players and sources: 0 bytes a frame once warm.</summary>
    internal static int Tweens()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pratly-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(new HostOptions { DataFolder = folder, Seed = 1 });
            host.Step(120);
            // Taken before any object exists, so the host's own allocation can be subtracted
            // later.
            long baseline = Measure(host, 300);

            var controller = new AnimatorController("bench");
            controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
            var bob = new AnimationClip("bob") { wrapMode = WrapMode.Loop };
            bob.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.Piecewise(CurveShape.Smooth, 0f, 0f, 0.5f, 1f, 1f, 0f));
            bob.SetCurve("", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 30f));
            var sway = new AnimationClip("sway") { wrapMode = WrapMode.Loop };
            sway.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Piecewise(CurveShape.Linear, 0f, 1f, 0.5f, 1.2f, 1f, 1f));
            var idle = controller.stateMachine.AddState("Idle", bob);
            var walk = controller.stateMachine.AddState("Walk", sway);
            // With the transition back below, each state leaves at 0.9 of its clip, so the
            // animators keep switching and transitions are measured too, not just steady playback.
            var go = idle.AddTransition(walk, defaultExitTime: true);
            go.exitTime = 0.9f;
            var back = walk.AddTransition(idle, defaultExitTime: true);
            back.exitTime = 0.9f;
            var tone = Synth.Tone(440f, 0.5f);
            int waypoints = 0;
            // The remainders decide the load: 20 objects for each of the five tween kinds, 25 with
            // a TweenPosition, 34 with an animated child and 10 with a clip player and a source.
            for (int i = 0; i < 100; i++)
            {
                var o = new GameObject("thing " + i);
                var t = o.transform;
                t.position = new Vector3(i, 0, 0);
                switch (i % 5)
                {
                    case 0: t.DOMove(new Vector3(i, 3, 2), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                    case 1: t.DORotate(new Vector3(0, 360, 0), 1.3f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                    case 2:
                        t.DOPath([new Vector3(i, 1, 1), new Vector3(i + 1, 0, 2), new Vector3(i, 1, 3)], 2f, PathType.CatmullRom, PathMode.Full3D, 8)
                            .SetLoops(-1, LoopType.Restart).SetLookAt(0.01f).OnWaypointChange(_ => waypoints++);
                        break;
                    case 3:
                        DOTween.Sequence().Append(t.DOScale(1.5f, 0.3f)).Join(t.DOMoveY(1f, 0.3f).SetRelative())
                            .AppendInterval(0.1f).AppendCallback(() => waypoints++).Append(t.DOScale(1f, 0.3f))
                            .SetLoops(-1, LoopType.Restart);
                        break;
                    default: t.DOShakePosition(0.8f, 0.3f).SetLoops(-1); break;
                }
                if (i % 4 == 0)
                {
                    var tp = o.AddComponent<TweenPosition>();
                    tp.from = t.localPosition; tp.to = t.localPosition + Vector3.UnitX; tp.duration = 0.6f; tp.style = UITweener.Style.PingPong;
                }
                if (i % 3 == 0)
                {
                    var child = new GameObject("body");
                    child.transform.SetParent(t, false);
                    child.AddComponent<Animator>().runtimeAnimatorController = controller;
                }
                if (i % 10 == 0)
                {
                    var anim = o.AddComponent<Animation>();
                    anim.AddClip(sway, "sway");
                    anim.Play("sway");
                    var src = o.AddComponent<AudioSource>();
                    src.clip = tone;
                    src.loop = true;
                    src.Play();
                }
            }
            // Lets the new objects run through their first loops and callbacks before counting
            // starts.
            host.Step(300);
            var sw = Stopwatch.StartNew();
            long busy = Measure(host, 600);
            double msPerFrame = sw.Elapsed.TotalMilliseconds / 600;
            // Totals, not rounded per-frame figures, so even a rare allocation shows.
            long extra = Math.Max(0, busy - baseline * 2);
            Console.WriteLine($"tweens: {DOTween.TotalPlayingTweens()} tweens, 34 animators, 10 clip players, 10 sources; " +
                $"{busy} bytes over 600 frames ({baseline} over 300 empty frames), {extra} from them (budget 0); {msPerFrame:F3} ms a frame; {waypoints} callbacks");
            return extra == 0 ? 0 : 1;
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when its folder
            // is deleted; a folder that can't be deleted does not change the result.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Returns the total for all the frames, not a per-frame average.
    /// </summary>
    static long Measure(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
