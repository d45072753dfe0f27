using BenchmarkDotNet.Running;

namespace Pratly.Bench;

static class Program
{
    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--physics-check") return PhysicsCheck.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
