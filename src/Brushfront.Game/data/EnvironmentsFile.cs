/*
 * Describes how each world is dressed around its battlefield and checks that description. The
 * records only carry values; their properties are nullable, so a missing field stays null and can
 * be reported instead of passing as zero. Validate first gathers the prop kind ids, then walks the
 * environments, whose scatter and props refer to those ids by name. Faults go through the shared
 * FieldChecker and the walk goes on, so one pass can name several. The field's size comes from the
 * DataIndex, whose battlefield has to be filled in beforehand for the placement checks to work.
 */
namespace Brushfront.Game.Data;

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
    /// <summary>Specks drifting over the field in this world (dust, leaves, petals): two colours and how many at once.</summary>
    public AirborneEntry? airborne { get; init; }
    public PropEntry[]? props { get; init; }
    /// <summary>Small props strewn over areas beside the field, placed by a fixed seed so every run looks the same.</summary>
    public ScatterEntry[]? scatter { get; init; }
}

public sealed record AirborneEntry
{
    public string[]? colors { get; init; }
    /// <summary>Specks in the air at any moment.</summary>
    public int? count { get; init; }
    /// <summary>Size of a speck in world units.</summary>
    public float? size { get; init; }
    /// <summary>Drift speed along the wind, world units per second.</summary>
    public float? speed { get; init; }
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
    /// <summary>
    /// Optional, like rotationY: null passes the validation, so code that reads it has to cope with
    /// null.
    /// </summary>
    public float? scale { get; init; }
    public float? rotationY { get; init; }
}

/// <summary>A prop built of primitives (a cactus, a tree).</summary>
public sealed record PropKindEntry
{
    /// <summary>
    /// Scatter and props name a kind by this id, compared ordinally, so "Cactus" and "cactus" are
    /// two kinds.
    /// </summary>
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

/// <summary>Checks environments.json: one dressing per world, its looks whole, its props beside the field of battlefield.json.</summary>
internal static class EnvironmentsFileValidator
{
    public static void Validate(EnvironmentsFile f, DataIndex index, FieldChecker c)
    {
        // Props stand off the field and its curb; a foot inside this box would cover the fight.
        float keepX = 0, keepZ = 0;
        // Half the ground plus the curb on each side: ground [20, 40] with a curb of 1 gives keepX
        // 11 and keepZ 21. Without a battlefield or a two-value groundSize both stay 0, and then
        // neither placement test below can fail.
        if (index.battlefield?.groundSize is { Length: 2 } g)
        {
            float curb = index.battlefield.curb is { Length: 2 } cb ? cb[0] : 0;
            keepX = g[0] / 2 + curb;
            keepZ = g[1] / 2 + curb;
        }
        // Gathered before the environments are looked at, so faults in the prop kinds are reported
        // even when the list of environments is unusable.
        var kinds = PropKinds(f, c);
        // Leaving here also skips the closing search for undressed worlds, which would otherwise
        // add a fault for each world.
        if (!c.List(f.environments, "(root)", "environments")) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < f.environments!.Length; i++)
        {
            var env = f.environments[i];
            string e = "environments[" + i + "]";
            if (!c.Item(env, "(root)", "environments", i)) continue;
            // Only a name that OneOf accepts reaches seen.Add, so an unknown name is neither
            // recorded nor called a duplicate. Add returns false for a name recorded before.
            if (c.OneOf(env.environment, CampaignFileValidator.Environments, e, "environment") && !seen.Add(env.environment!))
                c.Fail(e, "environment", "\"" + env.environment + "\" is dressed by an earlier entry too.");
            c.Colour(env.groundColor, e, "groundColor");
            c.Colour(env.borderColor, e, "borderColor");
            c.Colour(env.fogColor, e, "fogColor");
            ColourPair(env.playerHalfColors, e, "playerHalfColors", c);
            ColourPair(env.opponentHalfColors, e, "opponentHalfColors", c);
            c.Colour(env.curbColor, e, "curbColor");
            c.Colour(env.centreLineColor, e, "centreLineColor");
            c.Colour(env.skyTopColor, e, "skyTopColor");
            c.Colour(env.skyHorizonColor, e, "skyHorizonColor");
            c.Colour(env.ambientSkyColor, e, "ambientSkyColor");
            c.Colour(env.ambientGroundColor, e, "ambientGroundColor");
            c.Colour(env.sunColor, e, "sunColor");
            c.Range(env.sunIntensity, 0, 4, e, "sunIntensity");
            if (env.airborne is not { } air) c.Fail(e, "airborne", "is missing.");
            else
            {
                ColourPair(air.colors, e + ".airborne", "colors", c);
                c.Range(air.count, 0, 400, e + ".airborne", "count");
                c.Range(air.size, 0.01f, 2, e + ".airborne", "size");
                c.Range(air.speed, 0, 10, e + ".airborne", "speed");
            }
            // Equal ends fail too: [30, 30] is refused, [0, 60] passes. The negated form also
            // refuses NaN, since comparisons with it are false.
            if (c.Vector(env.fogRange, 2, e, "fogRange") && !(env.fogRange![0] >= 0 && env.fogRange[1] > env.fogRange[0]))
                c.Fail(e, "fogRange", "needs a start of 0 or more and an end beyond the start.");
            if (c.List(env.scatter, e, "scatter", min: 0))
                for (int s = 0; s < env.scatter!.Length; s++)
                {
                    var sc = env.scatter[s];
                    string se = e + ".scatter[" + s + "]";
                    if (!c.Item(sc, e, "scatter", s)) continue;
                    if (c.Text(sc.kind, se, "kind") && !kinds.Contains(sc.kind!))
                        c.Fail(se, "kind", "no prop kind named \"" + sc.kind + "\".");
                    c.Range(sc.count, 0, 200, se, "count");
                    c.Range(sc.seed, 0, int.MaxValue, se, "seed");
                    if (c.Vector(sc.area, 4, se, "area") && c.Within(sc.area, WorldLimits.Reach, se, "area", "scenery"))
                    {
                        var a = sc.area!;
                        // Only an area wholly inside the box is refused, as it would leave no spot
                        // to strew. With keepX 11 and keepZ 21, [-5, 5, -10, 10] fails, while [9,
                        // 20, -10, 10] passes because it reaches past x 11. A reversed area is
                        // reported for its order alone.
                        if (!(a[0] < a[1] && a[2] < a[3])) c.Fail(se, "area", "needs xMin < xMax and zMin < zMax.");
                        else if (a[0] > -keepX && a[1] < keepX && a[2] > -keepZ && a[3] < keepZ)
                            c.Fail(se, "area", "lies wholly on the field; props go beside it.");
                    }
                    // Equal scales pass: [1, 1] is accepted, [2, 1] is not.
                    if (c.Vector(sc.scale, 2, se, "scale") && c.Positive(sc.scale, se, "scale") && sc.scale![0] > sc.scale[1])
                        c.Fail(se, "scale", "the smallest scale comes first.");
                }
            // The props are the last check of an entry, so continue skips nothing else; a check
            // added after the loop below would be missed whenever this list is unusable.
            if (!c.List(env.props, e, "props", min: 0)) continue;
            for (int p = 0; p < env.props!.Length; p++)
            {
                var prop = env.props[p];
                string pe = e + ".props[" + p + "]";
                if (!c.Item(prop, e, "props", p)) continue;
                if (c.Text(prop.kind, pe, "kind") && !kinds.Contains(prop.kind!))
                    c.Fail(pe, "kind", "no prop kind named \"" + prop.kind + "\".");
                // Both x and z must lie inside the box for a fault; the height is not looked at.
                // With keepX 11 and keepZ 21, [5, 0, 5] fails, while [0, 0, 30] and a foot exactly
                // on the edge at x 11 pass. Only the foot counts, not the prop's size.
                if (c.Vector(prop.position, 3, pe, "position") && c.Within(prop.position, WorldLimits.Reach, pe, "position", "scenery") && MathF.Abs(prop.position![0]) < keepX && MathF.Abs(prop.position[2]) < keepZ)
                    c.Fail(pe, "position", "stands on the field (it runs to x ±" + FieldChecker.Num(keepX) + ", z ±" + FieldChecker.Num(keepZ) + " with its curb); props go beside it.");
                c.Range(prop.scale, 0.01f, 100, pe, "scale", required: false);
                c.Range(prop.rotationY, -360, 360, pe, "rotationY", required: false);
            }
        }
        // By now seen holds each accepted name, so this finds the worlds no entry claimed. An
        // entry with other faults still counts as dressing its world.
        for (int i = 0; i < CampaignFileValidator.Environments.Length; i++)
            if (!seen.Contains(CampaignFileValidator.Environments[i]))
                c.Fail("(root)", "environments", "no entry dresses the " + CampaignFileValidator.Environments[i] + " world.");
    }

