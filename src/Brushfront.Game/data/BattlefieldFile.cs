namespace Brushfront.Game.Data;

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
    public FieldLightEntry? light { get; init; }
}

/// <summary>How the key light and the ground read: a rim on every figure's edge away from the camera, a tiled ground, shadow darkness.</summary>
public sealed record FieldLightEntry
{
    /// <summary>Colour of the rim light; its strength 0..1 (0: none).</summary>
    public string? rimColor { get; init; }
    public float? rimStrength { get; init; }
    /// <summary>Side of one tile of the ground pattern in world units; how much the tiles differ, 0..1 (0: plain ground).</summary>
    public float? groundTile { get; init; }
    public float? groundPattern { get; init; }
    /// <summary>How much of the key light a face turned away keeps, 0..1 (lower: stronger modelling).</summary>
    public float? wrap { get; init; }
    /// <summary>Colour and opacity of the blob shadows under figures and props.</summary>
    public string? shadowColor { get; init; }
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
    /// <summary>Shares of the window's height the framing leaves to the interface: [top, bottom].</summary>
    public float[]? hudReserve { get; init; }
}

/// <summary>
/// The battlefield's extent, from battlefield.json's ground (centred on the origin): what stands on the field
/// (layout pieces, thrones, draw zones, the battle area's corners) must lie inside it.
/// </summary>
internal sealed class BattlefieldBounds(float halfWidth, float halfDepth)
{
    /// <summary>Lowest and highest point anything on the field may reach (a pit may sink a little; the camera looks down from above).</summary>
    public const float Floor = -2, Ceiling = 10;
    const float Slack = 0.001f;   // a piece flush with the edge, written in decimals, still fits

    public readonly float halfWidth = halfWidth, halfDepth = halfDepth;

    /// <summary>Whether a rectangle on the ground (centre and half extents) lies on the field.</summary>
    public bool OnGround(float x, float z, float halfX = 0, float halfZ = 0) =>
        MathF.Abs(x) + halfX <= halfWidth + Slack && MathF.Abs(z) + halfZ <= halfDepth + Slack;

    /// <summary>Whether a box (centre and half extents) lies on the field and within its height.</summary>
    public bool InSpace(float x, float y, float z, float halfX = 0, float halfY = 0, float halfZ = 0) =>
        OnGround(x, z, halfX, halfZ) && y - halfY >= Floor - Slack && y + halfY <= Ceiling + Slack;

    public string DescribeGround() =>
        "the field runs from x " + FieldChecker.Num(-halfWidth) + " to " + FieldChecker.Num(halfWidth) +
        " and z " + FieldChecker.Num(-halfDepth) + " to " + FieldChecker.Num(halfDepth);

    public string Describe() => DescribeGround() + ", and from y " + FieldChecker.Num(Floor) + " to " + FieldChecker.Num(Ceiling);

    public static string Point(float x, float z) => "x " + FieldChecker.Num(x) + ", z " + FieldChecker.Num(z);
    public static string Point(float x, float y, float z) => "x " + FieldChecker.Num(x) + ", y " + FieldChecker.Num(y) + ", z " + FieldChecker.Num(z);
    public static string Span(float x, float z, float halfX, float halfZ) => Range("x", x, halfX) + ", " + Range("z", z, halfZ);
    public static string Span(float x, float y, float z, float halfX, float halfY, float halfZ) =>
        Range("x", x, halfX) + ", " + Range("y", y, halfY) + ", " + Range("z", z, halfZ);

    static string Range(string axis, float centre, float half) =>
        axis + " " + FieldChecker.Num(centre - half) + " to " + FieldChecker.Num(centre + half);
}

