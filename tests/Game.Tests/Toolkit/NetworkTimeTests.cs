/*
 * Checks how TimeManager obtains the time from the Date header of a web answer, using
 * LocalWebServer in place of real hosts. HostFor supplies the addresses and the timeout as a
 * settings resource, which has to be in place before the component is added, because adding it
 * already starts a first fetch. RunRoutines then steps frames until the fetch has ended, and the
 * tests look at check, currentTime, the log and the paths the server was asked for. A bad status
 * leads on to the fallback address, while a timeout, a refused connection or an unreadable date
 * ends the attempt.
 */
using Engine;

namespace Game.Tests.Toolkit;

public class NetworkTimeTests
{
    const string GoodDate = "Wed, 03 Jul 2024 09:05:07 GMT";
    /// <summary>
    /// The same moment as GoodDate; change the two together, since the expected local time is
    /// derived from this one.
    /// </summary>
    static readonly DateTime GoodInstant = new(2024, 7, 3, 9, 5, 7, DateTimeKind.Utc);

    // A generous timeout: a loaded machine can be slow to answer even on the loopback.
    static SettingsHost HostFor(string primary, string fallback, float timeout = 15f)
        => new SettingsHost().With(NetworkTimeSettings.ResourcePath,
            $$"""{"primaryAddress":"{{primary}}","fallbackAddress":"{{fallback}}","timeoutSeconds":{{timeout.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""");

    /// <summary>Steps frames until every routine has ended; the requests themselves run on other threads.</summary>
    static void RunRoutines(EngineHost host)
    {
        // A stuck routine fails the assertion below instead of hanging the run. Forty seconds is
        // longer than two default timeouts of 15 seconds.
        var limit = DateTime.UtcNow.AddSeconds(40);
        while (host.RoutineCount > 0 && DateTime.UtcNow < limit)
        {
            host.Step(1f / 60f);
            // Gives the request threads a moment of real time between frames, as stepping alone
            // does not make an answer arrive.
            Thread.Sleep(1);
        }
        Assert.Equal(0, host.RoutineCount);
    }

