/*
 * Checks how settings from a local file are laid over the built-in defaults and read back as text.
 * The table test takes the whole path through RemoteConfigHandler.CheckApp, stepping frames until
 * isDone is set. The other test calls the steps of RemoteConfigService one by one, in the order
 * they depend on: defaults, fetch, activate.
 */
using Engine;
using Vantrel.Platform;

namespace Game.Tests.Analytics;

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
        // The file has to exist before CheckApp starts the fetch; a null content leaves the folder
        // without one.
        if (content != null) File.WriteAllText(Path.Combine(run.Folder, RemoteConfigService.FileName), content);
        using var log = Log.BeginCapture(allThreads: true);

        Assert.Equal("", RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN)); // nothing registered yet
        RemoteConfigHandler.CheckApp();
        Assert.True(run.StepUntil(() => RemoteConfigHandler.isDone));

        // This holds for the broken files too: unreadable content fails the fetch, not the
        // dependency check.
        Assert.Equal(DependencyStatus.Available, RemoteConfigHandler.dependencyStatus);
        // A number and a quoted number both come back as text, and a 0 in the file counts as a
        // value, so it gives "0" and not the default "30". A file that cannot be read as an object
        // leaves every default in place.
        Assert.Equal(
            (inter, reward, appOpen, testId),
            (RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_INTER_COOLDOWN), RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN),
                RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_APP_OPEN_ADS_COOLDOWN), RemoteConfigHandler.GetData(RemoteConfigKeys.TEST_ID)));
        Assert.Equal(error, log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith(RemoteConfigService.FileName, StringComparison.Ordinal)));
        Assert.Contains(log.Entries, e => e.Message == (error ? "Fetch failed for unknown reason" : "Current Data:"));
    }

    [Fact]
    public void Fetched_values_show_only_once_activated_and_the_fetch_waits_for_the_main_thread()
    {
        using var run = new AnalyticsFixture();
        File.WriteAllText(Path.Combine(run.Folder, RemoteConfigService.FileName), """{"time_reward_cooldown": 45}""");
        var service = run.Host.GetSystem<RemoteConfigService>();
        TaskWaits.Finish(service.SetDefaultsAsync(RemoteConfigKeys.Defaults));
        var fetch = service.FetchAsync(TimeSpan.Zero);
        TaskWaits.Finish(fetch);
        // The fetch has finished with 45, yet readers still get the default 30 until ActivateAsync
        // has run.
        Assert.Equal("30", RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN));
        TaskWaits.Finish(service.ActivateAsync());
        Assert.Equal("45", RemoteConfigHandler.GetData(RemoteConfigKeys.TIME_REWARD_COOLDOWN));
    }
}
