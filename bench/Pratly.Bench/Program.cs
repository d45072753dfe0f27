namespace Pratly.Bench;

static class Program
{
    static int Main(string[] args)
    {
        int failures = 0;
        if (args.Contains("--mixer")) failures += MotionBench.Mixer();
        if (args.Contains("--tweens")) failures += MotionBench.Tweens();
        return failures;
    }
}
