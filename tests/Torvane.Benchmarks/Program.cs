/*
 * Maps the first command-line argument to one benchmark, check or seed writer and turns its
 * outcome into the process exit code. The `when` guards test required arguments, so a known mode
 * that lacks one falls through to the usage text and exit code 2. The services-load, step-check
 * and table modes return their own code; the other modes return 0 once their routine finishes
 * without throwing.
 */
using System.Globalization;
using Torvane.Benchmarks;

// Must precede the argument parsing: double.TryParse below reads with the current culture, so
// "0.5" means one half on any machine.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var mode = args.Length > 0 ? args[0] : "";
// Parsed for whatever mode runs; a folder name, zero or a negative count here simply gives 5000.
var iterations = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 5000;
switch (mode)
{
    case "save":
        SaveBenchmark.Run(iterations, Console.Out);
        return 0;
    case "switch":
        // The cap also shapes the default: with no count given, 5000 becomes 40 switches.
        SwitchBenchmark.Run(Math.Min(iterations, 40), Console.Out);
        return 0;
    case "seed-travel" when args.Length > 1:
        WorkshopSeed.WriteOneWorkerShort(args[1], Console.Out);
        return 0;
    case "sounds":
        SoundBenchmark.Run(Math.Min(iterations, 50), Console.Out);
        return 0;
    case "alloc" when args.Length > 1:
        AllocationSampler.Run(args[1], args.Length > 2 && double.TryParse(args[2], out var s) ? s : 60, Console.Out);
        return 0;
    case "alloc-window" when args.Length > 1:
        AllocationSampler.RunWindow(args[1], args.Length > 2 && double.TryParse(args[2], out var ws) ? ws : 20, Console.Out);
        return 0;
    case "seed-levelup" when args.Length > 1:
        WorkshopSeed.WriteLevelUp(args[1], Console.Out);
        return 0;
    case "seed-workshop" when args.Length > 1:
        WorkshopSeed.Write(args[1], Console.Out, args.Length > 2 && int.TryParse(args[2], out var number) ? number : 0,
            args.Length > 3 && int.TryParse(args[3], out var workers) ? workers : 48);
        return 0;
    case "seed-fresh" when args.Length > 1:
        FrameTable.WriteAnsweredFresh(args[1]);
        return 0;
    case "services-load":
        return await ServicesLoad.Run(args.Skip(1).ToArray(), Console.Out);
    // MINUTES has no fallback, so a value that is not an integer ends in the usage text.
    case "seed-return" when args.Length > 2 && int.TryParse(args[2], out var minutes):
        WorkshopSeed.WriteReturn(args[1], Console.Out, minutes, args.Length > 3 && ulong.TryParse(args[3], out var gems) ? gems : 0);
        return 0;
    case "step-check":
        return StepCheck.Run(args.Skip(1).ToList(), Console.Out);
    case "speed" when args.Length > 1:
        // The word "fresh" becomes null, which makes the run start from an empty data folder
        // instead of a copy.
        HeadlessSpeed.Run(args[1] == "fresh" ? null : args[1], args.Length > 2 && double.TryParse(args[2], out var ss) ? ss : 600, Console.Out);
        return 0;
    case "table":
        return FrameTable.Run(args.Skip(1).ToList(), Console.Out);
    default:
        Console.Error.WriteLine("usage: Torvane.Benchmarks save|sounds|switch [ITERATIONS] | seed-workshop DATA_DIR [LOCATION] [WORKERS] | seed-travel DATA_DIR | seed-fresh DATA_DIR | seed-return DATA_DIR MINUTES [DIAMONDS] | table --game DLL[@LABEL]... [--rounds N] [--seconds S] [--headless-seconds S] [--only CASE]... [--window-only] | step-check DLL [SECONDS] [WORKERS] | alloc DATA_DIR [SECONDS] | speed DATA_DIR|fresh [SECONDS] | alloc-window DATA_DIR [SECONDS] (needs a display) | services-load [sqlite|postgres] [CLIENTS] [REQUESTS] [BATCH]   (build with -c Release)");
        return 2;
}