/// <summary>Checks battlefield.json, and hands the field's bounds on to the files that place things on it.</summary>
internal static class BattlefieldFileValidator
{
    public static void Validate(BattlefieldFile f, DataIndex index, FieldChecker c)
    {
        const string r = "(root)";
        index.battlefield = f;
        if (c.Vector(f.groundSize, 2, r, "groundSize") && c.Positive(f.groundSize, r, "groundSize"))
            index.field = new BattlefieldBounds(f.groundSize![0] / 2, f.groundSize[1] / 2);
        var field = index.field;
        bool playerHalf = Half(f.playerHalf, "playerHalf", field, c);
        bool opponentHalf = Half(f.opponentHalf, "opponentHalf", field, c);
        if (playerHalf && opponentHalf && f.playerHalf!.zMax > f.opponentHalf!.zMin)
            c.Fail("opponentHalf", "zMin", "the opponent's half must start where the player's ends or beyond (player's zMax is " + FieldChecker.Num(f.playerHalf.zMax!.Value) + ").");
        Zone(f.playerDrawZone, "playerDrawZone", field, c);
        Zone(f.playerBossDrawZone, "playerBossDrawZone", field, c);
        Zone(f.opponentDrawZone, "opponentDrawZone", field, c);
        if (c.List(f.battleSceneLimits, r, "battleSceneLimits", min: 2))
            for (int i = 0; i < f.battleSceneLimits!.Length; i++)
            {
                var p = f.battleSceneLimits[i];
                string e = "battleSceneLimits[" + i + "]";
                if (c.Vector(p, 3, e, "position") && field != null && !field.InSpace(p![0], p[1], p[2]))
                    c.Fail(e, "position", "lies off the battlefield at " + BattlefieldBounds.Point(p[0], p[1], p[2]) + "; " + field.Describe() + ".");
            }
        CameraRig(f.cameraRig, c);
        c.Vector(f.sunRotation, 3, r, "sunRotation");
        c.Range(f.groundBands, 1, 40, r, "groundBands");
        if (c.Vector(f.curb, 2, r, "curb")) c.Positive(f.curb, r, "curb");
        c.Range(f.centreLineWidth, 0.01f, 2, r, "centreLineWidth");
        if (f.drawZoneStyle is not { } dz) c.Fail(r, "drawZoneStyle", "is missing.");
        else
        {
            c.Range(dz.fillAlpha, 0, 1, "drawZoneStyle", "fillAlpha");
            c.Range(dz.fillLighten, 0, 1, "drawZoneStyle", "fillLighten");
            c.Range(dz.borderWidth, 0.01f, 1, "drawZoneStyle", "borderWidth");
            c.Range(dz.borderDarken, 0, 1, "drawZoneStyle", "borderDarken");
            c.Range(dz.cornerLength, 0, 5, "drawZoneStyle", "cornerLength");
        }
        float[]? plinth = null;
        if (f.thronePlinth is not { } tp) c.Fail(r, "thronePlinth", "is missing.");
        else
        {
            c.Colour(tp.stoneColor, "thronePlinth", "stoneColor");
            c.Colour(tp.stepColor, "thronePlinth", "stepColor");
            if (c.Vector(tp.size, 2, "thronePlinth", "size") && c.Positive(tp.size, "thronePlinth", "size")) plinth = tp.size;
        }
        if (f.light is not { } lt) c.Fail(r, "light", "is missing.");
        else
        {
            c.Colour(lt.rimColor, "light", "rimColor");
            c.Range(lt.rimStrength, 0, 1, "light", "rimStrength");
            c.Range(lt.groundTile, 0.1f, 20, "light", "groundTile");
            c.Range(lt.groundPattern, 0, 1, "light", "groundPattern");
            c.Range(lt.wrap, 0, 1, "light", "wrap");
            c.Colour(lt.shadowColor, "light", "shadowColor");
        }
        Throne(f.playerThrone, "playerThrone", "player's", playerHalf ? f.playerHalf : null, plinth, field, c);
        Throne(f.opponentThrone, "opponentThrone", "opponent's", opponentHalf ? f.opponentHalf : null, plinth, field, c);
        if (f.fogWall == null) { c.Fail(r, "fogWall", "is missing."); return; }
        if (c.Vector(f.fogWall.position, 3, "fogWall", "position")) c.Within(f.fogWall.position, WorldLimits.Reach, "fogWall", "position", "the haze wall");
        if (c.Vector(f.fogWall.size, 2, "fogWall", "size") && c.Positive(f.fogWall.size, "fogWall", "size")) c.AtMost(f.fogWall.size, 2 * WorldLimits.Reach, "fogWall", "size", "the haze wall");
    }

