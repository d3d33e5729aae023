using System.Globalization;
using System.Numerics;
using System.Text;

namespace Brushfront.Game.Army;

/// <summary>A stroke file that cannot be played back; the message names the file, the line and the fault.</summary>
public sealed class StrokeFileException(string message) : Exception(message);

/// <summary>One stroke of a recorded battle: when its spawn points were handed in, by which side, of which kind.</summary>
public sealed class RecordedStroke
{
    /// <summary>Frames since the battle was set up (the set-up frame is 0).</summary>
    public int frame;
    /// <summary>Fixed steps since the battle was set up.</summary>
    public int fixedStep;
    /// <summary>Handed in from the side's per-frame update (a finger's stroke) rather than from a routine (an automatic pen).</summary>
    public bool fromUpdate;
    /// <summary>0 the player's side, 1 the opponent's.</summary>
    public int side;
    /// <summary>The unit kind's name ("SwordMan", …).</summary>
    public string unit = "";
    /// <summary>The side's ink right after the stroke (the stalemate rule reads whether any is left).</summary>
    public int inkAfter;
    public Vector3[] points = [];
}

/// <summary>A side's ink as the rules saw it after a spawn point was placed, while its stroke was still being drawn.</summary>
public readonly record struct RecordedInk(int frame, bool fromUpdate, int side, int ink);

/// <summary>How a recorded battle ended.</summary>
public readonly record struct BattleOutcome(bool victory, int playerThrone, int opponentThrone, int playerSurvivors, int opponentSurvivors, int frames)
{
    public override string ToString() =>
        (victory ? "victory" : "defeat") + ", thrones " + playerThrone + "/" + opponentThrone + ", survivors " + playerSurvivors + "/" +
        opponentSurvivors + ", " + frames + " frames";
}

/// <summary>
/// The battle's sync hash as recorded: one byte of the whole rule state at every fixed step, and at every second
/// (every <see cref="StrokeFile.SyncInterval"/> steps) the hash of each part and every fighter's digest, so that a
/// replay can say at which step it parts from the recording and in what.
/// </summary>
public sealed class SyncTrack
{
    /// <summary>The digest of every fixed step of the battle, the first step first.</summary>
    public readonly List<byte> steps;
    /// <summary>The fixed step of each second's record.</summary>
    public readonly List<int> at;
    /// <summary>Each record's part hashes (the low 32 bits), <see cref="BattleSyncHash.PartCount"/> a record.</summary>
    public readonly List<uint> parts;
    /// <summary>Each record's fighters' digests: the player's soldiers, the opponent's, the bosses.</summary>
    public readonly List<int> digests;
    /// <summary>Three counts a record: the player's soldiers, the opponent's soldiers, the bosses.</summary>
    public readonly List<int> counts;

    /// <summary>Room for <paramref name="seconds"/> of battle, so that recording it allocates nothing on the way.</summary>
    public SyncTrack(int seconds = 0)
    {
        steps = new(seconds * StrokeFile.SyncInterval);
        at = new(seconds);
        parts = new(seconds * BattleSyncHash.PartCount);
        digests = new(seconds * 64);
        counts = new(seconds * 3);
    }

    public int records => at.Count;

    /// <summary>Where record <paramref name="r"/>'s digests start in <see cref="digests"/> (records are few: counted up).</summary>
    public int DigestStart(int r)
    {
        int n = 0;
        for (int i = 0; i < r * 3; i++) n += counts[i];
        return n;
    }
}

/// <summary>
/// The record of one battle: the run's seed and the battle's number (which give its rules seed), the stage and the
/// saved upgrades it was fought with, the real time of every frame, every stroke of both sides, the sync hash of its
/// rule state, and the outcome. Stored as lines of text under the header "brushfront-strokes" and the format version,
/// one record per line, numbers in invariant form (frame times in round-trip form, so a replay steps exactly the same
/// clock ticks). A file of another version was made by another build of the game and is refused: its battle would
/// not come out the same, and a replay would report a difference that is none.
/// </summary>
public sealed class StrokeFile
{
    public const string Header = "brushfront-strokes";
    public const int Version = 2;
    /// <summary>Fixed steps between two full records of the sync hash (a second at the ordinary step).</summary>
    public const int SyncInterval = 50;
    /// <summary>Most points one stroke may hold in a file (far more than any ink allows).</summary>
    public const int MaximumPoints = 100_000;