    /// <summary>
    /// The status decides whether the fallback is asked, and the date decides whether the time is
    /// obtained. A 404 with a good date still moves on to the fallback, whereas a 200 with a
    /// missing or malformed date stops there, although the fallback would have had a good one.
    /// </summary>
    public static TheoryData<int, string?, int, string?, bool, string[]> Answers => new()
    {
        // primary status, primary date, fallback status, fallback date, time obtained, paths asked
        { 200, GoodDate, 200, GoodDate, true, ["/primary"] },
        { 503, null, 200, GoodDate, true, ["/primary", "/fallback"] },
        { 404, GoodDate, 500, GoodDate, false, ["/primary", "/fallback"] },
        { 301, null, 200, GoodDate, true, ["/primary", "/fallback"] },
        { 200, null, 200, GoodDate, false, ["/primary"] },
        { 200, "Wed, 3 July 2024 09:05", 200, GoodDate, false, ["/primary"] },
        { 200, "Wed, 03 Jul 2024 09:05:07 +0000", 200, GoodDate, false, ["/primary"] },
        { 200, "03.07.2024 09:05:07", 200, GoodDate, false, ["/primary"] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_date_header_of_the_first_good_answer_gives_the_time(int primaryStatus, string? primaryDate, int fallbackStatus, string? fallbackDate, bool obtained, string[] asked)
    {
        using var server = new LocalWebServer();
        server.Answer("/primary", primaryStatus, primaryDate);
        server.Answer("/fallback", fallbackStatus, fallbackDate);
        using var settings = HostFor(server.Address("/primary"), server.Address("/fallback"));
        using var culture = new DecimalCommaCulture();
        using var log = Log.BeginCapture();

        // No routine is started by hand here: adding the component begins the fetch.
        var manager = SceneObject.Create("TimeManager").AddComponent<TimeManager>();
        RunRoutines(settings.Host);

        Assert.Equal(asked, server.Asked);
        Assert.Equal(obtained, manager.check);
        // Three outcomes leave different traces: a success logs the time, a 200 without a usable
        // date logs one warning, and two bad statuses log nothing.
        if (obtained)
        {
            Assert.Equal(GoodInstant.ToLocalTime(), manager.currentTime);
            Assert.Equal(["Current time " + GoodInstant.ToLocalTime()], log.Entries.Select(e => e.Message));
        }
        else if (primaryStatus == 200)
        {
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("date header", line.Message, StringComparison.Ordinal);
        }
        else Assert.Empty(log.Entries);
    }

    [Fact]
    public void No_answer_within_the_timeout_fails_without_trying_the_fallback()
    {
        using var server = new LocalWebServer();
        server.Silence("/primary");
        server.Answer("/fallback", 200, GoodDate);
        // One second keeps the wait short, as this test has to sit through the whole timeout.
        using var settings = HostFor(server.Address("/primary"), server.Address("/fallback"), timeout: 1f);
        using var log = Log.BeginCapture();
        var manager = SceneObject.Create("TimeManager").AddComponent<TimeManager>();
        RunRoutines(settings.Host);
        Assert.False(manager.check);
        // On a busy machine the request may time out before the server has even read it; the fallback is
        // never asked either way.
        Assert.DoesNotContain("/fallback", server.Asked);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_refused_connection_gives_the_callback_false_and_leaves_the_last_time()
    {
        using var server = new LocalWebServer();
        server.Answer("/fallback", 200, GoodDate);
        using var settings = HostFor(LocalWebServer.Refused(), server.Address("/fallback"));
        var manager = SceneObject.Create("TimeManager").AddComponent<TimeManager>();
        RunRoutines(settings.Host);
        Assert.False(manager.check);
        // A refused connection does not lead to the fallback, unlike a bad status, although the
        // fallback here would have answered.
        Assert.Empty(server.Asked);

        // A later good request, then a failed one: the failure keeps what was obtained.
        bool? first = null, second = null;
        var good = server.Address("/fallback");
        // Both addresses point to the same path, so one later call to Answer makes primary and
        // fallback fail together.
        using (var goodSettings = HostFor(good, good))
        {
            var again = SceneObject.Create("TimeManager").AddComponent<TimeManager>();
            // Lets the fetch started by adding the component finish before the explicit one
            // begins, so the runs don't overlap.
            RunRoutines(goodSettings.Host);
            again.StartRoutine(again.GetTime(ok => first = ok));
            RunRoutines(goodSettings.Host);
            server.Answer("/fallback", 500, null);
            again.StartRoutine(again.GetTime(ok => second = ok));
            RunRoutines(goodSettings.Host);
            Assert.True(first);
            Assert.True(second); // the callback gets check, which a failure leaves set
            Assert.Equal(GoodInstant.ToLocalTime(), again.currentTime);
        }
    }

    /// <summary>
    /// The cases are no settings resource at all, a primary address without a scheme, and a timeout
    /// of zero.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"primaryAddress":"www.example.com","fallbackAddress":"https://example.org/"}""")]
    [InlineData("""{"primaryAddress":"https://example.com/","fallbackAddress":"https://example.org/","timeoutSeconds":0}""")]
    public void Unusable_settings_ask_nobody_and_say_so_once(string? json)
    {
        using var settings = new SettingsHost();
        if (json != null) settings.With(NetworkTimeSettings.ResourcePath, json);
        using var log = Log.BeginCapture();
        bool? result = null;
        var manager = SceneObject.Create("TimeManager").AddComponent<TimeManager>();
        // This is the second run; the first began when the component was added. Hence the two
        // errors counted below.
        manager.StartRoutine(manager.GetTime(ok => result = ok));
        RunRoutines(settings.Host);
        // Assert.False also fails on null, so this proves that the callback was called, not just
        // that it did not get true.
        Assert.False(result);
        Assert.Equal(2, log.Count(LogLevel.Error)); // once for each of the two runs
        Assert.True(log.Contains(NetworkTimeSettings.ResourcePath, LogLevel.Error));
    }

    /// <summary>
    /// The time must end in GMT and the day name must be English, even under another culture: "Mi"
    /// for Wednesday is refused, as are an empty and a missing header.
    /// </summary>
    [Theory]
    [InlineData("Wed, 03 Jul 2024 09:05:07 GMT", true)]
    [InlineData("Sun, 31 Dec 2023 23:59:59 GMT", true)]
    [InlineData("Wed, 03 Jul 2024 09:05:07 UTC", false)]
    [InlineData("Mi, 03 Jul 2024 09:05:07 GMT", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Http_dates_are_read_exactly_as_universal_time(string? header, bool valid)
    {
        using var culture = new DecimalCommaCulture();
        Assert.Equal(valid, TimeManager.TryParseHttpDate(header, out var universal));
        // The kind matters because ToLocalTime converts according to it.
        if (valid) Assert.Equal(DateTimeKind.Utc, universal.Kind);
    }
}