    /// <summary>
    /// Checks the prop kinds and returns their ids. An id joins the set before its parts are
    /// checked, so a kind with bad parts still counts as known and props naming it raise no second
    /// fault. Without a usable list the set is empty, and kinds named later are reported as
    /// unknown.
    /// </summary>
    static HashSet<string> PropKinds(EnvironmentsFile f, FieldChecker c)
    {
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        if (!c.List(f.propKinds, "(root)", "propKinds")) return kinds;
        for (int i = 0; i < f.propKinds!.Length; i++)
        {
            var k = f.propKinds[i];
            string e = "propKinds[" + i + "]";
            if (!c.Item(k, "(root)", "propKinds", i)) continue;
            if (c.Text(k.id, e, "id"))
            {
                // From here on the messages carry the id beside the index, as in propKinds[2]
                // ("cactus").parts[0].
                e = "propKinds[" + i + "] (\"" + k.id + "\")";
                if (!kinds.Add(k.id!)) c.Fail(e, "id", "is used by an earlier prop kind too.");
            }
            if (!c.List(k.parts, e, "parts")) continue;
            for (int p = 0; p < k.parts!.Length; p++)
            {
                var part = k.parts[p];
                string pe = e + ".parts[" + p + "]";
                if (!c.Item(part, e, "parts", p)) continue;
                c.OneOf(part.shape, LayoutsFileValidator.Shapes, pe, "shape");
                if (c.Vector(part.offset, 3, pe, "offset")) c.Within(part.offset, WorldLimits.Offset, pe, "offset", "a part's offset from its prop's foot");
                // Each test runs only if the one before it passed, so a size is reported for the
                // first rule it breaks.
                if (c.Vector(part.size, 3, pe, "size") && c.Positive(part.size, pe, "size")) c.AtMost(part.size, WorldLimits.PartSize, pe, "size", "a part");
                c.Vector(part.rotation, 3, pe, "rotation", required: false);
                c.Colour(part.color, pe, "color");
            }
        }
        return kinds;
    }

    /// <summary>
    /// Requires exactly two colours: List asks for at least 2, and the length test then catches
    /// longer lists, so three give "needs 2 colours, has 3."
    /// </summary>
    static void ColourPair(string[]? value, string entry, string field, FieldChecker c)
    {
        if (!c.List(value, entry, field, min: 2)) return;
        if (value!.Length != 2) { c.Fail(entry, field, "needs 2 colours, has " + value.Length + "."); return; }
        for (int i = 0; i < 2; i++) c.Colour(value[i], entry, field + "[" + i + "]");
    }
}