    public int runSeed, battleIndex, battleNumber, battleSeed;
    public int totalStageDone, consecutiveDefeats;
    public bool specialStage;
    /// <summary>The special stage fought (its place in the special stages), or -1 on a campaign stage.</summary>
    public int specialStageId = -1;
    /// <summary>Saved upgrade levels: key and level (the attack, defence and ink tracks).</summary>
    public readonly List<(string key, int level)> upgrades = new();
    /// <summary>The unit kinds: name, unlocked, waiting for its introduction stage.</summary>
    public readonly List<(string name, bool unlocked, bool onboarding)> units = new();
    /// <summary>The kinds carrying the road-side shop's weapon bonus in this battle.</summary>
    public readonly List<string> weaponBonuses = new();
    /// <summary>
    /// Each kind's soldier queue when the battle was set up, as places in the order the soldiers were made: the
    /// soldiers come back to the queue in the order they were spawned, so after a few battles a fresh game would
    /// take other soldiers (other bodies, solved in another order) for the same strokes.
    /// </summary>
    public readonly List<(string name, int[] order)> queues = new();
    /// <summary>The road-side shop's ink perk taken for this battle: its multiplier, or 0 without it.</summary>
    public float inkPerk;
    /// <summary>Game time not yet stepped by the fixed step when the battle was set up, in clock ticks.</summary>
    public long fixedPhaseTicks;
    /// <summary>Real seconds of every frame after the set-up frame, in order.</summary>
    public readonly List<float> frameTimes = new();
    public readonly List<RecordedStroke> strokes = new();
    /// <summary>Each side's ink after the spawn points of a frame (a stroke's last ones are in its own record).</summary>
    public readonly List<RecordedInk> inks = new();
    /// <summary>The frame (since set-up) at which the unit-selection tutorial was ended, or -1.</summary>
    public int tutorialEndFrame = -1;
    public BattleOutcome? outcome;
    /// <summary>The battle's sync hash.</summary>
    public SyncTrack sync = new();

    /// <summary>Whether a file starts like a stroke file (the input recordings start with "BFIN").</summary>
    public static bool LooksLikeStrokeFile(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            var head = new byte[Header.Length];
            int n = f.Read(head, 0, head.Length);
            return n == head.Length && Encoding.ASCII.GetString(head) == Header;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }

    // ---------------------------------------------------------------- writing

