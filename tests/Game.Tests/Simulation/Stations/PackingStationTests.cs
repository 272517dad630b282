/*
 * Runs a packing station frame by frame in a small shop and checks how donuts on its input stack
 * become packed boxes: who must be present, at what pace, when packing stops, and how donuts and
 * boxes pass between station and player. A test builds the fixture, sets the station's stats
 * through a phase or through Quick, stacks donuts, then moves the player or lets time pass and
 * reads the station's state. A fixture made without a phase leaves the station unbuilt, so stats
 * have to be applied before packing can be expected.
 */
using System.Numerics;
using Engine;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using static Game.Tests.Simulation.Stations.PackingFixture;

namespace Game.Tests.Simulation.Stations;

public class PackingStationTests
{
    /// <summary>Fast packing by itself: most boxes, 0.05 s per donut, automated.</summary>
    static object[] Quick(int maxBoxes) => [true, maxBoxes, 0.05f, true];

    [Fact]
    public void The_player_on_the_spot_packs_four_donuts_a_box_one_every_two_and_a_quarter_seconds()
    {
        using var f = new PackingFixture(phase: 1);
        f.PutDonuts(5);
        f.PlayerTo(Spot);
        // PlayerTo has already stepped three frames with the player on the spot, so the clock
        // starts there and not at zero.
        float t = 3 * ShopFixture.Frame;
        float? boxAt = null;
        var pictureAt = new List<(int picture, float time)>();
        while (f.Station.PackedBoxes.Count == 0 && t < 15f)
        {
            f.Shop.Step();
            t += ShopFixture.Frame;
            if (boxAt == null && f.Station.BoxInMaking != null) boxAt = t;
            // A new box shows picture 0, which is skipped as the first entry; after that only a
            // change of picture is noted, so each entry marks the frame in which a donut went in.
            if (f.BoxPicture is { } p && (pictureAt.Count == 0 ? p > 0 : p != pictureAt[^1].picture)) pictureAt.Add((p, t));
        }
        // If no box was ever made, boxAt is null and the comparison is false, so this fails as
        // well.
        Assert.True(boxAt <= PackingStation.PollSeconds + 4 * ShopFixture.Frame, $"box made at {boxAt}");
        Assert.Equal([1, 2, 3, 4], pictureAt.Select(x => x.picture));
        // Only the gaps between donuts are measured, because the time before the first one also
        // includes the wait for the box.
        for (int i = 1; i < pictureAt.Count; i++)
            Assert.InRange(pictureAt[i].time - pictureAt[i - 1].time, 2.25f - 0.05f, 2.25f + 0.05f);
        Assert.Equal(PackingStation.PlayerSecondsPerDonut, f.Station.DelayBetweenDonutPacked);

        f.Shop.SettleFlights();
        var box = Assert.Single(f.Station.PackedBoxes);
        Assert.True(Vector3.Distance(box.Transform.LocalPosition, f.Station.packedBoxPlacingPosition) < 0.01f);
        // Five donuts less the four in the box leave one on the stack, and no second box has been
        // started for it.
        Assert.Single(f.Station.Donuts);
        Assert.Null(f.Station.BoxInMaking);
    }

    [Fact]
    public void A_box_half_filled_when_the_player_steps_off_waits_until_somebody_stands_there_again()
    {
        using var f = new PackingFixture(phase: 1);
        f.PutDonuts(6);
        f.PlayerTo(Spot);
        while (f.BoxPicture != 2) f.Shop.Step();
        // Half a second is well short of the 2.25 s a donut takes, so the player leaves with the
        // third donut begun but not packed.
        f.Shop.StepSeconds(0.5f);
        f.PlayerLeaves();
        f.Shop.StepSeconds(6f);
        Assert.Equal(2, f.BoxPicture);
        // Two of the six donuts are in the box; the six seconds without anyone there would have
        // been enough for two more.
        Assert.Equal(4, f.Station.Donuts.Count);

        f.PlayerTo(Spot);
        // The two missing donuts take about 4.5 s at 2.25 s each. The same box is finished, so the
        // stack drops from 4 to 2; a fresh box would have needed all four.
        Assert.True(f.Shop.Host.RunUntil(() => f.Station.PackedBoxes.Count == 1, 60 * 6));
        Assert.Equal(2, f.Station.Donuts.Count);
    }

    [Fact]
    public void At_phase_one_nobody_on_the_spot_packs_nothing()
    {
        using var f = new PackingFixture(phase: 1);
        f.PutDonuts(5);
        f.Shop.StepSeconds(4f);
        Assert.False(f.Station.IsActivated);
        Assert.Null(f.Station.BoxInMaking);
        Assert.Equal(5, f.Station.Donuts.Count);
    }

