using Brushfront.Engine;

namespace Brushfront.Game.Data;

/// <summary>One special boss stage: its boss and its battlefield layout.</summary>
public sealed class SpecialStage
{
    public string name { get; init; } = "Default";
    public string stageDescription { get; init; } = "Kill this funny Boss !";
    /// <summary>The name and the description in English (empty: the Chinese are shown).</summary>
    public string nameEn { get; init; } = "";
    public string stageDescriptionEn { get; init; } = "";
    /// <summary>Which boss figure fights (the boss kind's name).</summary>
    public string bossKind { get; init; } = "";
    /// <summary>Builds the boss; the unit pools create one instance at start-up.</summary>
    public Template? boss { get; init; }
    /// <summary>The battlefield layout.</summary>
    public Template? stage { get; init; }
}
