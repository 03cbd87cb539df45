using Torvane.Engine;

namespace Torvane;

/// <summary>Commands for players and tools that do not start the game.</summary>
public static class ToolCommands
{
    public static int Run(LaunchOptions options)
    {
        // The save commands only read: a data folder is named, never created.
        var dataDir = options.dataDir ?? DataFolder.Default() ?? "";
        switch (options.command)
        {
            case "save":
                return SaveCommand.Run(options.commandArgs, dataDir, Console.Out, Console.Error);
            case "balance":
                return Balance.BalanceCommand.Run(options.commandArgs, Console.Out, Console.Error);
            default:
                Console.Error.WriteLine($"Torvane: unknown command '{options.command}'. {CommandLine.Usage}");
                return 2;
        }
    }
}
