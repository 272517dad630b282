using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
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
        string? Under(string? name) => string.IsNullOrWhiteSpace(name) || name.StartsWith("relative") ? name : temp.File(name);
        var variables = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = Under(env),
            ["XDG_DATA_HOME"] = Under(xdg),
            ["HOME"] = temp.File("home"),
        };

        var folder = DataFolder.Resolve(Under(option), name => variables.GetValueOrDefault(name));

        Assert.Equal(temp.File(expected), folder);
        Assert.True(Directory.Exists(folder));
    }
}
