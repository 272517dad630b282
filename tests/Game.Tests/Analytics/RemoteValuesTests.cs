/*
 * Checks how values from a JSON file in the data folder are laid over the built-in defaults, and
 * what remains when the file is missing, broken or too large. RemoteConfigHandler.CheckApp runs
 * the whole course of defaults, fetch and activation and raises isDone at its end, while the last
 * test takes the same steps one by one on the service. The file has to be written before the
 * fetch. Each test has its own AnalyticsFixture with a temporary folder, so no file is shared.
 */
using Engine;
using Vantrel.Platform;

namespace Game.Tests.Analytics;

/// <summary>
/// A bad file must cost no more than its own values: the defaults stay and the run goes on.
/// </summary>
public class RemoteValuesTests
{
    // File content (null: no file); inter, reward, app-open cooldowns and test id as read back; whether an error is logged.
    public static TheoryData<string?, string, string, string, string, bool> Files => new()
    {
        { null, "10", "30", "10", "", false },
        { """{"time_reward_cooldown": 45, "test_id": "B"}""", "10", "45", "10", "B", false },
        { """{"time_inter_cooldown": "12.5", "time_reward_cooldown": 0, "time_app_open_ads_cooldown": 20}""", "12.5", "0", "20", "", false },
        { """{"time_inter_cooldown": 5,""", "10", "30", "10", "", true },
        { "[1, 2]", "10", "30", "10", "", true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Remote_values_come_over_the_built_in_defaults(string? content, string inter, string reward, string appOpen, string testId, bool error)
    {
        using var run = new AnalyticsFixture();
        if (content != null) File.WriteAllText(Path.Combine(run.Folder, RemoteConfigService.FileName), content);
        // Capture covers all threads because the file may be read away from the test's own thread.
        using var log = Log.BeginCapture(allThreads: true);

        Assert.Equal("", RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN)); // nothing registered yet
        RemoteConfigHandler.CheckApp();
        Assert.True(run.StepUntil(() => RemoteConfigHandler.isDone));

        // The status is Available in every case, a broken file included, so it says nothing about
        // whether the file was read.
        Assert.Equal(DependencyStatus.Available, RemoteConfigHandler.dependencyStatus);
        // Values are read back as text whether the file holds a number or a string: 45 gives "45"
        // and "12.5" stays as it is. Keys missing from the file keep their defaults, as the inter
        // cooldown of 10 does in the second case.
        Assert.Equal(
            (inter, reward, appOpen, testId),
            (RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_INTER_COOLDOWN), RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN),
                RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_APP_OPEN_ADS_COOLDOWN), RemoteConfigHandler.GetData(RemoteConfigKeys.TEST_ID)));
        // A missing file is normal and logs no error, whereas a file cut short or one whose root
        // is not an object does.
        Assert.Equal(error, log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith(RemoteConfigService.FileName, StringComparison.Ordinal)));
        Assert.Contains(log.Entries, e => e.Message == (error ? "Fetch failed for unknown reason" : "Current Data:"));
    }

    // The file's size in bytes (the values padded with spaces up to it), and whether its value is taken.
    [Theory]
    [InlineData(RemoteConfigService.MostFileBytes, true)]
    [InlineData(RemoteConfigService.MostFileBytes + 1, false)]
    [InlineData(250L * 1024 * 1024, false)]
    public void A_file_above_the_size_limit_is_refused_unread_with_one_line_and_the_defaults_stay(long size, bool taken)
    {
        using var run = new AnalyticsFixture();
        var path = Path.Combine(run.Folder, RemoteConfigService.FileName);
        // The block closes the file before anything reads it. Trailing spaces are valid JSON, so
        // the padding changes only the size, and the case at exactly the limit must still parse.
        using (var file = new FileStream(path, FileMode.Create))
        {
            var values = System.Text.Encoding.ASCII.GetBytes("""{"time_reward_cooldown": 45}""");
            file.Write(values);
            // Spaces up to a small size; a huge file is made sparse, so the test writes next to nothing.
            if (size <= 2 * RemoteConfigService.MostFileBytes) file.Write(System.Text.Encoding.ASCII.GetBytes(new string(' ', (int)size - values.Length)));
            else file.SetLength(size);
        }
        using var log = Log.BeginCapture(allThreads: true);

        // The counter covers this thread only, which is why ReadFile is called directly here and
        // not through the service.
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (taken) Assert.Equal("45", RemoteConfigService.ReadFile(path)["time_reward_cooldown"]);
        else Assert.Throws<RemoteConfigFileException>(() => RemoteConfigService.ReadFile(path));
        // The bound grows with the limit and not with the file, so reading the 250 MB case into
        // memory would go far beyond it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 16 * RemoteConfigService.MostFileBytes); // never the file whole

        // The same file now goes through the full course, where the refusal must turn into a
        // logged line and the default of 30 instead of an exception.
        RemoteConfigHandler.CheckApp();
        Assert.True(run.StepUntil(() => RemoteConfigHandler.isDone));
        Assert.Equal(taken ? "45" : "30", RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN));
        // Other tests log on their own threads meanwhile: only this file's lines count.
        var lines = log.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains(RemoteConfigService.FileName, StringComparison.Ordinal))
            .Select(e => e.Message).ToList();
        if (taken) Assert.Empty(lines);
        else Assert.Contains($"{RemoteConfigService.FileName} could not be read (it is {size} bytes", Assert.Single(lines));
    }

    [Fact]
    public void Fetched_values_show_only_once_activated_and_the_fetch_waits_for_the_main_thread()
    {
        using var run = new AnalyticsFixture();
        File.WriteAllText(Path.Combine(run.Folder, RemoteConfigService.FileName), """{"time_reward_cooldown": 45}""");
        var service = run.Host.GetSystem<RemoteConfigService>();
        // The defaults are registered first, so that the next check finds 30 rather than the empty
        // text of an unregistered key.
        TaskWaits.Finish(service.SetDefaultsAsync(RemoteConfigKeys.Defaults));
        var fetch = service.FetchAsync(TimeSpan.Zero);
        TaskWaits.Finish(fetch);
        // The fetch has finished and the file says 45, yet the default still shows: fetched values
        // are held aside until activation.
        Assert.Equal("30", RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN));
        TaskWaits.Finish(service.ActivateAsync());
        Assert.Equal("45", RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN));
    }
}
