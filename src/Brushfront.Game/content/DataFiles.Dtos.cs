using System.Text.Json.Serialization;

namespace Brushfront.Game.Content;

// The shapes of the designer files in content/data. Every field is nullable so that the validation, not the
// parser, reports a missing one with the file, the entry and the field.

/// <summary>campaign.json: the worlds of stages in campaign order.</summary>
public sealed record CampaignFile
{
    public string? bonusShopWording { get; init; }
    public string? bossBonusShopWording { get; init; }
    public WorldEntry[]? worlds { get; init; }
    public OverridingBossEntry[]? overridingBosses { get; init; }
}

public sealed record WorldEntry
{
    public string? environment { get; init; }
    public string? environmentIcon { get; init; }
    public StageEntry[]? stages { get; init; }
}

public sealed record StageEntry
{
    public string? layout { get; init; }
    public bool? shop { get; init; }
    public bool? boss { get; init; }
    /// <summary>Boss stages only: the catalogue entry the designers drew for the stage.</summary>
    public int? bossId { get; init; }
}

public sealed record OverridingBossEntry
{
    public int? rawWorldID { get; init; }
    public int? bossId { get; init; }
}

/// <summary>bosses.json: the boss catalogue.</summary>
public sealed record BossesFile
{
    public BossEntry[]? bosses { get; init; }
}

public sealed record BossEntry
{
    public int? bossId { get; init; }
    public string? kind { get; init; }
    public string? name { get; init; }
    public string? icon { get; init; }
}

/// <summary>boss_hunt_stages.json: the boss stages reached from the reminder.</summary>
public sealed record SpecialStagesFile
{
    public SpecialStageEntry[]? specialStages { get; init; }
}

public sealed record SpecialStageEntry
{
    public string? name { get; init; }
    public string? description { get; init; }
    public string? bossKind { get; init; }
    public string? layout { get; init; }
}

/// <summary>balancing.json: opponent level, life factor and coin reward curves.</summary>
public sealed record BalancingFile
{
    public float[]? opponentEloRange { get; init; }
    public float[]? lifeFactorRange { get; init; }
    public KeyEntry[]? winRateCurve { get; init; }
    public int? levelLoopSize { get; init; }
    public int? IA_levelBase { get; init; }
    public int? levelGainInLoop { get; init; }
    public KeyEntry[]? difficultyCurveLooped { get; init; }
    public int? coinGainLoopSize { get; init; }
    public int? coinGainBase { get; init; }
    public int? coinGainInLoop { get; init; }
    public KeyEntry[]? coinGainCurveLooped { get; init; }
    public LifeFactorEntry[]? overrides { get; init; }
}

public sealed record KeyEntry
{
    public float? time { get; init; }
    public float? value { get; init; }
    public float? inTangent { get; init; }
    public float? outTangent { get; init; }
}

public sealed record LifeFactorEntry
{
    public int? level { get; init; }
    public float? lifeFactor { get; init; }
}

/// <summary>layouts.json: the battlefield layouts stages refer to by id.</summary>
public sealed record LayoutsFile
{
    /// <summary>The plain layout the debug console's empty level uses.</summary>
    public string? emptyLayout { get; init; }
    public LayoutStyleEntry? style { get; init; }
    public LayoutEntry[]? layouts { get; init; }
}

public sealed record LayoutEntry
{
    public string? id { get; init; }
    public LayoutPieceEntry[]? pieces { get; init; }
}

public sealed record LayoutPieceEntry
{
    /// <summary>"Rigid" (soldiers walk around it) or "InstantKill" (a deadly zone).</summary>
    public string? type { get; init; }
    public string? shape { get; init; }
    public float[]? position { get; init; }
    public float[]? size { get; init; }
    public float? rotationY { get; init; }
    public string? color { get; init; }
}

