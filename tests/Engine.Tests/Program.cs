using Engine.Tests.Core;

namespace Engine.Tests;

public static class Program
{
    /// <summary>Not used by the test runner; "--prefs-writer DIR" runs the child of the kill-mid-save test.</summary>
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--prefs-writer") return PrefsKillTests.WriteForever(args[1]);
        Console.Error.WriteLine("this is a test assembly; run it with dotnet test");
        return 2;
    }
}
