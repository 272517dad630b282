using Engine;

namespace Desktop.Tests;

/// <summary>
/// The game plays on a copy of its resources with damaged files in it: each damaged file is named in one
/// error, the game falls back (built-in font, placeholder sprite, silence, straight walking) and ends
/// normally. Under a virtual display when xvfb-run is there; without it, the same files are shown to be
/// stopped by the checks that run before Raylib would read them.
/// </summary>
public class DamagedResourcesTests
{
    sealed record Damage(string File, Func<byte[], byte[]> Spoil, Func<string, string?>? Check, string Logged);

    static byte[] Random(int length, int seed)
    {
        var bytes = new byte[length];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }

    static readonly Damage[] Damages =
    [
        new("Fonts/Game-Bold.ttf", b => b[..3000], ResourceFileCheck.FontProblem, "Font {file} is damaged"),
        new("Fonts/Game-Regular.ttf", _ => Random(50_000, 1), ResourceFileCheck.FontProblem, "Font {file} is damaged"),
        new("Sprites/ground_tile.png", b => b[..(b.Length / 3)], ResourceFileCheck.PngProblem, "image {file} is damaged"),
        new("Sprites/bill.png", _ => Random(5_000, 2), ResourceFileCheck.PngProblem, "image {file} is damaged"),
        new("Sprites/ui_panel.png", b => b[..^12], ResourceFileCheck.PngProblem, "image {file} is damaged"),
        // With their atlas pages damaged too, sprites fall back to their own images, damaged or not.
        new("Sprites/atlas_world_0.png", b => b[..(b.Length / 2)], ResourceFileCheck.PngProblem, "Sprite atlas: image {file} is damaged"),
        new("Sprites/atlas_ui_0.png", _ => Random(4_000, 4), ResourceFileCheck.PngProblem, "Sprite atlas: image {file} is damaged"),
        new("Audio/MusicBackground.wav", _ => Random(9_000, 3), ResourceFileCheck.WavProblem, "Sound 'MusicBackground' cannot be read"),
        new("Skeletons/player.json", _ => "{\"name\":\"player\",\"parts\":[{"u8.ToArray(), null, "Rig 'Skeletons/player' is broken"),
        new("MapData/Walkable.csv", b => b[..(b.Length / 2)], null, "the walkability table 'MapData/Walkable' is damaged"),
    ];

    static string Spoilt(string root)
    {
        CopyFolder(GameProcess.Resources, root);
        foreach (var d in Damages)
        {
            var path = Path.Combine(root, d.File);
            File.WriteAllBytes(path, d.Spoil(File.ReadAllBytes(path)));
        }
        return root;
    }

    [Fact]
    public void The_game_plays_on_damaged_files_naming_each_once()
    {
        using var temp = new TempFolder();
        var root = Spoilt(temp.File("resources"));

        if (!GameProcess.XvfbRunAvailable())
        {
            // No virtual display here: show that none of the files Raylib would read gets past the checks.
            foreach (var d in Damages)
                if (d.Check != null) Assert.True(d.Check(Path.Combine(root, d.File)) != null, $"{d.File} passed the checks");
            return;
        }

        var shot = temp.File("shot.png");
        var run = GameProcess.Run(["--data-dir", temp.File("data"), "--resources", root, "--seed", "1", "--scene", "Game", "--frames", "90", "--screenshot", shot], underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(new FileInfo(shot).Length > 0, run.ToString());
        foreach (var d in Damages)
        {
            var line = d.Logged.Replace("{file}", Path.Combine(root, d.File));
            var count = run.Log.Split('\n').Count(l => l.Contains("[error]") && l.Contains(line, StringComparison.Ordinal));
            Assert.True(count == 1, $"{d.File}: {count} errors with \"{line}\"\n{run}");
        }
        Assert.DoesNotContain("ALSA lib", run.StdErr);
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
