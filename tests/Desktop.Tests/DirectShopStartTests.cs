namespace Desktop.Tests;

/// <summary>The shop opened directly (--scene Game) skips start-up, so the desktop starts what start-up would.</summary>
public class DirectShopStartTests
{
    // The ads' first requests go through the first provider's event path, which keeps events until the service is
    // ready: a service that was never started would keep each one (a new object per event) and send none.
    [Fact]
    public void The_shop_opened_directly_starts_the_analytics_so_its_events_are_sent()
    {
        if (!GameProcess.XvfbRunAvailable()) return;
        using var temp = new TempFolder();
        var data = temp.File("data");

        var run = GameProcess.Run(["--data-dir", data, "--seed", "1", "--scene", "Game", "--frames", "120", "--screenshot", temp.File("shot.png")], underXvfb: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        var events = Path.Combine(data, "analytics", "events_first.jsonl");
        Assert.True(File.Exists(events), run.ToString());
        Assert.Contains("\"event\":\"ad_interstitial_request\"", File.ReadAllText(events));
    }
}
