/*
 * Loads the texts of the service pages from JSON and refuses a file with gaps. ReadServicePages
 * parses the file into the records through the source-generated context, then walks the result
 * section by section, gathering faults in one list that it throws together at the end. Comments
 * and trailing commas are accepted, but a key without a matching property is an error, so a new
 * key needs its property here and its check in the reader.
 */
using System.Text.Json.Serialization;

namespace Brushfront.Game.Content;

/// <summary>service_pages.json: the texts of the privacy, agreement and more-games pages and of the exit confirmation.</summary>
public sealed record ServicePagesFile
{
    /// <summary>
    /// Nullable because a key absent from the JSON leaves null, which the reader then reports by
    /// name.
    /// </summary>
    public PageEntry? privacy { get; init; }
    public PageEntry? agreement { get; init; }
    public PageEntry? moreGames { get; init; }
    public ExitEntry? exit { get; init; }
    public string? close { get; init; }
    public string? tile { get; init; }
}

public sealed record PageEntry
{
    public string? title { get; init; }
    public string? body { get; init; }
}

public sealed record ExitEntry
{
    public string? title { get; init; }
    public string? body { get; init; }
    public string? confirm { get; init; }
    public string? cancel { get; init; }
}

public static partial class DataFiles
{
    public const string ServicePages = "service_pages.json";

    /// <summary>Reads and checks the pages' texts; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static ServicePagesFile ReadServicePages(string directory, string file = ServicePages)
    {
        // Shared by Parse and the checker, so faults from both end up in the same exception.
        var problems = new List<string>();
        var f = Parse(directory, file, ServicePagesJsonContext.Default.ServicePagesFile, problems);
        if (f != null)
        {
            var c = new FieldChecker(file, problems);
            Page(f.privacy, "privacy", c);
            Page(f.agreement, "agreement", c);
            Page(f.moreGames, "moreGames", c);
            // A missing section counts as one fault, and its fields are not visited.
            if (f.exit == null) c.Fail("(root)", "exit", "is missing.");
            else
            {
                c.Text(f.exit.title, "exit", "title");
                c.Text(f.exit.body, "exit", "body");
                c.Text(f.exit.confirm, "exit", "confirm");
                c.Text(f.exit.cancel, "exit", "cancel");
            }
            c.Text(f.close, "(root)", "close");
            c.Text(f.tile, "(root)", "tile");
        }
        if (problems.Count > 0) throw new DataFileException(problems);
        // Relies on Parse adding a problem whenever it returns null.
        return f!;
    }

    static void Page(PageEntry? p, string name, FieldChecker c)
    {
        if (p == null) { c.Fail("(root)", name, "is missing."); return; }
        c.Text(p.title, name, "title");
        c.Text(p.body, name, "body");
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ServicePagesFile))]
internal sealed partial class ServicePagesJsonContext : JsonSerializerContext;
