/*
 * Checks the values of content that has already been parsed and adds a message to the shared
 * problems list for each fault, carrying on where it can so that one run shows many. Validate
 * hands each file to its own method together with a Checker that knows the file's name. Checker
 * methods return true when the value may be used further, and callers rely on that before they
 * index or compare. Layouts and bosses go first, because the id sets they return are used to check
 * references in the campaign and special stages. The environment checks also need the
 * battlefield's measurements.
 */
using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Content;

public static partial class DataFiles
{
    /// <summary>Collects the faults of one file, each named by entry and field.</summary>
    sealed class Checker(string file, List<string> problems)
    {
        /// <summary>
        /// Gives messages the same "file: entry X, field "Y": ..." shape that DescribeParseError
        /// uses, so parse faults and value faults read alike.
        /// </summary>
        public void Fail(string entry, string field, string message) =>
            problems.Add(file + ": entry " + entry + ", field \"" + field + "\": " + message);

        /// <summary>
        /// Number fields are nullable so that a field left out can be told from one written as 0; a
        /// 0 passes here.
        /// </summary>
        public bool Has<T>(T? value, string entry, string field) where T : struct
        {
            if (value.HasValue) return true;
            Fail(entry, field, "is missing.");
            return false;
        }

        /// <summary>
        /// Text made only of white space counts as empty. allowEmpty lifts that rule but still
        /// demands that the field is present.
        /// </summary>
        public bool Text(string? value, string entry, string field, bool allowEmpty = false)
        {
            if (value == null) { Fail(entry, field, "is missing."); return false; }
            if (!allowEmpty && value.Trim().Length == 0) { Fail(entry, field, "is empty."); return false; }
            return true;
        }

        /// <summary>
        /// With min 0 an empty list passes but a missing one does not. Entries are not looked at,
        /// so callers still run Item on each before reading its fields.
        /// </summary>
        public bool List<T>(T[]? value, string entry, string field, int min = 1)
        {
            if (value == null) { Fail(entry, field, "is missing."); return false; }
            if (value.Length < min) { Fail(entry, field, "needs at least " + min + " entr" + (min == 1 ? "y" : "ies") + ", has " + value.Length + "."); return false; }
            return true;
        }

        /// <summary>A list entry written as null has no fields to check; it is reported as the list's field at that index.</summary>
        public bool Item(object? item, string entry, string field, int index)
        {
            if (item != null) return true;
            Fail(entry, field + "[" + index + "]", "is null instead of an object.");
            return false;
        }

        /// <summary>
        /// With required false, a null array returns true without a message. Callers that go on to
        /// index the array must therefore leave required at its default.
        /// </summary>
        public bool Vector(float[]? value, int size, string entry, string field, bool required = true)
        {
            if (value == null)
            {
                if (required) Fail(entry, field, "is missing.");
                return !required;
            }
            if (value.Length != size) { Fail(entry, field, "needs " + size + " numbers, has " + value.Length + "."); return false; }
            for (int i = 0; i < value.Length; i++)
                if (!float.IsFinite(value[i])) { Fail(entry, field, "holds a number that is not finite."); return false; }
            return true;
        }

        /// <summary>
        /// Null fails silently, because this runs after Vector, which has already reported it. Zero
        /// is refused, and only the first offending number is named.
        /// </summary>
        public bool Positive(float[]? value, string entry, string field)
        {
            if (value == null) return false;
            for (int i = 0; i < value.Length; i++)
                if (!(value[i] > 0)) { Fail(entry, field, "every number must be above 0 (found " + value[i].ToString(CultureInfo.InvariantCulture) + ")."); return false; }
            return true;
        }

        /// <summary>
        /// Both limits are allowed values. Has runs first, since a comparison with null is false
        /// and a missing value would otherwise pass.
        /// </summary>
        public bool Range(int? value, int min, int max, string entry, string field)
        {
            if (!Has(value, entry, field)) return false;
            if (value < min || value > max) { Fail(entry, field, "must be between " + min + " and " + max + " (found " + value + ")."); return false; }
            return true;
        }

