using Brushfront.Game.Data;
using Brushfront.Game.Services;

namespace Brushfront.Game.Builders;

/// <summary>
/// The check of a data folder (the desktop's --check-data): every file the game reads is parsed and validated,
/// and every fault is listed, not only the first that would stop the game. It reads the settings and the
/// simulator's profiles as well as the data files, so it stands with the builders, which know every floor.
/// </summary>
public static class DataCheck
{
    /// <summary>Exit codes: the data is sound, it has faults, the folder itself cannot be used.</summary>
    public const int Sound = 0, Faulty = 1, NoFolder = 2;

    /// <summary>The files read on their own, each adding its faults to the list.</summary>
    static readonly Action<string, List<string>>[] OwnFiles =
    [
        (d, f) => GameSettings.Read(Path.Combine(d, Path.GetFileName(GameSettings.RelativePath)), f),
        (d, f) => f.AddRange(UpgradeTracks.Check(d)),
        (d, f) => UiThemeFile.Read(Path.Combine(d, UiThemeFile.FileName), f),
        (d, f) => f.AddRange(BonusShopFiles.Check(d)),
        Thrown(d => DataFiles.ReadUnits(d)),
        Thrown(d => DataFiles.ReadBulletComments(d)),
        Thrown(d => DataFiles.ReadCameraEffects(d)),
        Thrown(d => DataFiles.ReadServicePages(d)),
        Thrown(d => DataFiles.ReadColorSwatches(d)),
        Thrown(d => DataFiles.ReadHeadSkins(d)),
        Thrown(d => DataFiles.ReadBossKinds(d)),
        Thrown(d => DataFiles.ReadTutorials(d)),
        (d, f) => DataFiles.ReadTexts(d, f),
        (d, f) => Sim.SimProfiles.Read(d, f),
    ];

    /// <summary>The files checked against the campaign's: the opponent's paths and the world map.</summary>
    const int CampaignDependentFiles = 2;

    static Action<string, List<string>> Thrown<T>(Func<string, T> read) => (d, f) =>
    {
        try { read(d); }
        catch (DataFileException ex) { f.AddRange(ex.problems); }
    };

    /// <summary>Every fault of the folder's files (the campaign's files, the files read on their own, the opponent's paths and the world map), one line each; empty when all is well.</summary>
    public static List<string> Faults(string directory, string? userDirectory = null)
    {
        var faults = DataFiles.Check(directory);
        bool campaignSound = faults.Count == 0;
        foreach (var check in OwnFiles) check(directory, faults);
        // The opponent's paths are checked against its draw zone, which the battlefield file gives: once the
        // campaign's files are sound (their faults are listed already).
        var campaign = campaignSound ? DataFiles.Load(directory) : null;
        if (campaign != null)
        {
            var zone = campaign.battlefield.opponentDrawZone!;
            Thrown(d => DataFiles.ReadOpponentPaths(d, new System.Numerics.Vector2(zone.size![0], zone.size[1])))(directory, faults);
        }
        faults.AddRange(MapFile.Check(directory, campaign));
        // The player's own layouts and paths (the field editor's file) are checked as the game loads them: after the shipped data.
        if (campaign != null && userDirectory != null)
            DataFiles.ReadUserLayouts(Path.Combine(userDirectory, DataFiles.UserLayouts), LayoutRules.From(campaign), faults);
        return faults;
    }

    /// <summary>
    /// Checks a folder and writes the report: one line per fault, then a summary. Returns the exit code. With a
    /// player's data folder, its field-editor file is checked too (when there is one).
    /// </summary>
    public static int Run(string directory, TextWriter output, string? userDirectory = null)
    {
        string full = Path.GetFullPath(directory);
        if (!Directory.Exists(full))
        {
            output.WriteLine("No data folder at " + full + ".");
            return NoFolder;
        }
        int files = DataFiles.All.Length + OwnFiles.Length + CampaignDependentFiles;
        var faults = Faults(full, userDirectory);
        if (userDirectory != null && File.Exists(Path.Combine(userDirectory, DataFiles.UserLayouts))) files++;
        foreach (var fault in faults) output.WriteLine(fault);
        if (faults.Count == 0)
        {
            output.WriteLine("The game data in " + full + " is sound (" + files + " files checked).");
            return Sound;
        }
        output.WriteLine(faults.Count + (faults.Count == 1 ? " fault" : " faults") + " in the game data in " + full + " (" + files + " files checked).");
        return Faulty;
    }
}