    static void CameraRig(CameraRigEntry? cam, FieldChecker c)
    {
        if (cam == null) { c.Fail("(root)", "cameraRig", "is missing."); return; }
        if (c.Vector(cam.position, 3, "cameraRig", "position")) c.Within(cam.position, WorldLimits.Reach, "cameraRig", "position", "the camera rig");
        c.Vector(cam.rotation, 3, "cameraRig", "rotation");
        c.Range(cam.fieldOfView, 10, 120, "cameraRig", "fieldOfView");
        c.Range(cam.smoothSpeed, 0, 100, "cameraRig", "smoothSpeed");
        c.Range(cam.minZoom, 0, 1000, "cameraRig", "minZoom");
        c.Range(cam.maxZoom, 0, 1000, "cameraRig", "maxZoom");
        c.Range(cam.zoomLimiter, 0.01f, 1000, "cameraRig", "zoomLimiter");
        c.Range(cam.zoomSmoothSpeed, 0, 100, "cameraRig", "zoomSmoothSpeed");
        c.Colour(cam.skyColor, "cameraRig", "skyColor");
        c.Range(cam.vignettePower, 0, 1, "cameraRig", "vignettePower");
        c.Colour(cam.vignetteColor, "cameraRig", "vignetteColor");
        if (c.Vector(cam.hudReserve, 2, "cameraRig", "hudReserve") && cam.hudReserve![0] + cam.hudReserve[1] is var both && (cam.hudReserve[0] < 0 || cam.hudReserve[1] < 0 || both > 0.6f))
            c.Fail("cameraRig", "hudReserve", "each share must be at least 0 and both together at most 0.6 of the window's height.");
    }

    /// <summary>Whether the half is whole and usable by the checks after it.</summary>
    static bool Half(HalfEntry? h, string name, BattlefieldBounds? field, FieldChecker c)
    {
        if (h == null) { c.Fail("(root)", name, "is missing."); return false; }
        c.Colour(h.tint, name, "tint");
        if (!(c.Range(h.zMin, -1000, 1000, name, "zMin") & c.Range(h.zMax, -1000, 1000, name, "zMax"))) return false;
        if (h.zMin >= h.zMax) { c.Fail(name, "zMax", "must be above zMin."); return false; }
        if (field == null) return true;
        bool ok = true;
        if (!field.OnGround(0, h.zMin!.Value)) { c.Fail(name, "zMin", "lies beyond the end of the ground (found z " + FieldChecker.Num(h.zMin.Value) + "; " + field.DescribeGround() + ")."); ok = false; }
        if (!field.OnGround(0, h.zMax!.Value)) { c.Fail(name, "zMax", "lies beyond the end of the ground (found z " + FieldChecker.Num(h.zMax.Value) + "; " + field.DescribeGround() + ")."); ok = false; }
        return ok;
    }

    static void Zone(ZoneEntry? z, string name, BattlefieldBounds? field, FieldChecker c)
    {
        if (z == null) { c.Fail("(root)", name, "is missing."); return; }
        bool centred = c.Vector(z.center, 2, name, "center");
        bool sized = c.Vector(z.size, 2, name, "size") && c.Positive(z.size, name, "size");
        if (!centred || field == null) return;
        // A zone reaching off the field would let strokes, and the soldiers dropped on them, fall off the ground.
        float x = z.center![0], zc = z.center[1];
        if (!field.OnGround(x, zc))
            c.Fail(name, "center", "lies off the battlefield at " + BattlefieldBounds.Point(x, zc) + "; " + field.DescribeGround() + ".");
        else if (sized && !field.OnGround(x, zc, z.size![0] / 2, z.size[1] / 2))
            c.Fail(name, "size", "reaches off the battlefield: the zone spans " + BattlefieldBounds.Span(x, zc, z.size[0] / 2, z.size[1] / 2) + "; " + field.DescribeGround() + ".");
    }

    static void Throne(float[]? p, string name, string side, HalfEntry? half, float[]? plinth, BattlefieldBounds? field, FieldChecker c)
    {
        if (!c.Vector(p, 3, "(root)", name) || field == null) return;
        if (!field.InSpace(p![0], p[1], p[2]))
        {
            c.Fail("(root)", name, "stands off the battlefield at " + BattlefieldBounds.Point(p[0], p[1], p[2]) + "; " + field.Describe() + ".");
            return;
        }
        if (half != null && (p[2] < half.zMin || p[2] > half.zMax))
        {
            c.Fail("(root)", name, "stands outside the " + side + " half (z " + FieldChecker.Num(half.zMin!.Value) + " to " + FieldChecker.Num(half.zMax!.Value) + "), at z " + FieldChecker.Num(p[2]) + ".");
            return;
        }
        if (plinth != null && !field.OnGround(p[0], p[2], plinth[0] / 2, plinth[1] / 2))
            c.Fail("(root)", name, "its plinth (" + FieldChecker.Num(plinth[0]) + " by " + FieldChecker.Num(plinth[1]) + ", thronePlinth.size) reaches off the battlefield: it spans " +
                BattlefieldBounds.Span(p[0], p[2], plinth[0] / 2, plinth[1] / 2) + "; " + field.DescribeGround() + ".");
    }
}
