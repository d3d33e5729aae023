/*
 * Holds two architecture checks for the game project, one on the compiled assembly and one on the
 * source tree. Violations takes the cross-namespace references that GameFloors finds and keeps
 * those that Allowed rejects; the first test strikes off the ones excused by AllowedExceptions or
 * untangling.txt and fails on the rest, as well as on excuses that no longer apply. The second
 * test compares each source file's top folder with its namespace. Both need the source files at
 * the path they were compiled from.
 */
using System.Text;
using Brushfront.Game.Builders;
using static Brushfront.Game.Tests.Architecture.GameFloors;

namespace Brushfront.Game.Tests.Architecture;

/// <summary>
/// The game's folders stand on floors (data, rules, views, builders) and the rule folders in one order: no
/// reference runs up a floor or round a loop. A reference still being untangled is listed in untangling.txt,
/// which may only shrink; a reference that must stay is an allowed exception below, with its reason.
/// </summary>
public class FloorsTests
{
    /// <summary>References that run against the floors on purpose.</summary>
    static readonly Dictionary<string, string> AllowedExceptions = new(StringComparer.Ordinal)
    {
    };

    /// <summary>
    /// The compiler fills in this file's path when the caller passes nothing; three levels up from
    /// tests/Brushfront.Game.Tests/Architecture is the repository root.
    /// </summary>
    static string SourceRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Brushfront.Game"));

    static string UntanglingFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "untangling.txt");

    /// <summary>
    /// Sorted because a hash set promises no order and the report should read the same on every
    /// run. A referenced namespace that stands on no floor makes Of throw here, before anything is
    /// reported.
    /// </summary>
    static List<Reference> Violations() =>
        References(typeof(GameSceneBuilder).Assembly.Location)
            .Where(r => !Allowed(r.fromNamespace, r.toNamespace))
            .OrderBy(r => r.fromType, StringComparer.Ordinal).ThenBy(r => r.toType, StringComparer.Ordinal)
            .ToList();

    [Fact]
    public void No_reference_runs_up_a_floor_or_round_a_loop()
    {
        var listed = File.ReadAllLines(UntanglingFile())
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
        var violations = Violations();
        var report = new StringBuilder();
        foreach (var v in violations)
        {
            string key = v.ToString();
            // Remove both tests and strikes off, so what stays in listed is stale. Exceptions are
            // looked up first: a key in both places is not struck off and fails the second
            // assertion.
            if (AllowedExceptions.ContainsKey(key) || listed.Remove(key)) continue;
            report.AppendLine($"{key}   ({Describe(v.fromNamespace)} uses {Describe(v.toNamespace)})");
        }
        Assert.True(report.Length == 0, "references against the floors:\n" + report);
        Assert.True(listed.Count == 0,
            "untangling.txt lists references that are gone (take these lines out):\n" + string.Join('\n', listed.Order()));
        foreach (var key in AllowedExceptions.Keys)
            Assert.Contains(violations, v => v.ToString() == key);
    }

    static string Describe(string ns)
    {
        var (floor, folder) = Of(ns);
        return floor == Floor.Rules ? $"rules/{folder}" : floor.ToString().ToLowerInvariant();
    }

    /// <summary>A file's folder says its floor; its namespace must agree.</summary>
    [Fact]
    public void Every_file_sits_in_the_folder_of_its_floor()
    {
        // A new rule folder needs an entry both here and in RuleOrder.
        var folders = new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            ["data"] = ["Data"], ["util"] = ["Util"], ["views"] = ["UI", "Cameras", "Views"], ["builders"] = ["Builders", "Sim"],
            ["frame"] = ["Frame"], ["services"] = ["Services"], ["economy"] = ["Economy"], ["stages"] = ["Stages"],
            ["drawing"] = ["Drawing"], ["combat"] = ["Combat"], ["bosses"] = ["Bosses"], ["army"] = ["Army"],
            ["map"] = ["Map"], ["shop"] = ["Shop"], ["debug"] = ["Debugging"], ["editor"] = ["Editor"],
        };
        string root = SourceRoot();
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            // A file lying directly in the root yields its own name here, matches no key and is
            // reported.
            string top = rel.Split('/')[0];
            // Only a declaration at the start of a line counts; a file without one gets an empty
            // namespace and is reported.
            string? line = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            string ns = line == null ? "" : line["namespace ".Length..].TrimEnd(';', ' ');
            // Brushfront.Game.UI.Menus would give UI; a bare Brushfront.Game stays whole and
            // matches no folder.
            string first = ns.StartsWith("Brushfront.Game.", StringComparison.Ordinal) ? ns["Brushfront.Game.".Length..].Split('.')[0] : ns;
            if (!folders.TryGetValue(top, out var allowed) || !allowed.Contains(first))
                wrong.Add($"{rel}: namespace {ns}");
        }
        Assert.True(wrong.Count == 0, "files outside the folder of their floor:\n" + string.Join('\n', wrong));
    }
}
