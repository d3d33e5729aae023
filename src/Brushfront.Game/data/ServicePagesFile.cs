/*
 * Reads the service page texts and checks that each language section is complete before handing
 * them out. ReadServicePages parses the file, then runs Pages over the root and, if present, over
 * the English section, which has the same record type and so obeys the same rules. Faults from
 * parsing and from both sections gather in one list and are thrown together.
 */
using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>service_pages.json: the texts of the privacy, agreement and more-games pages and of the exit confirmation.</summary>
public sealed record ServicePagesFile
{
    public PageEntry? privacy { get; init; }
    public PageEntry? agreement { get; init; }
    public PageEntry? moreGames { get; init; }
    public ExitEntry? exit { get; init; }
    public string? close { get; init; }
    public string? tile { get; init; }
    /// <summary>The same texts in English, shown when the player chose English (optional: without it the pages stay in Chinese).</summary>
    public ServicePagesFile? en { get; init; }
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

    /// <summary>Without a sound service_pages.json: the pages and the exit confirmation in their shortest form.</summary>
    public static readonly ServicePagesFile PlainServicePages = new()
    {
        privacy = new PageEntry { title = "隐私政策", body = "本游戏是离线单机游戏，不收集、不上传任何个人信息。" },
        agreement = new PageEntry { title = "用户协议", body = "本游戏免费提供，供个人娱乐使用。" },
        moreGames = new PageEntry { title = "更多游戏", body = "这是离线版本。" },
        exit = new ExitEntry { title = "退出游戏", body = "确定要退出游戏吗？", confirm = "退出", cancel = "取消" },
        close = "关闭",
        tile = "更多游戏",
    };

    /// <summary>Reads and checks the pages' texts; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static ServicePagesFile ReadServicePages(string directory, string file = ServicePages)
    {
        var problems = new List<string>();
        var f = Parse(directory, file, ServicePagesJsonContext.Default.ServicePagesFile, problems);
        if (f != null)
        {
            // Shared by both languages, so one exception names the faults of both.
            var c = new FieldChecker(file, problems);
            Pages(f, "", c);
            if (f.en != null)
            {
                // The prefix puts the section into the fault's entry, as in "en.privacy", so it
                // can be told from the same page at the root.
                Pages(f.en, "en.", c);
                // The record type would allow English inside English; the inner section is
                // reported but its texts are not checked.
                if (f.en.en != null) c.Fail("en", "en", "an English section cannot hold another one.");
            }
        }
        // A null record is not tested for here, so the return below relies on Parse having listed
        // a fault whenever it gives null.
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    /// <summary>Checks one language's texts; <paramref name="prefix"/> names the section ("" or "en.").</summary>
    static void Pages(ServicePagesFile f, string prefix, FieldChecker c)
    {
        // Names the section itself for fields that sit directly in it: "" becomes "(root)", "en."
        // becomes "en".
        string root = prefix.Length == 0 ? "(root)" : prefix.TrimEnd('.');
        Page(f.privacy, prefix, "privacy", root, c);
        Page(f.agreement, prefix, "agreement", root, c);
        Page(f.moreGames, prefix, "moreGames", root, c);
        // One fault stands for the whole missing section, and its four texts are not looked at.
        if (f.exit == null) c.Fail(root, "exit", "is missing.");
        else
        {
            c.Text(f.exit.title, prefix + "exit", "title");
            c.Text(f.exit.body, prefix + "exit", "body");
            c.Text(f.exit.confirm, prefix + "exit", "confirm");
            c.Text(f.exit.cancel, prefix + "exit", "cancel");
        }
        // These two belong to no page, so their faults are filed under the section.
        c.Text(f.close, root, "close");
        c.Text(f.tile, root, "tile");
    }

    static void Page(PageEntry? p, string prefix, string name, string root, FieldChecker c)
    {
        // Returns early because the title and body checks below read from the page.
        if (p == null) { c.Fail(root, name, "is missing."); return; }
        c.Text(p.title, prefix + name, "title");
        c.Text(p.body, prefix + name, "body");
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ServicePagesFile))]
internal sealed partial class ServicePagesJsonContext : JsonSerializerContext;
