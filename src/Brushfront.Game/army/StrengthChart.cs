namespace Brushfront.Game.Army;

/// <summary>
/// Both armies' strength through a battle, one sample a second (at the sync hash's records): soldiers alive per
/// side, the thrones' lives and the ink left; and the frame and side of every stroke. Samples are kept by their
/// place, so a battle stepped again (a seek) writes the same values over them.
/// </summary>
public sealed class StrengthChart
{
    public const int Series = 6;
    public enum Line { PlayerSoldiers, OpponentSoldiers, PlayerThrone, OpponentThrone, PlayerInk, OpponentInk }

    /// <summary>Samples expected over the whole battle (its records): the chart's width.</summary>
    public readonly int length;
    readonly int[] values;
    /// <summary>Samples taken so far, counted from the start (every sample before it is filled).</summary>
    public int filled { get; private set; }
    /// <summary>Every stroke: its frame since set-up and side (0 the player's).</summary>
    public readonly List<(int frame, int side)> strokes = new();

    public StrengthChart(StrokeFile file)
    {
        length = Math.Max(1, file.sync.records);
        values = new int[length * Series];
        foreach (var s in file.strokes) strokes.Add((s.frame, s.side));
    }

    public int this[int sample, Line line] => values[sample * Series + (int)line];

    /// <summary>The greatest value of a line over the samples taken (at least 1: the chart's scale).</summary>
    public int Max(Line line)
    {
        int m = 1;
        for (int i = 0; i < filled; i++) m = Math.Max(m, values[i * Series + (int)line]);
        return m;
    }

    /// <summary>Sample <paramref name="sample"/> (the record's place), as the battle stands now.</summary>
    public void Take(int sample, SpawningSystem? player, SpawningSystem? opponent)
    {
        if ((uint)sample >= (uint)length) return;
        int o = sample * Series;
        values[o + (int)Line.PlayerSoldiers] = player?.fightersAlive.Count ?? 0;
        values[o + (int)Line.OpponentSoldiers] = opponent?.fightersAlive.Count ?? 0;
        values[o + (int)Line.PlayerThrone] = player?.throne?.currentLife ?? 0;
        values[o + (int)Line.OpponentThrone] = opponent?.throne?.currentLife ?? 0;
        values[o + (int)Line.PlayerInk] = player?.inkSystem?.currentInk ?? 0;
        values[o + (int)Line.OpponentInk] = opponent?.inkSystem?.currentInk ?? 0;
        if (sample == filled) filled++;
    }
}
