/*
 * Pins the JSON text of analytics records, first as returned strings and then as lines appended to
 * a JsonLinesFile. The first test compares with literal text. The second compares with strings
 * from the same builder, so it proves that both ways agree but leaves the format itself to the
 * first.
 */
using Vantrel.Platform;

namespace Game.Tests.Analytics;

/// <summary>One line builder serves every line of a file: each line stands alone, whatever came before it.</summary>
public class AnalyticsLineTests
{
    /// <summary>
    /// The half second makes the milliseconds visible, as in 12:00:00.500Z.
    /// </summary>
    static readonly DateTime Noon = new(2024, 1, 1, 12, 0, 0, 500, DateTimeKind.Utc);

    [Fact]
    public void Each_line_holds_only_its_own_record_after_longer_and_shorter_ones()
    {
        var lines = new AnalyticsLine();
        // The long record goes first so that anything left over from it would show in the short
        // lines that follow.
        var longer = lines.Event("ad_interstitial_eligible",
            [new EventParameter("location", new string('x', 400)), new EventParameter("price", 1500L), new EventParameter("value", 0.25)], Noon);
        Assert.Equal("{\"event\":\"ad_interstitial_eligible\",\"params\":{\"location\":\"" + new string('x', 400)
            + "\",\"price\":1500,\"value\":0.25},\"time\":\"2024-01-01T12:00:00.500Z\"}", longer);
        Assert.Equal("""{"event":"ads_complete_10","params":{},"time":"2024-01-01T12:00:00.500Z"}""",
            lines.Event("ads_complete_10", [], Noon));
        // The time is passed first but written last, after the name and value pairs.
        Assert.Equal("""{"user_id":"u1","time":"2024-01-01T12:00:00.500Z"}""", lines.Texts(Noon, "user_id", "u1"));
        Assert.Equal("""{"event":"buff_popup","params":"buff_type=speed;","time":"2024-01-01T12:00:00.500Z"}""",
            lines.Texts(Noon, "event", "buff_popup", "params", "buff_type=speed;"));
    }

    [Fact]
    public void Lines_written_straight_into_a_file_read_as_the_texts_made_for_them_in_order()
    {
        var folder = Path.Combine(Path.GetTempPath(), "donut-lines-" + Guid.NewGuid().ToString("N"));
        try
        {
            var lines = new AnalyticsLine();
            var file = new JsonLinesFile(Path.Combine(folder, "events.jsonl"));
            EventParameter[] where = [new("location", "offline_earning"), new("button_name", "x2 ü")];
            lines.AppendEvent(file, "ad_interstitial_eligible", where, Noon);
            // A line from outside the builder, placed between its own, shows that every kind of
            // append keeps one common order.
            file.Append("plain line");
            lines.AppendTexts(file, Noon, "user_id", "u1");
            lines.AppendTexts(file, Noon, "event", "buff_popup", "params", "buff_type=speed;");
            // Appended lines may still be queued, so they are flushed before the file is read.
            file.Flush();
            Assert.Equal(
            [
                lines.Event("ad_interstitial_eligible", where, Noon), "plain line",
                lines.Texts(Noon, "user_id", "u1"), lines.Texts(Noon, "event", "buff_popup", "params", "buff_type=speed;"),
            ], File.ReadAllLines(file.FilePath));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
