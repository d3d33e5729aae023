/*
 * Turns the command line into one run of the program and an exit code. Options come from the
 * arguments first and the environment second, then the first mode that matches runs and returns:
 * help, data check, simulation, sound export. Only when none applies does the window host start,
 * with the named scene. Bad arguments and unknown scene names go to stderr with exit code 2.
 */
using Brushfront.Desktop.Host;
using Brushfront.Game.Builders;

namespace Brushfront.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        options.ReadEnvironment(Environment.GetEnvironmentVariable);
        if (options.help)
        {
            Console.WriteLine(string.Format(HostOptions.Usage, "game" + string.Concat(Scenes.extra.Keys.Select(k => ", " + k))));
            return 0;
        }
        if (options.checkData)
            return DataCheck.Run(options.checkDataDir ?? Path.Combine(AppContext.BaseDirectory, "content", "data"), Console.Out, options.dataDir);
        if (options.simulate || options.simWorker != null || options.simMerge != null) return SimulateCommand.Run(options);
        if (options.exportSounds != null) return GameWiring.ExportSounds(options.exportSounds);
        // The game is not a key of Scenes.extra, so it needs its own test here.
        if (options.scene != "game" && !Scenes.extra.ContainsKey(options.scene))
        {
            Console.Error.WriteLine("Unknown scene \"" + options.scene + "\". Scenes: game" + string.Concat(Scenes.extra.Keys.Select(k => ", " + k)) + ".");
            return 2;
        }
        return new GameHost(options).Run();
    }
}
