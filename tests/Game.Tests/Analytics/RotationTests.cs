/*
 * Checks that a line file about to outgrow its cap is moved aside to a single older copy. The
 * first test works on JsonLinesFile directly with tiny caps, and the second sends events through
 * both providers with a lowered cap.
 */
using Vantrel.Platform;

namespace Game.Tests.Analytics;

public class RotationTests
{
    // Lines of 5 bytes with their line end; cap in bytes, lines written, what the file and its one older copy hold.
    public static TheoryData<int, int, string[], string[]> Caps => new()
    {
        { 15, 3, ["0001", "0002", "0003"], [] },
        { 15, 4, ["0004"], ["0001", "0002", "0003"] },
        { 15, 7, ["0007"], ["0004", "0005", "0006"] },
        { 10, 5, ["0005"], ["0003", "0004"] },
        { 3, 2, ["0002"], ["0001"] }, // a line longer than the cap still goes in, alone
    };

    [Theory]
    [MemberData(nameof(Caps))]
    public void A_full_file_moves_to_its_one_older_copy(int cap, int lines, string[] current, string[] older)
    {
        var folder = Path.Combine(Path.GetTempPath(), "donut-rotation-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = new JsonLinesFile(Path.Combine(folder, "events.jsonl"), cap);
            for (int i = 1; i <= lines; i++) file.Append(i.ToString("0000"));
            file.Flush();
            Assert.Equal(current, File.ReadAllLines(file.FilePath));
            // A missing older copy counts as empty, which is what the row that just fits expects.
            Assert.Equal(older, File.Exists(file.RotatedPath) ? File.ReadAllLines(file.RotatedPath) : []);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_providers_rotate_their_files_at_their_cap()
    {
        using var run = new AnalyticsFixture();
        run.FirstService.MaxFileBytes = 400;
        run.SecondService.MaxFileBytes = 400;
        run.Ready();
        // A line of the first provider takes about 100 bytes, so twenty fill a 400-byte file
        // several times over, enough to show that a second older copy is never kept.
        for (int i = 0; i < 20; i++)
        {
            run.First.EventSpawn("shipper", 1);
            ByteBrewServices.TrackingManager.EventSpawn("shipper", 1);
        }
        run.FirstService.Flush();
        run.SecondService.Flush();
        foreach (var path in new[] { run.FirstFile, run.SecondFile })
        {
            Assert.True(new FileInfo(path).Length <= 400);
            Assert.True(File.Exists(path + ".1"));
            Assert.False(File.Exists(path + ".2"));
        }
    }
}
