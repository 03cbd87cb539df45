using System.Globalization;
using Torvane.Benchmarks;

CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var mode = args.Length > 0 ? args[0] : "";
var iterations = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 5000;
switch (mode)
{
    case "save":
        SaveBenchmark.Run(iterations, Console.Out);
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
    case "step-check":
        return StepCheck.Run(args.Skip(1).ToList(), Console.Out);
    case "table":
        return FrameTable.Run(args.Skip(1).ToList(), Console.Out);
    default:
        Console.Error.WriteLine("usage: Torvane.Benchmarks save|sounds [ITERATIONS] | seed-workshop DATA_DIR [LOCATION] [WORKERS] | table --game DLL[@LABEL]... [--rounds N] [--seconds S] [--headless-seconds S] [--only CASE]... | step-check DLL [SECONDS] [WORKERS] | alloc DATA_DIR [SECONDS] | alloc-window DATA_DIR [SECONDS] (needs a display)   (build with -c Release)");
        return 2;
}