    /// <summary>
    /// The player stays parked away from the station here, so the packing comes from the phase
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(2, 1.25f)]
    [InlineData(3, 0.75f)]
    public void From_phase_two_it_packs_by_itself_at_the_phase_pace_with_the_packer_shown(int phase, float seconds)
    {
        using var f = new PackingFixture(phase: phase);
        f.PutDonuts(8);
        Assert.True(f.Station.IsActivated);
        // Time for two boxes: each takes four donuts at the pace plus the transfer time, and one
        // poll before it starts. At phase 2 the pace alone makes 4 × 1.25 = 5 s a box. The last
        // half second is slack.
        f.Shop.StepSeconds(2 * (4 * (seconds + PackingStation.CarriableTransferTime) + PackingStation.PollSeconds) + 0.5f);
        Assert.Equal(2, f.Station.PackedBoxes.Count);
        Assert.Empty(f.Station.Donuts);
        Assert.Equal(seconds, f.Station.DelayBetweenDonutPacked);
        Assert.True(f.Station.renderAnim!.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, f.Station.renderAnim.Transform.LocalScale);
    }

    [Fact]
    public void A_full_pile_starts_no_new_box_whatever_waits_on_the_input_stack()
    {
        using var f = new PackingFixture();
        f.Station.ApplyUpgrade(Quick(maxBoxes: 1));
        // Nine donuts leave five after the first box, enough for a second one, so only the limit
        // of one box can be what stops the packing.
        f.PutDonuts(9);
        f.Shop.StepSeconds(6f);
        Assert.Single(f.Station.PackedBoxes);
        Assert.Equal(5, f.Station.Donuts.Count);
        Assert.Null(f.Station.BoxInMaking);
    }

    [Fact]
    public void A_part_timer_standing_through_a_re_applied_phase_one_keeps_packing()
    {
        using var f = new PackingFixture(phase: 1);
        f.PutDonuts(4);
        // The part-timer has to be standing before the stats are applied again, as the test is
        // about that standing surviving the second Build.
        f.Station.ActivateStandForPartTimer(true);
        f.Build(1); // a desk level re-applies every station's stats
        Assert.True(f.Station.IsActivated);
        // The player stepping on and off meanwhile does not take the part-timer's standing away.
        f.PlayerTo(Spot);
        f.PlayerLeaves();
        Assert.True(f.Station.IsActivated);
        // One box of four at the player's pace takes 9 s, plus a second for the poll and the
        // transfers.
        f.Shop.StepSeconds(4 * 2.25f + 1f);
        Assert.Single(f.Station.PackedBoxes);

        f.Station.ActivateStandForPartTimer(false);
        // The player stepped off earlier, so with the part-timer gone nobody is left to keep the
        // station active.
        Assert.False(f.Station.IsActivated);
        f.PlayerTo(Spot);
        Assert.True(f.Station.IsActivated);
    }

    [Fact]
    public void Bringing_donuts_to_the_drop_zone_at_its_tutorial_step_moves_the_tutorial_on_and_drops_them()
    {
        using var f = new PackingFixture(phase: 1);
        f.Shop.Store.TutorialStep = TutorialSteps.PutOnPackageTable;
        f.PlayerTo(DropZone);
        Assert.Equal(TutorialSteps.PutOnPackageTable, f.Shop.Store.TutorialStep); // empty-handed
        // The player has to leave first, so that coming back with donuts counts as a new entry
        // into the zone.
        f.PlayerLeaves();

        f.Shop.GiveTo(f.Shop.Player, PoolType.Donut, 2);
        f.PlayerTo(DropZone);
        Assert.Equal(TutorialSteps.PutOnDriveThruCounter, f.Shop.Store.TutorialStep);
        f.Shop.SettleFlights();
        Assert.Equal(2, f.Station.Donuts.Count);
        Assert.Empty(f.Shop.Player.CarryList);
    }

    [Fact]
    public void The_player_takes_boxes_once_per_visit_to_the_pile()
    {
        using var f = new PackingFixture();
        f.Station.ApplyUpgrade(Quick(maxBoxes: 12));
        // Room for ten boxes, so that carrying only two after the first visit cannot be put down
        // to a full load.
        f.Shop.Player.SetCapacity(10);
        f.PutDonuts(8);
        f.Shop.StepSeconds(4f);
        Assert.Equal(2, f.Station.PackedBoxes.Count);

        f.PlayerTo(Pile);
        Assert.Equal(2, f.Shop.Player.CarryListCount);
        f.PutDonuts(8);
        f.Shop.StepSeconds(4f);
        Assert.Equal(2, f.Station.PackedBoxes.Count); // finished while the player stayed
        Assert.Equal(2, f.Shop.Player.CarryListCount);

        f.PlayerLeaves();
        f.PlayerTo(Pile);
        // The two boxes from the first visit plus the two finished since make four.
        Assert.Equal(4, f.Shop.Player.CarryListCount);
        Assert.Empty(f.Station.PackedBoxes);
    }

    [Fact]
    public void Before_its_first_build_the_station_is_hidden_and_has_no_boxes_to_give()
    {
        using var f = new PackingFixture();
        Assert.False(f.Station.IsAvailable);
        Assert.False(f.Station.holder!.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Station.renderAnim!.Transform.LocalScale);
        // Applying phase 0 counts as not built: the station becomes available only from phase 1.
        f.Build(0);
        Assert.False(f.Station.IsAvailable);
        f.Build(1);
        Assert.True(f.Station.IsAvailable);
        Assert.False(f.Station.HaveBoxes);
        Assert.Equal(PackingStation.DonutCapacity, f.Station.VacancyCount);
    }
}
