using Brushfront.Game.Services;

namespace Brushfront.Game.Content;

/// <summary>
/// The designers' check of a data folder (the desktop's --check-data): every file the game reads is parsed and
/// validated, and every fault is listed, not only the first that would stop the game.
/// </summary>
public static class DataCheck
{
    /// <summary>Exit codes: the data is sound, it has faults, the folder itself cannot be used.</summary>
    public const int Sound = 0, Faulty = 1, NoFolder = 2;

    /// <summary>Every fault of the folder's files (the campaign's files, the build settings, the upgrade tracks, the UI theme, the bonus shop, the unit kinds, the colour swatches, the head skins, the opponent's paths, the world map, the boss kinds, the tutorials, the texts and the simulator's profiles), one line each; empty when all is well.</summary>
    public static List<string> Faults(string directory)
    {
        var faults = DataFiles.Check(directory);
        bool campaignSound = faults.Count == 0;
        GameSettings.Read(Path.Combine(directory, Path.GetFileName(GameSettings.RelativePath)), faults);
        faults.AddRange(Economy.UpgradeTracks.Check(directory));
        UiThemeFile.Read(Path.Combine(directory, UiThemeFile.FileName), faults);
        faults.AddRange(Shop.BonusShopFiles.Check(directory));
        try { DataFiles.ReadUnits(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        try { DataFiles.ReadBulletComments(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        try { DataFiles.ReadCameraEffects(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        try { DataFiles.ReadServicePages(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        try { DataFiles.ReadColorSwatches(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        try { DataFiles.ReadHeadSkins(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        try { DataFiles.ReadBossKinds(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        try { DataFiles.ReadTutorials(directory); }
        catch (DataFileException ex) { faults.AddRange(ex.problems); }
        DataFiles.ReadTexts(directory, faults);
        // The opponent's paths are checked against its draw zone, which the battlefield file gives: once the
        // campaign's files are sound (their faults are listed already).
        if (campaignSound)
        {
            var zone = DataFiles.Load(directory).battlefield.opponentDrawZone!;
            try { DataFiles.ReadOpponentPaths(directory, new System.Numerics.Vector2(zone.size![0], zone.size[1])); }
            catch (DataFileException ex) { faults.AddRange(ex.problems); }
        }
        faults.AddRange(Map.MapFile.Check(directory, campaignSound ? DataFiles.Load(directory) : null));
        Sim.SimProfiles.Read(directory, faults);
        return faults;
    }

    /// <summary>Checks a folder and writes the report: one line per fault, then a summary. Returns the exit code.</summary>
    public static int Run(string directory, TextWriter output)
    {
        string full = Path.GetFullPath(directory);
        if (!Directory.Exists(full))
        {
            output.WriteLine("No data folder at " + full + ".");
            return NoFolder;
        }
        int files = DataFiles.All.Length + 16;   // the campaign's files and the sixteen read on their own above
        var faults = Faults(full);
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
