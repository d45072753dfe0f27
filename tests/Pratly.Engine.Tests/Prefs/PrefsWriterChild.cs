using System.Runtime.CompilerServices;

namespace Pratly.Engine.Tests.Prefs;

/// <summary>
/// The process the crash test kills. It is this test assembly started with "dotnet exec" and
/// an environment variable naming the folder; the module initializer takes over before the
/// test SDK's empty Main runs. Under the test host the variable is unset and nothing happens.
/// </summary>
static class PrefsWriterChild
{
    public const string FolderVariable = "PRATLY_PREFS_WRITER_FOLDER";

    // Bounded so an orphaned child stops by itself; far more than the parent waits for.
    public const int KeyCount = 100_000;

    public static string KeyFor(int i) => "k" + i;
    public static int ValueFor(int i) => i * 7919 + 13;

    [ModuleInitializer]
    internal static void RunIfChild()
    {
        string? folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (folder is null) return;
        Environment.Exit(Run(folder));
    }

    /// <summary>Writes the keys one by one and prints each index once its SetInt has returned.</summary>
    public static int Run(string folder)
    {
        using var store = SqlitePrefStore.Open(folder);
        if (store is not SqlitePrefStore) return 3;
        var stdout = Console.Out;
        for (int i = 0; i < KeyCount; i++)
        {
            store.SetInt(KeyFor(i), ValueFor(i));
            stdout.WriteLine(i);
            stdout.Flush();
        }
        return 0;
    }
}
