/*
 * Pins the order in which DataFolder.Resolve picks the save folder: option, the game's own
 * variable, XDG_DATA_HOME, then HOME. Variables come from a dictionary through a lookup delegate,
 * so the machine's real environment plays no part. Paths sit under a TempFolder.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
    static readonly DataFolderIdentity Identity = new("donut-shop", "DONUT_SHOP_DATA_DIR");

    [Theory]
    [InlineData("opt", "env", "xdg", "opt")]
    [InlineData(null, "env", "xdg", "env")]
    [InlineData("  ", "env", "xdg", "env")]
    [InlineData(null, null, "xdg", "xdg/donut-shop")]
    [InlineData(null, "", "xdg", "xdg/donut-shop")]
    [InlineData(null, null, null, "home/.local/share/donut-shop")]
    [InlineData(null, null, "relative/xdg", "home/.local/share/donut-shop")]
    public void Option_then_variable_then_xdg_then_home_and_the_folder_is_created(string? option, string? env, string? xdg, string expected)
    {
        using var temp = new TempFolder();
        // Blank and relative names pass through untouched so that Resolve itself has to reject
        // them; other names become paths inside the temp folder.
        string? Under(string? name) => string.IsNullOrWhiteSpace(name) || name.StartsWith("relative") ? name : temp.File(name);
        var variables = new Dictionary<string, string?>
        {
            [Identity.EnvironmentVariable] = Under(env),
            ["XDG_DATA_HOME"] = Under(xdg),
            ["HOME"] = temp.File("home"),
        };

        var folder = DataFolder.Resolve(Under(option), Identity, name => variables.GetValueOrDefault(name));

        // The folder name is appended only for the XDG and HOME cases: "opt" stays "opt", but
        // "xdg" becomes "xdg/donut-shop".
        Assert.Equal(temp.File(expected), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Another_game_name_and_variable_are_used_as_given()
    {
        using var temp = new TempFolder();
        var identity = new DataFolderIdentity("other-game", "OTHER_GAME_DIR");
        // The other game's variable is set on purpose and must be ignored.
        var variables = new Dictionary<string, string?>
        {
            ["DONUT_SHOP_DATA_DIR"] = temp.File("not-this-one"),
            ["HOME"] = temp.File("home"),
        };

        Assert.Equal(temp.File("home/.local/share/other-game"), DataFolder.Resolve(null, identity, name => variables.GetValueOrDefault(name)));
        // The lambda reads the dictionary at call time, so this entry changes the next Resolve.
        variables["OTHER_GAME_DIR"] = temp.File("chosen");
        Assert.Equal(temp.File("chosen"), DataFolder.Resolve(null, identity, name => variables.GetValueOrDefault(name)));
    }
}