        /// <summary>
        /// Chosen for float? fields, with limits included. An optional field left out returns true.
        /// </summary>
        public bool Range(float? value, float min, float max, string entry, string field, bool required = true)
        {
            if (value == null)
            {
                if (required) Fail(entry, field, "is missing.");
                return !required;
            }
            // NaN compares false with both limits, so it would slip through without the IsFinite
            // test.
            if (!float.IsFinite(value.Value) || value < min || value > max)
            {
                Fail(entry, field, "must be between " + min.ToString(CultureInfo.InvariantCulture) + " and " + max.ToString(CultureInfo.InvariantCulture) + " (found " + value.Value.ToString(CultureInfo.InvariantCulture) + ").");
                return false;
            }
            return true;
        }

        public bool Colour(string? value, string entry, string field, bool required = true)
        {
            if (value == null)
            {
                if (required) Fail(entry, field, "is missing.");
                return !required;
            }
            // The parsed colour is thrown away; the call serves only to see whether it parses, and
            // the text of its FormatException becomes the message.
            try { Color.FromHex(value); return true; }
            catch (FormatException ex) { Fail(entry, field, ex.Message); return false; }
        }

        /// <summary>
        /// The match is exact, including upper and lower case: "desert" is refused where "Desert"
        /// is allowed. A null or blank value is reported by Text and not a second time here.
        /// </summary>
        public bool OneOf(string? value, string[] allowed, string entry, string field)
        {
            if (!Text(value, entry, field)) return false;
            if (Array.IndexOf(allowed, value) >= 0) return true;
            Fail(entry, field, "\"" + value + "\" is not one of " + string.Join(", ", allowed) + ".");
            return false;
        }

        /// <summary>
        /// A curve needs at least one key. Tangents are optional, but are held to the same limits
        /// as time and value when given.
        /// </summary>
        public void Curve(KeyEntry[]? keys, string entry, string field)
        {
            if (!List(keys, entry, field)) return;
            // Lets the first key have any time within the range.
            float last = float.NegativeInfinity;
            for (int i = 0; i < keys!.Length; i++)
            {
                // Gives "winRateCurve[2]" for a curve at the root and "entry.field[2]" for a
                // nested one.
                string e = entry == "(root)" ? field + "[" + i + "]" : entry + "." + field + "[" + i + "]";
                var k = keys[i];
                if (!Item(k, entry, field, i)) continue;
                // A key with a bad time or value is skipped before it can change last, so the next
                // key is compared with the last usable one.
                if (!Range(k.time, -1e6f, 1e6f, e, "time") || !Range(k.value, -1e6f, 1e6f, e, "value")) continue;
                Range(k.inTangent, -1e6f, 1e6f, e, "inTangent", required: false);
                Range(k.outTangent, -1e6f, 1e6f, e, "outTangent", required: false);
                // Equal times are refused as well. Times 0, 5, 3, 4 give one message, for 3; last
                // then becomes 3, so 4 passes.
                if (k.time <= last) Fail(e, "time", "keys must be in rising time order.");
                last = k.time!.Value;
            }
        }
    }

    /// <summary>
    /// Campaign worlds must use one of these names, and ValidateEnvironments demands an entry for
    /// each. The trailing underscore keeps the array apart from Environments, the file name passed
    /// to a Checker in Validate.
    /// </summary>
    static readonly string[] Environments_ = ["Desert", "Forest"];
    static readonly string[] ObstacleTypes = ["Rigid", "InstantKill"];
    /// <summary>
    /// Taken from the enum, so a new PrimitiveShape member is accepted without a change here.
    /// Custom is left out and is refused in content files.
    /// </summary>
    static readonly string[] Shapes = Enum.GetNames<PrimitiveShape>().Where(static s => s != nameof(PrimitiveShape.Custom)).ToArray();

