namespace Torvane;

/// <summary>Commands for players and tools that do not start the game.</summary>
public static class ToolCommands
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine($"Torvane: unknown command '{options.command}'. {CommandLine.Usage}");
        return 2;
    }
}
