/*
 * Picks a bench by the first argument, hands it the remaining ones and returns its result as the
 * process exit code. The simulator bench also starts this same program again as its worker
 * processes, which come in through the --sim-worker case.
 */
namespace Brushfront.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "";
        switch (what)
        {
            case "sim": return SimBench.Run(args.AsSpan(1).ToArray());
            // Gets the arguments uncut, because Worker reads them as name and value pairs and the
            // first pair begins with --sim-worker itself.
            case "--sim-worker": return SimBench.Worker(args);
            case "physics": return PhysicsBench.Run(args.AsSpan(1).ToArray());
            case "crowd": return CrowdBench.Run(args.AsSpan(1).ToArray());
            case "drawing": return DrawingBench.Run(args.AsSpan(1).ToArray());
            case "battle": return BattleBench.Run(args.AsSpan(1).ToArray());
            default:
                Console.WriteLine("Usage: dotnet run -c Release --project bench/Brushfront.Bench -- <bench> [options]");
                Console.WriteLine();
                Console.WriteLine("Benches:");
                Console.WriteLine("  physics [--bodies N] [--steps N]   1000 capsules in two blocks pushed together: our physics layer vs raw Jitter2");
                Console.WriteLine("  sim [--stages N] [--seeds K] [--workers N] [--repeat N]");
                Console.WriteLine("                                     the campaign simulator on one worker process and on one per core: battles/s, the ratio and its target");
                Console.WriteLine("  crowd [--sides 100,300,1000] [--frames N] [--warmup N] [--no-physics]");
                Console.WriteLine("                                     two armies of posed, animated soldier figures walking into each other: ms per frame by phase, B/frame");
                // Asking for help, or giving no bench, counts as success; an unknown name returns
                // 2.
                return what.Length == 0 || what is "-h" or "--help" ? 0 : 2;
        }
    }
}
