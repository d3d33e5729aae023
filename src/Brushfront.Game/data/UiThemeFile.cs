/*
 * Turns the theme's JSON text into a filled UiTheme, collecting a message per fault along the way.
 * Load calls Read and logs what was collected; Read opens and parses the text and hands the root
 * object to Build. Build takes the sections one after another: it opens a Section, pulls the
 * fields through the typed readers, which fall back to a fresh default set, then calls
 * ReportUnknown. That call has to come last, because it treats a field not asked for by then as
 * unknown. The caller's problems list is passed down the whole chain, so messages stand in the
 * order the checks run.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brushfront.Engine;

namespace Brushfront.Game.Data;

/// <summary>
/// Reads and checks content/data/ui_theme.json into a <see cref="UiTheme"/>. Every fault is named by file,
/// section and field; a faulty or missing value keeps its default, so a damaged theme never stops the game.
/// </summary>
public static class UiThemeFile
{
    public const string FileName = "ui_theme.json";
    /// <summary>Path of the file below the content folder.</summary>
    public const string RelativePath = "data/" + FileName;

    /// <summary>
    /// Must match the names Build passes to Section, case included. A section that Build reads but
    /// this list lacks would be reported as unknown although its values were taken.
    /// </summary>
    static readonly string[] Sections = ["colors", "radii", "fontSizes", "spacing", "effects", "padCursor", "staging", "inkBar", "bossBanner"];

    /// <summary>Reads a theme file; every fault is logged as one error and the defaults stand in for what is wrong.</summary>
    public static UiTheme Load(string path)
    {
        var problems = new List<string>();
        // Read hands back a full theme on its fault paths too, so the number of problems, not the
        // result, tells whether something went wrong.
        var theme = Read(path, problems);
        if (problems.Count > 0)
            Log.Error("The UI theme has faults; their defaults are used:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
        return theme;
    }

    /// <summary>Reads a theme file, adding one line per fault ("ui_theme.json: entry …, field "…": what is wrong").</summary>
    public static UiTheme Read(string path, List<string> problems)
    {
        JsonDocument doc;
        try
        {
            // The parser refuses comments and trailing commas by default; both are allowed here so
            // the file can be annotated and edited by hand.
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions caught here derive from IOException, so this handler must stay ahead
            // of the next one, or a missing file would be reported as unreadable.
            problems.Add(FileName + ": the file is missing (looked for " + path + ").");
            return new UiTheme();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(FileName + ": cannot be read: " + ex.Message);
            return new UiTheme();
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line ? " (line " + (line + 1) + ")" : "";
            problems.Add(FileName + where + ": not valid JSON: " + FirstSentence(ex.Message));
            return new UiTheme();
        }
        // The JsonElements read below are views into the document, so Build has to finish before
        // it is disposed. The theme it returns holds finished values and no elements.
        using (doc)
        {
            var root = doc.RootElement;
            // A file holding just [1] or null is valid JSON, but listing or looking up properties
            // on such a root would throw. Stopping here also gives one message instead of one per
            // section.
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(FileName + ": entry (root): an object with " + string.Join(", ", Sections) + " was expected.");
                return new UiTheme();
            }
            // An unknown section is reported and otherwise ignored. A misspelt "color" therefore
            // gives two messages: this one for the stray name, and one from Build because "colors"
            // is missing.
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(Sections, p.Name) < 0)
                    problems.Add(FileName + ": entry (root), field \"" + p.Name + "\": not a theme section (known: " + string.Join(", ", Sections) + ").");
            return Build(root, problems);
        }
    }

    /// <summary>
    /// Expects root to be an object and the document behind it to be still open. A new theme field
    /// needs a line here as well as its property in UiTheme; without the line it keeps its default,
    /// and the file's entry for it is reported as unknown.
    /// </summary>
    static UiTheme Build(JsonElement root, List<string> problems)
    {
        var c = new Section(root, "colors", problems);
        // A fresh set supplies the fallbacks, so the default values are written in UiTheme alone
        // and not repeated here. The other sections do the same.
        var dc = new UiTheme.ColorSet();
        var colors = new UiTheme.ColorSet
        {
            splashBackground = c.Color("splashBackground", dc.splashBackground),
            text = c.Color("text", dc.text),
            textShadow = c.Color("textShadow", dc.textShadow),
            textOutline = c.Color("textOutline", dc.textOutline),
            accent = c.Color("accent", dc.accent),
            accentLight = c.Color("accentLight", dc.accentLight),
            barTrack = c.Color("barTrack", dc.barTrack),
            barFill = c.Color("barFill", dc.barFill),
            pill = c.Color("pill", dc.pill),
            panel = c.Color("panel", dc.panel),
            card = c.Color("card", dc.card),
            danger = c.Color("danger", dc.danger),
            buttonPrimary = c.Color("buttonPrimary", dc.buttonPrimary),
            buttonVideo = c.Color("buttonVideo", dc.buttonVideo),
            buttonMuted = c.Color("buttonMuted", dc.buttonMuted),
            victory = c.Color("victory", dc.victory),
            defeat = c.Color("defeat", dc.defeat),
            victoryBackground = c.Color("victoryBackground", dc.victoryBackground),
            defeatBackground = c.Color("defeatBackground", dc.defeatBackground),
            overlay = c.Color("overlay", dc.overlay),
            cardSelected = c.Color("cardSelected", dc.cardSelected),
        };
        c.ReportUnknown();

        var r = new Section(root, "radii", problems);
        var dr = new UiTheme.RadiusSet();
        var radii = new UiTheme.RadiusSet
        {
            tile = r.Number("tile", dr.tile, 0, 1000),
            bar = r.Number("bar", dr.bar, 0, 1000),
            barFill = r.Number("barFill", dr.barFill, 0, 1000),
            pill = r.Number("pill", dr.pill, 0, 1000),
            panel = r.Number("panel", dr.panel, 0, 1000),
            button = r.Number("button", dr.button, 0, 1000),
            card = r.Number("card", dr.card, 0, 1000),
        };
        r.ReportUnknown();

        var f = new Section(root, "fontSizes", problems);
        var df = new UiTheme.FontSizeSet();
        var fontSizes = new UiTheme.FontSizeSet
        {
            title = f.Size("title", df.title),
            heading = f.Size("heading", df.heading),
            button = f.Size("button", df.button),
            body = f.Size("body", df.body),
            caption = f.Size("caption", df.caption),
        };
        f.ReportUnknown();

        var s = new Section(root, "spacing", problems);
        var ds = new UiTheme.SpacingSet();
        var spacing = new UiTheme.SpacingSet
        {
            barInset = s.Number("barInset", ds.barInset, 0, 1000),
            small = s.Number("small", ds.small, 0, 1000),
            medium = s.Number("medium", ds.medium, 0, 1000),
            large = s.Number("large", ds.large, 0, 1000),
        };
        s.ReportUnknown();

        var e = new Section(root, "effects", problems);
        var de = new UiTheme.EffectSet();
        var effects = new UiTheme.EffectSet
        {
            tileOutline = e.Number("tileOutline", de.tileOutline, 0, 100),
            textOutline = e.Number("textOutline", de.textOutline, 0, 100),
            titleShadow = e.Offset("titleShadow", de.titleShadow),
            labelShadow = e.Offset("labelShadow", de.labelShadow),
        };
        e.ReportUnknown();

        var pc = new Section(root, "padCursor", problems);
        var dp = new UiTheme.PadCursorSet();
        var padCursor = new UiTheme.PadCursorSet
        {
            size = pc.Number("size", dp.size, 4, 400),
            ring = pc.Color("ring", dp.ring),
            outlineWidth = pc.Number("outlineWidth", dp.outlineWidth, 0, 100),
            outline = pc.Color("outline", dp.outline),
            dotSize = pc.Number("dotSize", dp.dotSize, 0, 400),
            dot = pc.Color("dot", dp.dot),
        };
        pc.ReportUnknown();

        var st = new Section(root, "staging", problems);
        var dst = new UiTheme.StagingSet();
        // Some durations may be 0 while others start at 0.01: a throneEaseIn of 0 is kept, but a
        // thronePushIn of 0 is refused and becomes the default 0.45.
        var staging = new UiTheme.StagingSet
        {
            throneSlowScale = st.Number("throneSlowScale", dst.throneSlowScale, 0.05f, 1),
            throneEaseIn = st.Number("throneEaseIn", dst.throneEaseIn, 0, 5),
            throneHold = st.Number("throneHold", dst.throneHold, 0, 10),
            throneEaseOut = st.Number("throneEaseOut", dst.throneEaseOut, 0, 5),
            thronePushIn = st.Number("thronePushIn", dst.thronePushIn, 0.01f, 5),
            thronePushOut = st.Number("thronePushOut", dst.thronePushOut, 0.01f, 5),
            throneFocusHeight = st.Number("throneFocusHeight", dst.throneFocusHeight, 0, 20),
            pushInCloser = st.Number("pushInCloser", dst.pushInCloser, 0, 0.95f),
            rubbleLieSeconds = st.Number("rubbleLieSeconds", dst.rubbleLieSeconds, 0, 60),
            rubbleSinkSeconds = st.Number("rubbleSinkSeconds", dst.rubbleSinkSeconds, 0.01f, 20),
            rubbleGravity = st.Number("rubbleGravity", dst.rubbleGravity, 0, 200),
            bossIntroIn = st.Number("bossIntroIn", dst.bossIntroIn, 0.01f, 5),
            bossIntroHold = st.Number("bossIntroHold", dst.bossIntroHold, 0, 10),
            bossIntroOut = st.Number("bossIntroOut", dst.bossIntroOut, 0.01f, 5),
            bossBodyGlow = st.Number("bossBodyGlow", dst.bossBodyGlow, 0, 1),
        };
        st.ReportUnknown();

        var ib = new Section(root, "inkBar", problems);
        var dib = new UiTheme.InkBarSet();
        var inkBar = new UiTheme.InkBarSet
        {
            groundFrom = ib.Number("groundFrom", dib.groundFrom, 0, 50),
            groundTo = ib.Number("groundTo", dib.groundTo, 0, 50),
            minWidth = ib.Number("minWidth", dib.minWidth, 50, 1080),
            maxWidth = ib.Number("maxWidth", dib.maxWidth, 50, 1080),
            opponentMinWidthShare = ib.Number("opponentMinWidthShare", dib.opponentMinWidthShare, 0.1f, 1),
            opponentFrame = ib.Color("opponentFrame", dib.opponentFrame),
            edgeMargin = ib.Number("edgeMargin", dib.edgeMargin, 0, 500),
        };
        ib.ReportUnknown();

        var bb = new Section(root, "bossBanner", problems);
        var dbb = new UiTheme.BossBannerSet();
        var bossBanner = new UiTheme.BossBannerSet
        {
            plateWidth = bb.Number("plateWidth", dbb.plateWidth, 50, 1080),
            plateHeight = bb.Number("plateHeight", dbb.plateHeight, 10, 400),
            plate = bb.Color("plate", dbb.plate),
            plateOutline = bb.Number("plateOutline", dbb.plateOutline, 0, 100),
            ribbonWidth = bb.Number("ribbonWidth", dbb.ribbonWidth, 100, 1080),
            ribbonHeight = bb.Number("ribbonHeight", dbb.ribbonHeight, 20, 600),
            ribbon = bb.Color("ribbon", dbb.ribbon),
            ribbonOutline = bb.Number("ribbonOutline", dbb.ribbonOutline, 0, 100),
        };
        bb.ReportUnknown();
        // Number checks a field alone, so the order of the two widths is checked once both are
        // known. A file that gives only minWidth 700 ends here too: maxWidth falls back to 640,
        // which is below 700, and the pair returns to 300 and 640. Equal widths pass.
        if (inkBar.maxWidth < inkBar.minWidth)
        {
            problems.Add(FileName + ": entry inkBar, field \"maxWidth\": below minWidth; the defaults are used for both.");
            // The properties are init-only, so the set is built anew. The two widths are left out
            // to take their defaults; a field added to InkBarSet must be copied here, or this path
            // would lose its value from the file.
            inkBar = new UiTheme.InkBarSet { groundFrom = inkBar.groundFrom, groundTo = inkBar.groundTo, opponentMinWidthShare = inkBar.opponentMinWidthShare,
                opponentFrame = inkBar.opponentFrame, edgeMargin = inkBar.edgeMargin };
        }

        return new UiTheme { colors = colors, radii = radii, fontSizes = fontSizes, spacing = spacing, effects = effects, padCursor = padCursor, staging = staging, inkBar = inkBar, bossBanner = bossBanner };
    }

    /// <summary>
    /// Cuts a parser message before " Path:". Without that marker, or with it at the very start,
    /// the message is returned whole.
    /// </summary>
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>One section of the file: reads its fields, remembers which were asked for, reports the rest.</summary>
    sealed class Section
    {
        readonly JsonElement element;
        /// <summary>
        /// True only when the section exists and is an object. While false, the readers return
        /// their fallbacks without touching element.
        /// </summary>
        readonly bool present;
        readonly string name;
        readonly List<string> problems;
        /// <summary>
        /// Filled by TryGet as fields are asked for, so the list of valid names needs no separate
        /// upkeep; ReportUnknown compares against it and prints it.
        /// </summary>
        readonly List<string> known = new();

        public Section(JsonElement root, string name, List<string> problems)
        {
            this.name = name;
            this.problems = problems;
            // A missing or wrongly typed section is reported once here, and its fields then stay
            // silent.
            if (!root.TryGetProperty(name, out element)) problems.Add(FileName + ": entry (root), field \"" + name + "\": the section is missing; its defaults are used.");
            else if (element.ValueKind != JsonValueKind.Object) problems.Add(FileName + ": entry (root), field \"" + name + "\": an object was expected.");
            else present = true;
        }

        bool TryGet(string field, out JsonElement value)
        {
            // Recorded before the lookup, so a field missing from the file still appears among the
            // known names in ReportUnknown's message.
            known.Add(field);
            value = default;
            // No fault is added here, since the constructor has already reported the section.
            if (!present) return false;
            if (element.TryGetProperty(field, out value)) return true;
            Fault(field, "missing; the default is used.");
            return false;
        }

        void Fault(string field, string what) => problems.Add(FileName + ": entry " + name + ", field \"" + field + "\": " + what);

        public Color Color(string field, Color fallback)
        {
            if (!TryGet(field, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String)
            {
                // Inside this class the plain name Color would mean this method, hence the Engine
                // prefix. A FormatException is swallowed on purpose: control drops to the Fault
                // below, which also serves values that are not strings.
                try { return Engine.Color.FromHex(v.GetString()!); }
                catch (FormatException) { }
            }
            Fault(field, "a colour \"#RRGGBB\" or \"#RRGGBBAA\" was expected, not " + v.GetRawText() + ".");
            return fallback;
        }

        /// <summary>
        /// Both limits are inclusive, and a value outside them is replaced, not clamped: for
        /// pushInCloser, with limits 0 and 0.95, the value 0.95 is kept while 1 gives the default
        /// 0.45. The fallback itself is not checked.
        /// </summary>
        public float Number(string field, float fallback, float min, float max)
        {
            if (!TryGet(field, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float x) && x >= min && x <= max) return x;
            Fault(field, "a number from " + Text(min) + " to " + Text(max) + " was expected, not " + v.GetRawText() + ".");
            return fallback;
        }

        public int Size(string field, int fallback)
        {
            if (!TryGet(field, out var v)) return fallback;
            // TryGetInt32 fails for a fraction such as 44.5, so it is reported and not rounded.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int x) && x >= 1 && x <= 400) return x;
            Fault(field, "a whole font size from 1 to 400 was expected, not " + v.GetRawText() + ".");
            return fallback;
        }

        public Vector2 Offset(string field, Vector2 fallback)
        {
            if (!TryGet(field, out var v)) return fallback;
            // The order of the tests matters: asking for the length of a non-array, or a float
            // from a non-number, throws. The limit holds per axis, so [100, -100] passes and [0,
            // -6, 1] is refused for its length.
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
                && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
                && v[0].TryGetSingle(out float x) && v[1].TryGetSingle(out float y) && MathF.Abs(x) <= 100 && MathF.Abs(y) <= 100)
                return new Vector2(x, y);
            Fault(field, "an offset [x, y] within ±100 was expected, not " + v.GetRawText() + ".");
            return fallback;
        }

        public void ReportUnknown()
        {
            // A section that is not an object cannot be enumerated.
            if (!present) return;
            foreach (var p in element.EnumerateObject())
                if (!known.Contains(p.Name)) Fault(p.Name, "not a field of this section (known: " + string.Join(", ", known) + ").");
        }

        /// <summary>
        /// Limits print with a point whatever the system's language, as JSON writes them: 0.05, not
        /// 0,05.
        /// </summary>
        static string Text(float x) => x.ToString(CultureInfo.InvariantCulture);
    }
}
