/*
 * Checks that DataFolder.Resolve picks the data folder by priority (command line, environment
 * variable, then the platform's usual place) and creates it. Each case works below its own
 * temporary root, which Dispose deletes.
 */
using Brushfront.Engine.Storage;

namespace Brushfront.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "brushfront-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("cli", "env", "xdg", false, "cli")]
    [InlineData(null, "env", "xdg", false, "env")]
    [InlineData("", "env", "xdg", false, "env")]
    [InlineData(null, null, "xdg", false, "xdg/brushfront")]
    [InlineData(null, "", "xdg", false, "xdg/brushfront")]
    [InlineData(null, null, null, false, "home/.local/share/brushfront")]
    [InlineData(null, null, "relative", false, "home/.local/share/brushfront")]
    [InlineData(null, null, "xdg", true, "appdata/Brushfront")]
    [InlineData(null, "env", null, true, "env")]
    public void The_data_folder_is_found_in_order_and_created(string? cli, string? env, string? xdg, bool windows, string expected)
    {
        // Turns the short names of the cases into paths below root. Null leaves a source unset,
        // and "relative" stays a path without a root, which Resolve must pass over in favour of
        // the home folder.
        string? Abs(string? s) => s == null ? null : s == "" ? "" : s == "relative" ? "relative/path" : Path.Combine(root, s);
        var vars = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = Abs(env),
            ["XDG_DATA_HOME"] = Abs(xdg),
            ["HOME"] = Abs("home"),
            ["APPDATA"] = Abs("appdata"),
        };
        // Variables come through this lookup and the platform through a flag, so neither the real
        // environment nor the system running the test decides the result.
        string folder = DataFolder.Resolve(Abs(cli), name => vars.GetValueOrDefault(name), windows);
        Assert.Equal(Path.GetFullPath(Path.Combine(root, expected)), folder);
        Assert.True(Directory.Exists(folder));
    }
}
