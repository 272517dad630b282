namespace Desktop.Tests;

/// <summary>
/// The frame-time log tells the game's allocations from the desktop's: the loop enters the game's part around
/// the host's step, and the input poll and the drawing step out of it while the step runs.
/// </summary>
public class FrameAllocationTests
{
    const int GameBytes = 10_000, DesktopBytes = 200_000;
    // Array headers and whatever xunit's own calls leave on this thread between the readings.
    const int Slack = 1_000;

    static object? _kept;

    static void Allocate(int bytes) => _kept = new byte[bytes];

    [Fact]
    public void Only_the_step_without_the_desktops_callbacks_counts_as_the_game()
    {
        var game = new GameAllocations();
        Allocate(DesktopBytes);          // before the step: the window, the pacer
        game.Enter();
        game.Leave();                    // the input poll
        Allocate(DesktopBytes);
        game.Enter();
        Allocate(GameBytes);             // updates, routines, tweens
        game.Leave();                    // the drawing
        Allocate(DesktopBytes);
        game.Leave();                    // leaving twice takes nothing away
        game.Enter();
        Allocate(GameBytes);             // end of the frame
        game.Enter();                    // entering twice starts nothing over
        game.Leave();
        Allocate(DesktopBytes);          // sound, presenting the frame

        Assert.InRange(game.Bytes, 2 * GameBytes, 2 * GameBytes + Slack);
        Assert.NotNull(_kept);
    }

    [Fact]
    public void Reset_inside_the_step_counts_from_then_and_an_open_part_is_read_as_it_stands()
    {
        var game = new GameAllocations();
        game.Enter();
        Allocate(DesktopBytes);          // before the measured frames began
        game.Reset();
        Allocate(GameBytes);
        Assert.InRange(game.Bytes, GameBytes, GameBytes + Slack);
        game.Leave();
        Assert.InRange(game.Bytes, GameBytes, GameBytes + Slack);
    }

    [Fact]
    public void The_probe_records_only_over_the_measured_frames()
    {
        using var log = new FrameTimeLog();
        for (int frame = 1; frame <= FrameTimeLog.SkippedFrames; frame++)
        {
            log.Update();
            Assert.False(log.Probe.Recording);
        }
        log.Update();
        Assert.True(log.Probe.Recording);
    }

    [Fact]
    public void A_new_scene_leaves_out_its_own_first_frames_and_drops_what_came_before()
    {
        using var log = new FrameTimeLog();
        for (int frame = 0; frame < FrameTimeLog.SkippedFrames + 50; frame++) log.Update();
        Assert.True(log.Probe.Recording);

        log.StartOver();
        Assert.False(log.Probe.Recording);
        for (int frame = 1; frame <= FrameTimeLog.SkippedFrames; frame++) log.Update();
        Assert.False(log.Probe.Recording);
        log.Update();
        Assert.True(log.Probe.Recording);
        Assert.Equal(0, log.MeasuredFrames);
        log.Update();
        Assert.Equal(1, log.MeasuredFrames);
    }

    [Fact]
    public void The_sites_follow_as_one_line_each_with_their_bytes_a_frame()
    {
        var sites = new List<Engine.AllocationProbe.Site>
        {
            new("TutorialPath", "Update", 3000, 12),
            new("Engine.EngineHost", "destroy queue", 536, 1),
        };
        var lines = FrameTimeLog.DescribeSites(sites, 1000).Split('\n');
        Assert.Equal("Allocations by what ran (bytes, calls that allocated, bytes a frame):", lines[0]);
        Assert.Equal("        3000       12     3.000  TutorialPath Update", lines[1]);
        Assert.Equal("         536        1     0.536  Engine.EngineHost destroy queue", lines[2]);
        Assert.Equal("Allocations by what ran: none.", FrameTimeLog.DescribeSites([], 1000));
    }

    [Fact]
    public void The_log_line_gives_the_total_the_games_share_and_the_rest_a_frame()
    {
        Assert.Equal(" Main thread allocated 79.0 bytes a frame: the game's step 78.5, the desktop's own 0.5.",
            FrameTimeLog.DescribeAllocations(790, 785, 10));
        Assert.Equal(" After the first 7200 of them: 0.01 bytes a frame (320 bytes over 32400 frames), the game's step 0.01.",
            FrameTimeLog.DescribeAfterWarm(320, 288, 32400));
    }
}
