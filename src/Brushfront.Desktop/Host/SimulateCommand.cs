using System.Diagnostics;
using Brushfront.Game.Sim;

namespace Brushfront.Desktop.Host;

/// <summary>--simulate: the campaign simulator, with this program started again as each worker process.</summary>
public static class SimulateCommand
{
    public static int Run(HostOptions o)
    {
        string data = o.simData ?? Path.Combine(AppContext.BaseDirectory, "content", "data");
        Engine.Log.toConsole = false;
        if (o.simWorker != null) return Simulator.Worker(o.simWorker, o.simStages, Path.GetFullPath(o.simOut), data, Console.Out);
        // The options are checked together by HostOptions.Parse.
        if (o.simMerge != null) return SimShards.Merge(o.simMerge, o.simOut, Console.Out);
        var sim = new Simulator(new SimOptions
        {
            profiles = o.simProfiles, stages = o.simStages, seeds = o.simSeeds, outDirectory = o.simOut, workers = o.simWorkers, dataDirectory = data, shard = o.simShard,
        }, Console.Out)
        {
            workerStart = WorkerStart,
        };
        return sim.Run();
    }

    // This program again: the apphost directly, or the runtime with this assembly when started through dotnet.
    static ProcessStartInfo WorkerStart(IReadOnlyList<string> args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { WorkingDirectory = Environment.CurrentDirectory };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(SimulateCommand).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return info;
    }
}