/// <summary>How layout pieces are dressed: rigid blocks as capped stone, deadly zones as glowing lava pools in a dark rim.</summary>
public sealed record LayoutStyleEntry
{
    public string? rockColor { get; init; }
    /// <summary>The lighter slab on top of a block, so its outline reads from above.</summary>
    public string? rockCapColor { get; init; }
    /// <summary>Height of the slab in world units.</summary>
    public float? rockCapHeight { get; init; }
    public string? lavaColor { get; init; }
    /// <summary>Light the lava gives off by itself, so it glows in the shade.</summary>
    public string? lavaGlowColor { get; init; }
    /// <summary>The brighter middle of a pool.</summary>
    public string? lavaCoreColor { get; init; }
    public string? lavaRimColor { get; init; }
    /// <summary>Width of the rim around a pool in world units.</summary>
    public float? lavaRimWidth { get; init; }
    /// <summary>Width of the bubbles on a pool in world units (0: none).</summary>
    public float? lavaBubbleSize { get; init; }
    public string? lavaBubbleColor { get; init; }
}

/// <summary>battlefield.json: the ground, the two halves, the thrones, the draw zones and the camera rig.</summary>
public sealed record BattlefieldFile
{
    public float[]? groundSize { get; init; }
    public HalfEntry? playerHalf { get; init; }
    public HalfEntry? opponentHalf { get; init; }
    public float[]? playerThrone { get; init; }
    public float[]? opponentThrone { get; init; }
    public ZoneEntry? playerDrawZone { get; init; }
    public ZoneEntry? playerBossDrawZone { get; init; }
    public ZoneEntry? opponentDrawZone { get; init; }
    public float[][]? battleSceneLimits { get; init; }
    public CameraRigEntry? cameraRig { get; init; }
    /// <summary>The sun's angles in degrees (x pitch, y yaw, z roll).</summary>
    public float[]? sunRotation { get; init; }
    public FogWallEntry? fogWall { get; init; }
    /// <summary>Stripes across each half, alternating its two colours (a mown-field look that shows depth).</summary>
    public int? groundBands { get; init; }
    /// <summary>The low curb around the field: width and height in world units.</summary>
    public float[]? curb { get; init; }
    public float? centreLineWidth { get; init; }
    public DrawZoneStyleEntry? drawZoneStyle { get; init; }
    public ThronePlinthEntry? thronePlinth { get; init; }
}

/// <summary>Draw zones: a soft fill of the side's colour inside a crisp border.</summary>
public sealed record DrawZoneStyleEntry
{
    /// <summary>Opacity of the fill, 0..1.</summary>
    public float? fillAlpha { get; init; }
    /// <summary>How far the fill's colour is lightened towards white, 0..1 (a pale tint keeps the ground's warmth).</summary>
    public float? fillLighten { get; init; }
    /// <summary>Width of the border in world units.</summary>
    public float? borderWidth { get; init; }
    /// <summary>How far the border's colour is darkened towards black, 0..1 (reads on pale sand as on grass).</summary>
    public float? borderDarken { get; init; }
    /// <summary>Length of the bolder brackets at the corners, in world units (0: none).</summary>
    public float? cornerLength { get; init; }
}

/// <summary>The stepped stone base each throne stands on, its upper step trimmed in the side's colour.</summary>
public sealed record ThronePlinthEntry
{
    public string? stoneColor { get; init; }
    public string? stepColor { get; init; }
    /// <summary>Width and depth of the lower step (world units); the upper step is inset.</summary>
    public float[]? size { get; init; }
}

/// <summary>The haze wall at the far end of the field, tinted with each world's fog colour.</summary>
public sealed record FogWallEntry
{
    /// <summary>Centre of the wall (x, y, z).</summary>
    public float[]? position { get; init; }
    /// <summary>Width and height of the wall.</summary>
    public float[]? size { get; init; }
}

public sealed record HalfEntry
{
    public float? zMin { get; init; }
    public float? zMax { get; init; }
    public string? tint { get; init; }
}

