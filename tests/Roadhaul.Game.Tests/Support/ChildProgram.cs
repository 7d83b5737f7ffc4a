using Roadhaul.Game.Tests.OddFiles;

namespace Roadhaul.Game.Tests.Support;

/// <summary>
/// The test assembly run as a program of its own (<c>dotnet Roadhaul.Game.Tests.dll NAME ARGS</c>), for tests whose fault
/// could hang or end the process: the test starts it as a child with a time limit, so a fault fails that test instead
/// of stopping the suite.
/// </summary>
public static class ChildProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == OddFilesChild.Name)
        {
            return OddFilesChild.Run(args[1]);
        }

        Console.Error.WriteLine($"usage: Roadhaul.Game.Tests.dll {OddFilesChild.Name} DATA-DIR");
        return 2;
    }
}