    public string ToText()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(4096);
        sb.Append(Header).Append(' ').Append(Version).Append('\n');
        sb.Append("seed ").Append(runSeed.ToString(inv)).Append('\n');
        sb.Append("battle ").Append(battleIndex.ToString(inv)).Append(' ').Append(battleNumber.ToString(inv)).Append(' ').Append(battleSeed.ToString(inv)).Append('\n');
        sb.Append("stage ").Append(totalStageDone.ToString(inv)).Append(' ').Append(consecutiveDefeats.ToString(inv)).Append(' ').Append(specialStage ? '1' : '0')
          .Append(' ').Append(specialStageId.ToString(inv)).Append('\n');
        foreach (var (key, level) in upgrades) sb.Append("upgrade ").Append(key).Append(' ').Append(level.ToString(inv)).Append('\n');
        foreach (var (name, unlocked, onboarding) in units)
            sb.Append("unit ").Append(name).Append(' ').Append(unlocked ? '1' : '0').Append(' ').Append(onboarding ? '1' : '0').Append('\n');
        foreach (var name in weaponBonuses) sb.Append("weapon ").Append(name).Append('\n');
        foreach (var (name, order) in queues)
        {
            sb.Append("queue ").Append(name).Append(' ').Append(order.Length.ToString(inv));
            foreach (int k in order) sb.Append(' ').Append(k.ToString(inv));
            sb.Append('\n');
        }
        if (inkPerk > 0) sb.Append("ink-perk ").Append(inkPerk.ToString("R", inv)).Append('\n');
        sb.Append("phase ").Append(fixedPhaseTicks.ToString(inv)).Append('\n');
        // Runs of equal frame times on one line: a headless battle is a single line.
        for (int i = 0; i < frameTimes.Count;)
        {
            int j = i;
            while (j < frameTimes.Count && frameTimes[j] == frameTimes[i]) j++;
            sb.Append("dt ").Append(frameTimes[i].ToString("R", inv)).Append(' ').Append((j - i).ToString(inv)).Append('\n');
            i = j;
        }
        if (tutorialEndFrame >= 0) sb.Append("tutorial-end ").Append(tutorialEndFrame.ToString(inv)).Append('\n');
        foreach (var s in strokes)
        {
            sb.Append("stroke ").Append(s.frame.ToString(inv)).Append(' ').Append(s.fixedStep.ToString(inv)).Append(' ').Append(s.fromUpdate ? 'u' : 'r')
              .Append(' ').Append(s.side.ToString(inv)).Append(' ').Append(s.unit).Append(' ').Append(s.inkAfter.ToString(inv)).Append(' ').Append(s.points.Length.ToString(inv));
            foreach (var p in s.points)
                sb.Append(' ').Append(p.X.ToString("R", inv)).Append(' ').Append(p.Y.ToString("R", inv)).Append(' ').Append(p.Z.ToString("R", inv));
            sb.Append('\n');
        }
        foreach (var k in inks)
            sb.Append("ink ").Append(k.frame.ToString(inv)).Append(' ').Append(k.fromUpdate ? 'u' : 'r').Append(' ').Append(k.side.ToString(inv))
              .Append(' ').Append(k.ink.ToString(inv)).Append('\n');
        WriteSync(sb);
        if (outcome is { } o)
            sb.Append("end ").Append(o.victory ? '1' : '0').Append(' ').Append(o.playerThrone.ToString(inv)).Append(' ').Append(o.opponentThrone.ToString(inv))
              .Append(' ').Append(o.playerSurvivors.ToString(inv)).Append(' ').Append(o.opponentSurvivors.ToString(inv)).Append(' ').Append(o.frames.ToString(inv)).Append('\n');
        return sb.ToString();
    }

    // "sync STEP PART… STEPS PLAYER OPPONENT BOSSES": the part hashes in hex, then the steps' bytes since the last
    // record, and the three groups' digests (five hex digits each, "-" for none), each run together in one word.
    void WriteSync(StringBuilder sb)
    {
        var t = sync;
        int step = 0, digest = 0;
        for (int r = 0; r < t.records; r++)
        {
            sb.Append("sync ").Append(t.at[r].ToString(CultureInfo.InvariantCulture));
            for (int p = 0; p < BattleSyncHash.PartCount; p++) sb.Append(' ').Append(t.parts[r * BattleSyncHash.PartCount + p].ToString("x8", CultureInfo.InvariantCulture));
            sb.Append(' ');
            int upTo = Math.Min(t.at[r], t.steps.Count);
            if (upTo <= step) sb.Append('-');
            for (; step < upTo; step++) sb.Append(t.steps[step].ToString("x2", CultureInfo.InvariantCulture));
            for (int g = 0; g < 3; g++)
            {
                int n = t.counts[r * 3 + g];
                sb.Append(' ');
                if (n == 0) sb.Append('-');
                for (int i = 0; i < n; i++) sb.Append(t.digests[digest++].ToString("x5", CultureInfo.InvariantCulture));
            }
            sb.Append('\n');
        }
        // Steps after the last whole second.
        if (step < t.steps.Count)
        {
            sb.Append("steps");
            sb.Append(' ');
            for (; step < t.steps.Count; step++) sb.Append(t.steps[step].ToString("x2", CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>
    /// The largest file read: a three-minute battle writes some 12 KB, so 8 MB holds hundreds of the longest battles
    /// while a file dropped from outside (a film, a disk image renamed) is refused before it is read into memory.
    /// </summary>
    public const long MaxFileBytes = 8L << 20;
    /// <summary>The most frames a file may hold: half an hour at 60 frames a second, far past any battle.</summary>
    public const int MaxFrames = 30 * 60 * 60;

    /// <summary>Reads and checks a file; throws <see cref="StrokeFileException"/> naming the file and the fault.</summary>
    public static StrokeFile Load(string path)
    {
        string text;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                throw new StrokeFileException("Stroke replay " + path + " is damaged: it is " + size + " bytes, more than the " + MaxFileBytes + " a battle's file can be.");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StrokeFileException("Stroke replay " + path + " could not be read: " + ex.Message);
        }
        return Parse(text, path);
    }

    /// <summary>Reads and checks the text of a stroke file; <paramref name="name"/> names it in messages.</summary>
    public static StrokeFile Parse(string text, string name)
    {
        var f = new StrokeFile();
        var lines = text.Split('\n');
        bool seenSeed = false, seenBattle = false, seenStage = false, seenPhase = false, seenSteps = false;
        int lastFrame = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            if (n == lines.Length - 1 && line.Length == 0) break;
            var r = new LineReader(line, name, n + 1);
            string tag = r.Word("a record name");
            if (n == 0)
            {
                if (tag != Header) throw r.Fault("it is not a stroke replay (it does not start with \"" + Header + "\")");
                int version = r.Int("the version", 0, int.MaxValue);
                if (version != Version)
                    throw new StrokeFileException("Stroke replay " + name + " was recorded by another build of the game (stroke file version " + version +
                                                  ", this build reads version " + Version + "): its battle cannot be replayed here.");
                r.End();
                continue;
            }
            if (f.outcome != null) throw r.Fault("a \"" + tag + "\" record follows the closing \"end\" record");
            switch (tag)
            {
                case "seed": f.runSeed = r.Int("the seed", int.MinValue, int.MaxValue); seenSeed = true; break;
                case "battle":
                    f.battleIndex = r.Int("the battle's index", 0, int.MaxValue);
                    f.battleNumber = r.Int("the battle's number", int.MinValue, int.MaxValue);
                    f.battleSeed = r.Int("the battle's seed", int.MinValue, int.MaxValue);
                    seenBattle = true;
                    break;
                case "stage":
                    f.totalStageDone = r.Int("the stage", 0, int.MaxValue - 1);
                    f.consecutiveDefeats = r.Int("the defeats in a row", 0, int.MaxValue);
                    f.specialStage = r.Int("the special-stage flag", 0, 1) == 1;
                    f.specialStageId = r.Int("the special stage", -1, 10_000);
                    seenStage = true;
                    break;
                case "upgrade": f.upgrades.Add((r.Word("the upgrade's key"), r.Int("the upgrade's level", 1, 1_000_000))); break;
                case "unit": f.units.Add((r.Word("the unit's name"), r.Int("the unlocked flag", 0, 1) == 1, r.Int("the introduction flag", 0, 1) == 1)); break;
                case "weapon": f.weaponBonuses.Add(r.Word("the kind with the weapon bonus")); break;
                case "queue":
                {
                    string kind = r.Word("the queue's kind");
                    var order = new int[r.Int("the queue's length", 0, 1_000_000)];
                    for (int i = 0; i < order.Length; i++) order[i] = r.Int("a place in the queue", 0, 1_000_000);
                    f.queues.Add((kind, order));
                    break;
                }
                case "ink-perk":
                    f.inkPerk = r.Float("the ink perk");
                    if (f.inkPerk <= 0) throw r.Fault("has an ink perk of " + f.inkPerk + " (a multiplier above 0 expected)");
                    break;
                case "phase": f.fixedPhaseTicks = r.Long("the fixed-step phase", 0, 1L << 40); seenPhase = true; break;
                case "dt":
                {
                    float dt = r.Float("the frame time");
                    if (dt < 0 || dt > Engine.InputRecording.MaximumFrameTime) throw r.Fault("has a frame time of " + dt + " s (0 to " + Engine.InputRecording.MaximumFrameTime + " expected)");
                    int count = r.Int("the frame count", 1, int.MaxValue);
                    if ((long)f.frameTimes.Count + count > MaxFrames) throw r.Fault("holds more than " + MaxFrames + " frames");
                    for (int i = 0; i < count; i++) f.frameTimes.Add(dt);
                    break;
                }
                case "tutorial-end": f.tutorialEndFrame = r.Int("the tutorial's end frame", 0, int.MaxValue); break;
                case "stroke":
                {
                    var s = new RecordedStroke
                    {
                        frame = r.Int("the stroke's frame", 0, int.MaxValue),
                        fixedStep = r.Int("the stroke's fixed step", 0, int.MaxValue),
                    };
                    string phase = r.Word("the stroke's phase");
                    if (phase != "u" && phase != "r") throw r.Fault("has the stroke phase \"" + phase + "\" (u or r expected)");
                    s.fromUpdate = phase == "u";
                    s.side = r.Int("the stroke's side", 0, 1);
                    s.unit = r.Word("the stroke's unit kind");
                    s.inkAfter = r.Int("the ink left after the stroke", 0, int.MaxValue);
                    int count = r.Int("the stroke's point count", 0, MaximumPoints);
                    s.points = new Vector3[count];
                    for (int i = 0; i < count; i++)
                        s.points[i] = new Vector3(r.Float("point " + (i + 1)), r.Float("point " + (i + 1)), r.Float("point " + (i + 1)));
                    if (s.frame < lastFrame) throw r.Fault("has a stroke at frame " + s.frame + " after one at frame " + lastFrame + " (strokes must be in order)");
                    lastFrame = s.frame;
                    f.strokes.Add(s);
                    break;
                }
                case "ink":
                {
                    int frame = r.Int("the ink's frame", 0, int.MaxValue);
                    string phase = r.Word("the ink's phase");
                    if (phase != "u" && phase != "r") throw r.Fault("has the ink phase \"" + phase + "\" (u or r expected)");
                    var k = new RecordedInk(frame, phase == "u", r.Int("the ink's side", 0, 1), r.Int("the ink left", 0, int.MaxValue));
                    if (f.inks.Count > 0 && frame < f.inks[^1].frame) throw r.Fault("has ink at frame " + frame + " after ink at frame " + f.inks[^1].frame + " (ink must be in order)");
                    f.inks.Add(k);
                    break;
                }
                case "sync": ReadSync(ref r, f); break;
                case "steps":
                    if (seenSteps) throw r.Fault("has a second \"steps\" record");
                    seenSteps = true;
                    ReadSteps(ref r, f.sync, r.Word("the steps' digests"), int.MaxValue);
                    break;
                case "end":
                    f.outcome = new BattleOutcome(r.Int("the victory flag", 0, 1) == 1, r.Int("the player's throne life", int.MinValue, int.MaxValue),
                        r.Int("the opponent's throne life", int.MinValue, int.MaxValue), r.Int("the player's survivors", 0, int.MaxValue),
                        r.Int("the opponent's survivors", 0, int.MaxValue), r.Int("the battle's frames", 0, int.MaxValue));
                    break;
                default: throw r.Fault("has an unknown record \"" + tag + "\"");
            }
            r.End();
        }
        if (lines.Length == 0 || lines[0].Length == 0) throw new StrokeFileException("Stroke replay " + name + " is damaged: it is empty.");
        string? missing = !seenSeed ? "seed" : !seenBattle ? "battle" : !seenStage ? "stage" : !seenPhase ? "phase" : f.outcome == null ? "end" : null;
        if (missing != null)
            throw new StrokeFileException("Stroke replay " + name + " is damaged: it has no \"" + missing + "\" record" + (missing == "end" ? " (the file was cut off)" : "") + ".");
        if (f.strokes.Count > 0 && f.strokes[^1].frame > f.frameTimes.Count)
            throw new StrokeFileException("Stroke replay " + name + " is damaged: a stroke at frame " + f.strokes[^1].frame + " lies beyond its " + f.frameTimes.Count + " frames.");
        return f;
    }

    static void ReadSync(ref LineReader r, StrokeFile f)
    {
        var t = f.sync;
        int last = t.records > 0 ? t.at[^1] : 0;
        int step = r.Int("the record's fixed step", last + 1, int.MaxValue);
        if (t.steps.Count != last) throw r.Fault("has a \"sync\" record after the \"steps\" record");
        t.at.Add(step);
        for (int p = 0; p < BattleSyncHash.PartCount; p++) t.parts.Add(r.Hex("a part's hash", 8));
        ReadSteps(ref r, t, r.Word("the steps' digests"), step);
        if (t.steps.Count != step) throw r.Fault("holds " + t.steps.Count + " steps' digests up to step " + step);
        for (int g = 0; g < 3; g++)
        {
            string w = r.Word("a group's digests");
            if (w == "-") { t.counts.Add(0); continue; }
            if (w.Length % 5 != 0) throw r.Fault("has a group of digests that is not a run of five-digit numbers");
            t.counts.Add(w.Length / 5);
            for (int i = 0; i < w.Length; i += 5) t.digests.Add((int)LineReader.ParseHex(ref r, w, i, 5, "a fighter's digest"));
        }
    }

    static void ReadSteps(ref LineReader r, SyncTrack t, string w, int upTo)
    {
        if (w == "-") return;
        if (w.Length % 2 != 0) throw r.Fault("has steps' digests that are not a run of two-digit numbers");
        if ((long)t.steps.Count + w.Length / 2 > Math.Min(upTo, 10_000_000)) throw r.Fault("holds more steps' digests than its steps");
        for (int i = 0; i < w.Length; i += 2) t.steps.Add((byte)LineReader.ParseHex(ref r, w, i, 2, "a step's digest"));
    }

    struct LineReader(string line, string name, int number)
    {
        int at;

        public readonly StrokeFileException Fault(string what) => new("Stroke replay " + name + " is damaged: line " + number + " " + what + ".");

        public string Word(string what)
        {
            while (at < line.Length && line[at] == ' ') at++;
            if (at >= line.Length) throw Fault("ends before " + what);
            int start = at;
            while (at < line.Length && line[at] != ' ') at++;
            return line.Substring(start, at - start);
        }

        public long Long(string what, long min, long max)
        {
            string w = Word(what);
            if (!long.TryParse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) || v < min || v > max)
                throw Fault("has \"" + w + "\" for " + what + " (a whole number from " + min + " to " + max + " expected)");
            return v;
        }

        public int Int(string what, int min, int max) => (int)Long(what, min, max);

        public uint Hex(string what, int digits)
        {
            string w = Word(what);
            if (w.Length != digits) throw Fault("has \"" + w + "\" for " + what + " (" + digits + " hexadecimal digits expected)");
            return ParseHex(ref this, w, 0, digits, what);
        }

        public static uint ParseHex(ref LineReader r, string w, int start, int digits, string what)
        {
            if (!uint.TryParse(w.AsSpan(start, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
                throw r.Fault("has \"" + w.Substring(start, digits) + "\" for " + what + " (hexadecimal digits expected)");
            return v;
        }

        public float Float(string what)
        {
            string w = Word(what);
            if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Fault("has \"" + w + "\" for " + what + " (a number expected)");
            return v;
        }

        public void End()
        {
            while (at < line.Length && line[at] == ' ') at++;
            if (at < line.Length) throw Fault("has more than its record holds (\"" + line.Substring(at, Math.Min(20, line.Length - at)) + "\")");
        }
    }
}