/// <summary>A rectangle on the ground: its centre (x, z) and its size (x, z).</summary>
public sealed record ZoneEntry
{
    public float[]? center { get; init; }
    public float[]? size { get; init; }
}

public sealed record CameraRigEntry
{
    public float[]? position { get; init; }
    /// <summary>Camera angles in degrees (x pitch, y yaw, z roll).</summary>
    public float[]? rotation { get; init; }
    public float? fieldOfView { get; init; }
    public float? smoothSpeed { get; init; }
    public float? minZoom { get; init; }
    public float? maxZoom { get; init; }
    public float? zoomLimiter { get; init; }
    public float? zoomSmoothSpeed { get; init; }
    /// <summary>What the camera shows behind the world.</summary>
    public string? skyColor { get; init; }
    /// <summary>Darkening of the picture's edges, 0..1, and the colour they fade to.</summary>
    public float? vignettePower { get; init; }
    public string? vignetteColor { get; init; }
}

/// <summary>environments.json: each world's dressing around the battlefield.</summary>
public sealed record EnvironmentsFile
{
    public EnvironmentEntry[]? environments { get; init; }
    public PropKindEntry[]? propKinds { get; init; }
}

public sealed record EnvironmentEntry
{
    public string? environment { get; init; }
    public string? groundColor { get; init; }
    public string? borderColor { get; init; }
    public string? fogColor { get; init; }
    /// <summary>The two alternating stripe colours of each half.</summary>
    public string[]? playerHalfColors { get; init; }
    public string[]? opponentHalfColors { get; init; }
    public string? curbColor { get; init; }
    public string? centreLineColor { get; init; }
    /// <summary>Sky gradient: high above the horizon, and at the horizon (match the fog).</summary>
    public string? skyTopColor { get; init; }
    public string? skyHorizonColor { get; init; }
    /// <summary>Hemisphere ambient on shaded faces turned up and down.</summary>
    public string? ambientSkyColor { get; init; }
    public string? ambientGroundColor { get; init; }
    /// <summary>Distances from the camera where the fog starts and is complete (world units).</summary>
    public float[]? fogRange { get; init; }
    public string? sunColor { get; init; }
    public float? sunIntensity { get; init; }
    public PropEntry[]? props { get; init; }
    /// <summary>Small props strewn over areas beside the field, placed by a fixed seed so every run looks the same.</summary>
    public ScatterEntry[]? scatter { get; init; }
}

public sealed record ScatterEntry
{
    public string? kind { get; init; }
    public int? count { get; init; }
    /// <summary>xMin, xMax, zMin, zMax; spots on the field or its curb are skipped.</summary>
    public float[]? area { get; init; }
    /// <summary>Smallest and largest scale.</summary>
    public float[]? scale { get; init; }
    /// <summary>Also strews the area mirrored across the field's axis.</summary>
    public bool? mirror { get; init; }
    public int? seed { get; init; }
}

public sealed record PropEntry
{
    public string? kind { get; init; }
    public float[]? position { get; init; }
    public float? scale { get; init; }
    public float? rotationY { get; init; }
}

/// <summary>A prop built of primitives (a cactus, a tree).</summary>
public sealed record PropKindEntry
{
    public string? id { get; init; }
    public PropPartEntry[]? parts { get; init; }
}

public sealed record PropPartEntry
{
    public string? shape { get; init; }
    public float[]? offset { get; init; }
    public float[]? size { get; init; }
    public float[]? rotation { get; init; }
    public string? color { get; init; }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CampaignFile))]
[JsonSerializable(typeof(BossesFile))]
[JsonSerializable(typeof(SpecialStagesFile))]
[JsonSerializable(typeof(BalancingFile))]
[JsonSerializable(typeof(LayoutsFile))]
[JsonSerializable(typeof(BattlefieldFile))]
[JsonSerializable(typeof(EnvironmentsFile))]
internal sealed partial class StageDataJsonContext : JsonSerializerContext;