    /// <summary>
    /// Expects every file object in the set to be non-null, as their fields are read without a
    /// check. The first two calls must stay ahead of the campaign and special stages, which take
    /// their results.
    /// </summary>
    static void Validate(StageDataSet set, List<string> problems)
    {
        var layoutIds = ValidateLayouts(set.layouts, new Checker(Layouts, problems));
        var bossIds = ValidateBosses(set.bosses, new Checker(Bosses, problems));
        ValidateCampaign(set.campaign, layoutIds, bossIds, new Checker(Campaign, problems));
        ValidateSpecialStages(set.specialStages, layoutIds, new Checker(SpecialStages, problems));
        ValidateBalancing(set.balancing, new Checker(Balancing, problems));
        ValidateBattlefield(set.battlefield, new Checker(Battlefield, problems));
        ValidateEnvironments(set.environments, set.battlefield, new Checker(Environments, problems));
    }

    /// <summary>
    /// Returns the ids of all layouts that have a usable one, even if other fields are faulty, so
    /// that a stage pointing to such a layout does not raise a second, misleading message.
    /// </summary>
    static HashSet<string> ValidateLayouts(LayoutsFile f, Checker c)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        if (c.List(f.layouts, "(root)", "layouts"))
        {
            for (int i = 0; i < f.layouts!.Length; i++)
            {
                var l = f.layouts[i];
                string e = "layouts[" + i + "]";
                if (!c.Item(l, "(root)", "layouts", i)) continue;
                if (c.Text(l.id, e, "id"))
                {
                    // From here on messages carry index and id, as in layouts[3] ("Bridge"). This
                    // comes before the duplicate test so that its message has both.
                    e = "layouts[" + i + "] (\"" + l.id + "\")";
                    if (!ids.Add(l.id!)) c.Fail(e, "id", "is used by an earlier layout too.");
                }
                // The list must be written but may be empty, which makes a layout without
                // obstacles.
                if (!c.List(l.pieces, e, "pieces", min: 0)) continue;
                for (int p = 0; p < l.pieces!.Length; p++)
                {
                    var piece = l.pieces[p];
                    string pe = e + ".pieces[" + p + "]";
                    if (!c.Item(piece, e, "pieces", p)) continue;
                    c.OneOf(piece.type, ObstacleTypes, pe, "type");
                    // The shape may be left out, but OneOf treats null as missing, so it is called
                    // only when there is a value.
                    if (piece.shape != null) c.OneOf(piece.shape, Shapes, pe, "shape");
                    c.Vector(piece.position, 3, pe, "position");
                    if (c.Vector(piece.size, 3, pe, "size")) c.Positive(piece.size, pe, "size");
                    c.Range(piece.rotationY, -360, 360, pe, "rotationY", required: false);
                    c.Colour(piece.color, pe, "color", required: false);
                }
            }
        }
        var st = f.style;
        if (st == null) c.Fail("(root)", "style", "is missing.");
        else
        {
            c.Colour(st.rockColor, "style", "rockColor");
            c.Colour(st.rockCapColor, "style", "rockCapColor");
            c.Range(st.rockCapHeight, 0.01f, 1, "style", "rockCapHeight");
            c.Colour(st.lavaColor, "style", "lavaColor");
            c.Colour(st.lavaGlowColor, "style", "lavaGlowColor");
            c.Colour(st.lavaCoreColor, "style", "lavaCoreColor");
            c.Colour(st.lavaRimColor, "style", "lavaRimColor");
            c.Range(st.lavaRimWidth, 0, 2, "style", "lavaRimWidth");
            c.Range(st.lavaBubbleSize, 0, 2, "style", "lavaBubbleSize");
            c.Colour(st.lavaBubbleColor, "style", "lavaBubbleColor");
        }
        // Must come after the loop above, since the name may belong to any layout in the list.
        if (c.Text(f.emptyLayout, "(root)", "emptyLayout") && !ids.Contains(f.emptyLayout!))
            c.Fail("(root)", "emptyLayout", "no layout is named \"" + f.emptyLayout + "\".");
        return ids;
    }

    /// <summary>
    /// Only ids within the range enter the returned set, so a stage that refers to an out-of-range
    /// id is reported as well.
    /// </summary>
    static HashSet<int> ValidateBosses(BossesFile f, Checker c)
    {
        var ids = new HashSet<int>();
        // Without a boss list the set is empty, and each boss reference in the campaign then gets
        // its own message.
        if (!c.List(f.bosses, "(root)", "bosses")) return ids;
        for (int i = 0; i < f.bosses!.Length; i++)
        {
            var b = f.bosses[i];
            string e = "bosses[" + i + "]";
            if (!c.Item(b, "(root)", "bosses", i)) continue;
            if (c.Range(b.bossId, 0, 1_000_000, e, "bossId") && !ids.Add(b.bossId!.Value))
                c.Fail(e, "bossId", b.bossId + " is used by an earlier boss too.");
            c.OneOf(b.kind, BossKinds, e, "kind");
            c.Text(b.name, e, "name");
            c.Text(b.icon, e, "icon");
        }
        return ids;
    }

    static void ValidateCampaign(CampaignFile f, HashSet<string> layoutIds, HashSet<int> bossIds, Checker c)
    {
        // These two wordings may be "" but must be present.
        c.Text(f.bonusShopWording, "(root)", "bonusShopWording", allowEmpty: true);
        c.Text(f.bossBonusShopWording, "(root)", "bossBonusShopWording", allowEmpty: true);
        if (c.List(f.worlds, "(root)", "worlds"))
        {
            for (int w = 0; w < f.worlds!.Length; w++)
            {
                var world = f.worlds[w];
                string e = "worlds[" + w + "]";
                if (!c.Item(world, "(root)", "worlds", w)) continue;
                c.OneOf(world.environment, Environments_, e, "environment");
                c.Text(world.environmentIcon, e, "environmentIcon");
                if (!c.List(world.stages, e, "stages")) continue;
                for (int s = 0; s < world.stages!.Length; s++)
                {
                    var st = world.stages[s];
                    string se = e + ".stages[" + s + "]";
                    if (!c.Item(st, e, "stages", s)) continue;
                    // Text guards the lookup, so a missing name gives "is missing" and not also
                    // "no layout named".
                    if (c.Text(st.layout, se, "layout") && !layoutIds.Contains(st.layout!))
                        c.Fail(se, "layout", "no layout named \"" + st.layout + "\" in " + Layouts + ".");
                    // A missing boss flag counts as false. A boss stage needs a known bossId, and
                    // any other stage must have none: bossId 3 without "boss": true is reported
                    // instead of being ignored.
                    if (st.boss == true)
                    {
                        if (c.Has(st.bossId, se, "bossId") && !bossIds.Contains(st.bossId!.Value))
                            c.Fail(se, "bossId", "no boss with id " + st.bossId + " in " + Bosses + ".");
                    }
                    else if (st.bossId != null)
                    {
                        c.Fail(se, "bossId", "is set on a stage that is not a boss stage (set \"boss\": true or remove it).");
                    }
                }
            }
        }
        // This list is optional, so null ends the method without a message.
        if (f.overridingBosses == null) return;
        for (int i = 0; i < f.overridingBosses.Length; i++)
        {
            var o = f.overridingBosses[i];
            string e = "overridingBosses[" + i + "]";
            if (!c.Item(o, "(root)", "overridingBosses", i)) continue;
            c.Range(o.rawWorldID, 0, 1_000_000, e, "rawWorldID");
            if (c.Has(o.bossId, e, "bossId") && !bossIds.Contains(o.bossId!.Value))
                c.Fail(e, "bossId", "no boss with id " + o.bossId + " in " + Bosses + ".");
        }
    }

    static void ValidateSpecialStages(SpecialStagesFile f, HashSet<string> layoutIds, Checker c)
    {
        if (!c.List(f.specialStages, "(root)", "specialStages")) return;
        for (int i = 0; i < f.specialStages!.Length; i++)
        {
            var s = f.specialStages[i];
            string e = "specialStages[" + i + "]";
            if (!c.Item(s, "(root)", "specialStages", i)) continue;
            c.Text(s.name, e, "name");
            c.Text(s.description, e, "description");
            // Special stages name a kind of boss, not a bossId, which is why the boss id set is
            // not passed in.
            c.OneOf(s.bossKind, BossKinds, e, "bossKind");
            if (c.Text(s.layout, e, "layout") && !layoutIds.Contains(s.layout!))
                c.Fail(e, "layout", "no layout named \"" + s.layout + "\" in " + Layouts + ".");
        }
    }

    static void ValidateBalancing(BalancingFile f, Checker c)
    {
        const string r = "(root)";
        // Only exactly 0 is refused as the second number; a negative one passes. The index is
        // reached only after Vector has confirmed two numbers.
        if (c.Vector(f.opponentEloRange, 2, r, "opponentEloRange") && f.opponentEloRange![1] == 0)
            c.Fail(r, "opponentEloRange", "the second number (the level gap of a full curve) must not be 0.");
        if (c.Vector(f.lifeFactorRange, 2, r, "lifeFactorRange")) c.Positive(f.lifeFactorRange, r, "lifeFactorRange");
        c.Curve(f.winRateCurve, r, "winRateCurve");
        // The loop sizes start at 1 while the bases and gains may be 0.
        c.Range(f.levelLoopSize, 1, 10_000, r, "levelLoopSize");
        c.Range(f.IA_levelBase, 0, 1_000_000, r, "IA_levelBase");
        c.Range(f.levelGainInLoop, 0, 1_000_000, r, "levelGainInLoop");
        c.Curve(f.difficultyCurveLooped, r, "difficultyCurveLooped");
        c.Range(f.coinGainLoopSize, 1, 10_000, r, "coinGainLoopSize");
        c.Range(f.coinGainBase, 0, 100_000_000, r, "coinGainBase");
        c.Range(f.coinGainInLoop, 0, 100_000_000, r, "coinGainInLoop");
        c.Curve(f.coinGainCurveLooped, r, "coinGainCurveLooped");
        // Overrides are optional. Each one given needs both a level and a life factor, and the
        // factor can't be 0 because its lower limit is 0.001.
        if (f.overrides == null) return;
        for (int i = 0; i < f.overrides.Length; i++)
        {
            if (!c.Item(f.overrides[i], r, "overrides", i)) continue;
            c.Range(f.overrides[i].level, 0, 1_000_000, "overrides[" + i + "]", "level");
            c.Range(f.overrides[i].lifeFactor, 0.001f, 1000f, "overrides[" + i + "]", "lifeFactor");
        }
    }

    static void ValidateBattlefield(BattlefieldFile f, Checker c)
    {
        const string r = "(root)";
        if (c.Vector(f.groundSize, 2, r, "groundSize")) c.Positive(f.groundSize, r, "groundSize");
        Half(f.playerHalf, "playerHalf", c);
        Half(f.opponentHalf, "opponentHalf", c);
        // The patterns fail on a missing half or limit, which Half has already reported. Touching
        // halves and a gap between them are fine: zMax -1 with zMin 1 passes, zMax 2 with zMin 1
        // does not.
        if (f.playerHalf?.zMax is float pz && f.opponentHalf?.zMin is float oz && pz > oz)
            c.Fail("opponentHalf", "zMin", "the opponent's half must start where the player's ends or beyond (player's zMax is " + pz.ToString(CultureInfo.InvariantCulture) + ").");
        c.Vector(f.playerThrone, 3, r, "playerThrone");
        c.Vector(f.opponentThrone, 3, r, "opponentThrone");
        Zone(f.playerDrawZone, "playerDrawZone", c);
        Zone(f.playerBossDrawZone, "playerBossDrawZone", c);
        Zone(f.opponentDrawZone, "opponentDrawZone", c);
        // At least two points are needed. A null point is reported by Vector as a missing
        // position, so no Item call is needed.
        if (c.List(f.battleSceneLimits, r, "battleSceneLimits", min: 2))
            for (int i = 0; i < f.battleSceneLimits!.Length; i++) c.Vector(f.battleSceneLimits[i], 3, "battleSceneLimits[" + i + "]", "position");
        var cam = f.cameraRig;
        if (cam == null) { c.Fail(r, "cameraRig", "is missing."); return; }
        c.Vector(cam.position, 3, "cameraRig", "position");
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
        c.Vector(f.sunRotation, 3, r, "sunRotation");
        c.Range(f.groundBands, 1, 40, r, "groundBands");
        if (c.Vector(f.curb, 2, r, "curb")) c.Positive(f.curb, r, "curb");
        c.Range(f.centreLineWidth, 0.01f, 2, r, "centreLineWidth");
        // The pattern tests for null and names the non-null value in one go; dz is usable in the
        // else branch.
        if (f.drawZoneStyle is not { } dz) c.Fail(r, "drawZoneStyle", "is missing.");
        else
        {
            c.Range(dz.fillAlpha, 0, 1, "drawZoneStyle", "fillAlpha");
            c.Range(dz.fillLighten, 0, 1, "drawZoneStyle", "fillLighten");
            c.Range(dz.borderWidth, 0.01f, 1, "drawZoneStyle", "borderWidth");
            c.Range(dz.borderDarken, 0, 1, "drawZoneStyle", "borderDarken");
            c.Range(dz.cornerLength, 0, 5, "drawZoneStyle", "cornerLength");
        }
        if (f.thronePlinth is not { } tp) c.Fail(r, "thronePlinth", "is missing.");
        else
        {
            c.Colour(tp.stoneColor, "thronePlinth", "stoneColor");
            c.Colour(tp.stepColor, "thronePlinth", "stepColor");
            if (c.Vector(tp.size, 2, "thronePlinth", "size")) c.Positive(tp.size, "thronePlinth", "size");
        }
        if (f.fogWall == null) { c.Fail(r, "fogWall", "is missing."); return; }
        c.Vector(f.fogWall.position, 3, "fogWall", "position");
        if (c.Vector(f.fogWall.size, 2, "fogWall", "size")) c.Positive(f.fogWall.size, "fogWall", "size");
    }

    static void Half(HalfEntry? h, string name, Checker c)
    {
        if (h == null) { c.Fail("(root)", name, "is missing."); return; }
        // The single & runs both Range calls, so two bad limits give two messages. It binds
        // tighter than &&, so the limits are compared only when both are valid. Equal limits are
        // refused.
        if (c.Range(h.zMin, -1000, 1000, name, "zMin") & c.Range(h.zMax, -1000, 1000, name, "zMax") && h.zMin >= h.zMax)
            c.Fail(name, "zMax", "must be above zMin.");
        c.Colour(h.tint, name, "tint");
    }

    static void Zone(ZoneEntry? z, string name, Checker c)
    {
        if (z == null) { c.Fail("(root)", name, "is missing."); return; }
        c.Vector(z.center, 2, name, "center");
        if (c.Vector(z.size, 2, name, "size")) c.Positive(z.size, name, "size");
    }

    static void ValidateEnvironments(EnvironmentsFile f, BattlefieldFile field, Checker c)
    {
        // Props stand off the field and its curb; a foot inside this box would cover the fight.
        float keepX = 0, keepZ = 0;
        // A groundSize of [20, 40] with a curb starting at 0.5 gives keepX 10.5 and keepZ 20.5,
        // measured from the centre. If groundSize is unusable both stay 0 and the on-field tests
        // below can't fire, so a battlefield fault does not spill over into every prop.
        if (field.groundSize is { Length: 2 } g)
        {
            float curb = field.curb is { Length: 2 } cb ? cb[0] : 0;
            keepX = g[0] / 2 + curb;
            keepZ = g[1] / 2 + curb;
        }
        // Filled before the environments are read, because their scatter and props refer to prop
        // kinds by id.
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        if (c.List(f.propKinds, "(root)", "propKinds"))
        {
            for (int i = 0; i < f.propKinds!.Length; i++)
            {
                var k = f.propKinds[i];
                string e = "propKinds[" + i + "]";
                if (!c.Item(k, "(root)", "propKinds", i)) continue;
                if (c.Text(k.id, e, "id"))
                {
                    e = "propKinds[" + i + "] (\"" + k.id + "\")";
                    if (!kinds.Add(k.id!)) c.Fail(e, "id", "is used by an earlier prop kind too.");
                }
                if (!c.List(k.parts, e, "parts")) continue;
                for (int p = 0; p < k.parts!.Length; p++)
                {
                    var part = k.parts[p];
                    string pe = e + ".parts[" + p + "]";
                    if (!c.Item(part, e, "parts", p)) continue;
                    c.OneOf(part.shape, Shapes, pe, "shape");
                    c.Vector(part.offset, 3, pe, "offset");
                    if (c.Vector(part.size, 3, pe, "size")) c.Positive(part.size, pe, "size");
                    c.Vector(part.rotation, 3, pe, "rotation", required: false);
                    c.Colour(part.color, pe, "color");
                }
            }
        }
        // Returning here also skips the closing search for undressed worlds, so a missing list
        // gives one message instead of one more per world.
        if (!c.List(f.environments, "(root)", "environments")) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < f.environments!.Length; i++)
        {
            var env = f.environments[i];
            string e = "environments[" + i + "]";
            if (!c.Item(env, "(root)", "environments", i)) continue;
            // A second entry for the same environment is reported, yet its other fields are still
            // checked.
            if (c.OneOf(env.environment, Environments_, e, "environment") && !seen.Add(env.environment!))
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
            // Start and end may not be equal: [0, 60] passes, [20, 20] does not.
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
                    if (c.Vector(sc.area, 4, se, "area"))
                    {
                        var a = sc.area!;
                        // The order is xMin, xMax, zMin, zMax. An area is refused only when all
                        // four sides lie inside the field and curb. With keepX 10.5 and keepZ
                        // 20.5, [-5, 5, -5, 5] is refused, while [-5, 15, -5, 5] passes because it
                        // reaches past the side.
                        if (!(a[0] < a[1] && a[2] < a[3])) c.Fail(se, "area", "needs xMin < xMax and zMin < zMax.");
                        else if (a[0] > -keepX && a[1] < keepX && a[2] > -keepZ && a[3] < keepZ)
                            c.Fail(se, "area", "lies wholly on the field; props go beside it.");
                    }
                    // Each test runs only if the one before it passed. Two equal numbers are
                    // allowed and leave no spread in scale.
                    if (c.Vector(sc.scale, 2, se, "scale") && c.Positive(sc.scale, se, "scale") && sc.scale![0] > sc.scale[1])
                        c.Fail(se, "scale", "the smallest scale comes first.");
                }
            if (!c.List(env.props, e, "props", min: 0)) continue;
            for (int p = 0; p < env.props!.Length; p++)
            {
                var prop = env.props[p];
                string pe = e + ".props[" + p + "]";
                if (!c.Item(prop, e, "props", p)) continue;
                if (c.Text(prop.kind, pe, "kind") && !kinds.Contains(prop.kind!))
                    c.Fail(pe, "kind", "no prop kind named \"" + prop.kind + "\".");
                // Height plays no part: a prop is on the field when both x and z are inside. At
                // keepX 10.5, x 12 passes with any z, and so does x 10.5 itself.
                if (c.Vector(prop.position, 3, pe, "position") && MathF.Abs(prop.position![0]) < keepX && MathF.Abs(prop.position[2]) < keepZ)
                    c.Fail(pe, "position", "stands on the field (it runs to x ±" + keepX.ToString(CultureInfo.InvariantCulture) + ", z ±" + keepZ.ToString(CultureInfo.InvariantCulture) + " with its curb); props go beside it.");
                c.Range(prop.scale, 0.01f, 100, pe, "scale", required: false);
                c.Range(prop.rotationY, -360, 360, pe, "rotationY", required: false);
            }
        }
        // Only valid names enter seen, so a misspelt environment gives two messages: one for the
        // bad name, and one here for the world left without an entry.
        for (int i = 0; i < Environments_.Length; i++)
            if (!seen.Contains(Environments_[i])) c.Fail("(root)", "environments", "no entry dresses the " + Environments_[i] + " world.");
    }

    static void ColourPair(string[]? value, string entry, string field, Checker c)
    {
        // Catches a missing list and one that is too short; the length test after it is left to
        // catch three or more.
        if (!c.List(value, entry, field, min: 2)) return;
        if (value!.Length != 2) { c.Fail(entry, field, "needs 2 colours, has " + value.Length + "."); return; }
        // A null colour inside the pair is reported by Colour as missing, under a name such as
        // playerHalfColors[1].
        for (int i = 0; i < 2; i++) c.Colour(value[i], entry, field + "[" + i + "]");
    }
}
