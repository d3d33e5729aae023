using Brushfront.Game.Data;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Builders;

/// <summary>
/// The tracks and the bank's XP factor, made fresh from upgrades.json for each game scene: the file's entries
/// turned into the economy's tracks, as <see cref="StageContent"/> turns the campaign's files into stages.
/// </summary>
public sealed class UpgradeTracks
{
    public const string File = "upgrades.json";

    public required AttackData attack { get; init; }
    public required DefenseData defense { get; init; }
    public required InkData ink { get; init; }
    public required float xpPerUnit { get; init; }

    /// <summary>Reads and checks upgrades.json in a folder; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static UpgradeTracks Read(string directory)
    {
        var problems = new List<string>();
        var f = Parse(directory, problems);
        if (f != null) UpgradesFileValidator.Validate(f, new FieldChecker(File, problems));
        if (f == null || problems.Count > 0) throw new DataFileException(problems);
        return Create(f);
    }

    /// <summary>Every fault of the folder's upgrades.json, one line each (empty when all is well).</summary>
    public static List<string> Check(string directory)
    {
        var problems = new List<string>();
        var f = Parse(directory, problems);
        if (f != null) UpgradesFileValidator.Validate(f, new FieldChecker(File, problems));
        return problems;
    }

    static UpgradesFile? Parse(string directory, List<string> problems) =>
        DataFiles.Parse(directory, File, UpgradesJsonContext.Default.UpgradesFile, problems);

    static UpgradeTracks Create(UpgradesFile f) => new()
    {
        attack = Fill(new AttackData(), f.attack!),
        defense = Fill(new DefenseData(), f.defense!),
        ink = Fill(new InkData(), f.ink!),
        xpPerUnit = f.xpPerUnit!.Value,
    };

    static T Fill<T>(T d, CombatTrackEntry e) where T : CombatUpgradeData
    {
        d.levelMax = e.levelMax!.Value;
        d.valueMin = e.valueMin!.Value;
        d.valueMax = e.valueMax!.Value;
        d.valueEvolution = StageContent.ToCurve(e.valueEvolution!);
        d.valuePriceMin = e.valuePriceMin!.Value;
        d.valuePriceMin_unit = e.valuePriceMin_unit!;
        d.valuePriceMax = e.valuePriceMax!.Value;
        d.valuePriceMax_unit = e.valuePriceMax_unit!;
        d.priceEvolution = StageContent.ToCurve(e.priceEvolution!);
        d.fakeValueBase = e.fakeValueBase!.Value;
        d.fakeValueAdder = e.fakeValueAdder!.Value;
        return d;
    }

    static InkData Fill(InkData d, InkTrackEntry e)
    {
        d.levelMax = e.levelMax!.Value;
        d.valueBase = e.valueBase!.Value;
        d.value = d.valueBase;
        d.valuePriceMin = e.valuePriceMin!.Value;
        d.valuePriceMin_unit = e.valuePriceMin_unit!;
        d.valuePriceMax = e.valuePriceMax!.Value;
        d.valuePriceMax_unit = e.valuePriceMax_unit!;
        d.speedEvolution = StageContent.ToCurve(e.speedEvolution!);
        d.fakeValueBase = e.fakeValueBase!.Value;
        d.fakeValueAdder = e.fakeValueAdder!.Value;
        return d;
    }
}
