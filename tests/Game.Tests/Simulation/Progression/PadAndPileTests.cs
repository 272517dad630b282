/*
 * Checks how money leaves the player on a purchase pad and how it comes in from a money pile, both
 * driven by where the player stands. The pad tests share StandOnPad, which records payments by
 * watching the balance after each frame; the pile tests build theirs with Pile and read its lists
 * of amounts and visible bills. Timing is part of the contract in both, so the tests step the
 * fixture frame by frame and compare moments or frame counts as well as totals.
 */
using System.Numerics;
using Engine;
using Vantrel.DataStructs;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;

namespace Game.Tests.Simulation.Progression;

public class PurchasePadTests
{
    /// <summary>Stands the player on a fresh pad and records each payment (amount, seconds since entry) and the completion.</summary>
    static (List<(uint amount, float at)> payments, float? completedAt, MoneySpendTrigger pad) StandOnPad(
        ProgressionFixture shop, uint price, uint balance, float seconds)
    {
        var pad = shop.Pad("Pad", new Vector3(3f, 3f, 0f));
        shop.Step(1);
        pad.SetCost(price);
        shop.Store.Money = balance;
        float t = 0f;
        float? completedAt = null;
        // Keeps only the first completion. The event fires while a frame is being stepped, before
        // t is advanced, so this moment reads one frame earlier than a payment made in the same
        // frame.
        pad.playerActivated += _ => completedAt ??= t;
        var payments = new List<(uint, float)>();
        uint last = balance;
        shop.MovePlayerTo(pad.Transform.Position);
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            shop.Step();
            t += ProgressionFixture.Frame;
            uint now = shop.Money;
            // A payment is seen as a fall in the balance between two frames. The subtraction is
            // unsigned, so this relies on the balance not rising during the stay.
            if (now != last) payments.Add((last - now, t));
            last = now;
        }
        return (payments, completedAt, pad);
    }

    /// <summary>
    /// Price, balance, expected payments and whether the pad completes. A tenth is rounded down but
    /// is at least 1: price 25 gives twelve payments of 2 and a last one of 1, price 5 gives five
    /// of 1. A balance of 35 runs out after 10, 10, 10 and 5.
    /// </summary>
    public static TheoryData<uint, uint, uint[], bool> Payments => new()
    {
        { 100, 1000, [10, 10, 10, 10, 10, 10, 10, 10, 10, 10], true },
        { 100, 35, [10, 10, 10, 5], false },
        { 5, 100, [1, 1, 1, 1, 1], true },
        { 25, 100, [2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 1], true },
        { 100, 0, [], false },
    };

    [Theory, MemberData(nameof(Payments))]
    public void A_pad_takes_about_a_tenth_per_payment_and_completes_only_when_paid(uint price, uint balance, uint[] chunks, bool completes)
    {
        using var shop = new ProgressionFixture();
        var (payments, completedAt, pad) = StandOnPad(shop, price, balance, 3f);

        Assert.Equal(chunks, payments.Select(p => p.amount));
        Assert.Equal(completes, completedAt.HasValue);
        // The remainder drives both the label and the fill: with 35 of 100 paid, 65 is shown and
        // the fill stands at 0.35 of its full height.
        uint left = price - (uint)chunks.Sum(c => (long)c);
        Assert.True(pad.Cost == (BigNumber)left);
        Assert.Equal(left.ToString(), pad.textMesh!.Text);
        float expectedHeight = chunks.Length == 0 ? 0f : (1f - left / (float)price) * MoneySpendTrigger.FullFillHeight;
        Assert.Equal(new Vector2(MoneySpendTrigger.FillWidth, expectedHeight), pad.fillSprite!.Size);
    }

    [Fact]
    public void First_payment_comes_after_0_6_s_then_one_every_0_1_s_and_completion_0_1_s_after_the_last()
    {
        using var shop = new ProgressionFixture();
        var (payments, completedAt, _) = StandOnPad(shop, 100, 1000, 2.5f);

        // Two and a half frames, about 0.04 s, absorb the rounding of moments to whole frames.
        const float tolerance = 2.5f / 60f;
        Assert.Equal(10, payments.Count);
        // Ten payments are due at 0.6 s, 0.7 s and so on up to 1.5 s, with completion at about 1.6
        // s, well inside the 2.5 s stay.
        for (int i = 0; i < payments.Count; i++)
            Assert.InRange(payments[i].at, 0.6f + 0.1f * i - tolerance, 0.6f + 0.1f * i + tolerance);
        Assert.NotNull(completedAt);
        Assert.InRange(completedAt!.Value - payments[^1].at, 0.1f - tolerance, 0.1f + tolerance);
        Assert.Equal(900u, shop.Money);
    }

    /// <summary>
    /// Expects the same schedule as with bills, so payment must not wait for a flying bill to exist
    /// or to arrive.
    /// </summary>
    [Fact]
    public void Without_bills_to_fly_a_pad_still_keeps_its_pace()
    {
        using var shop = new ProgressionFixture();
        shop.Pools.objects = []; // nothing to show flying: the bill pool has no template
        var (payments, completedAt, _) = StandOnPad(shop, 100, 1000, 2.5f);

        const float tolerance = 2.5f / 60f;
        Assert.Equal(10, payments.Count);
        for (int i = 0; i < payments.Count; i++)
            Assert.InRange(payments[i].at, 0.6f + 0.1f * i - tolerance, 0.6f + 0.1f * i + tolerance);
        Assert.NotNull(completedAt);
    }

    /// <summary>
    /// The first stay of 0.5 s ends just short of the 0.6 s delay, and leaving must put the
    /// countdown back to its full length.
    /// </summary>
    [Fact]
    public void Leaving_restores_the_full_delay_before_the_next_payment()
    {
        using var shop = new ProgressionFixture();
        var pad = shop.Pad("Pad", new Vector3(3f, 3f, 0f));
        shop.Step(1);
        pad.SetCost(100);
        shop.Store.Money = 1000;

        shop.MovePlayerTo(pad.Transform.Position);
        shop.StepSeconds(0.5f);
        shop.MovePlayerAway();
        shop.StepSeconds(0.2f);
        Assert.Equal(1000u, shop.Money);
        Assert.Equal(pad.CooldownSpend, pad.CurrentCooldown);

        shop.MovePlayerTo(pad.Transform.Position);
        shop.StepSeconds(0.5f);
        Assert.Equal(1000u, shop.Money); // 0.5 s of the earlier visit do not count
        // This makes 0.65 s on the second visit: past the first payment at 0.6 s and before the
        // second at 0.7 s, so exactly one payment of 10 is gone.
        shop.StepSeconds(0.15f);
        Assert.Equal(990u, shop.Money);
    }

    // A new price for a pad with 35 of its 100 paid: what is left to pay, and the balance after (paid beyond the price goes back).
    [Theory]
    [InlineData(100u, 65u, 0u)]
    [InlineData(200u, 165u, 0u)]
    [InlineData(30u, 0u, 5u)]
    public void A_new_price_keeps_the_part_already_paid(uint newPrice, uint left, uint balance)
    {
        using var shop = new ProgressionFixture();
        // Brings the pad to 35 paid with an empty balance; the four payments are over after about
        // 0.9 s of the 1.5 s.
        var (_, _, pad) = StandOnPad(shop, 100, 35, 1.5f);
        Assert.True(pad.Cost == (BigNumber)65u);

        pad.SetCost(newPrice);
        Assert.True(pad.Cost == (BigNumber)left, $"left {pad.Cost.GetFullNumber()}");
        Assert.Equal(left.ToString(), pad.textMesh!.Text);
        // The fill is measured against the new price: at 200 the 35 paid make 0.175 of the height,
        // at 30 the pad is full and the surplus 5 is back with the player.
        Assert.Equal((1f - left / (float)newPrice) * MoneySpendTrigger.FullFillHeight, pad.fillSprite!.Size.Y, 4);
        Assert.Equal(balance, shop.Money);
        Assert.Equal(Math.Min(35u, newPrice), (uint)pad.Paid);
    }
}

public class MoneyPileTests
{
    /// <summary>
    /// Builds a pile with a trigger zone of one unit around it, away from the pads' place. With no
    /// places given the list is empty, a case the layout test relies on.
    /// </summary>
    static MoneyTrigger Pile(ProgressionFixture shop, Vector3 increase, params Vector2[] places)
    {
        var obj = SceneObject.Create("Pile", new Vector3(-3f, -3f, 0f));
        var zone = obj.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(1f, 1f);
        zone.IsTrigger = true;
        var pile = obj.AddComponent<MoneyTrigger>();
        pile.cashPlacePoints = places.ToList();
        pile.IncreaseAmount = increase;
        shop.Step(1);
        return pile;
    }

    [Fact]
    public void At_most_twenty_bills_are_shown_and_every_amount_is_paid_while_the_player_stands_on_the_pile()
    {
        using var shop = new ProgressionFixture();
        var pile = Pile(shop, new Vector3(0f, 0.1f, 0f), new Vector2(-0.2f, 0f), new Vector2(0.2f, 0f));
        // Twenty-five amounts of 5 make 125, though only twenty bills are visible; the amounts
        // without a bill must be paid too.
        for (int i = 0; i < 25; i++) pile.AddMoneyToPile(5, 7);
        Assert.Equal(25, pile.MoneyAmount.Count);
        Assert.Equal(20, pile.CashPile.Count);
        // The list is copied because collecting empties CashPile, and the bills are still needed
        // to check that they were put away.
        var bills = pile.CashPile.ToList();

        shop.MovePlayerTo(pile.Transform.Position);
        shop.StepSeconds(3f);

        Assert.Equal(125u, shop.Money);
        Assert.Empty(pile.MoneyAmount);
        Assert.Empty(pile.CashPile);
        Assert.All(bills, b => Assert.False(b.Owner.ActiveSelf)); // each flew to the player and was put away
        Assert.True(Quelmo.Sound.SoundManager.Requests > 0);
    }

    /// <summary>Frames from stepping on the pile until every amount is paid, and what was paid after a quarter second.</summary>
    static (int frames, uint paidEarly) Collect(int amounts)
    {
        using var shop = new ProgressionFixture();
        var pile = Pile(shop, Vector3.Zero);
        for (int i = 0; i < amounts; i++) pile.AddMoneyToPile(1, 0);
        shop.MovePlayerTo(pile.Transform.Position);
        uint early = 0;
        int frame = 0;
        // The limit of 600 frames ends the loop if a pile is never emptied; the total below then
        // fails the test. Frame 15 is a quarter of a second.
        while (pile.MoneyAmount.Count > 0 && frame < 600)
        {
            shop.Step();
            frame++;
            if (frame == 15) early = shop.Money;
        }
        Assert.Equal((uint)amounts, shop.Money);
        return (frame, early);
    }

    /// <summary>
    /// Collecting speeds up with time: 300 amounts are twelve times 25 but take about four times as
    /// many frames, 63 against 16. The first quarter second pays 24 in all three cases, so the
    /// start does not depend on the pile's size.
    /// </summary>
    [Theory]
    [InlineData(25, 16, 24u)]
    [InlineData(300, 63, 24u)]
    [InlineData(2000, 166, 24u)]
    public void A_big_pile_is_collected_at_the_pace_of_one_more_run_every_physics_step(int amounts, int frames, uint paidEarly)
    {
        Assert.Equal((frames, paidEarly), Collect(amounts));
    }

    public static TheoryData<Vector2[], int, Vector3> Layouts => new()
    {
        // four place points: the tenth bill (nine shown) goes to point 1 of the third layer
        { [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)], 9, new Vector3(1f, 0.2f, 0f) },
        // no place points: every bill at the origin, one layer up each
        { [], 3, new Vector3(0f, 0.3f, 0f) },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void Bills_are_laid_out_in_layers_of_the_place_points(Vector2[] places, int index, Vector3 expected)
    {
        using var shop = new ProgressionFixture();
        var pile = Pile(shop, new Vector3(0f, 0.1f, 0f), places);
        // Adds one bill more than the index, so the bill looked at is the newest. With four
        // points, index 9 gives point 9 % 4 = 1 in layer 9 / 4 = 2, at height 0.2; without points,
        // index 3 sits at 0.3.
        for (int i = 0; i <= index; i++) pile.AddMoneyToPile(1, 0);
        var local = pile.CashPile[index].LocalPosition;
        Assert.Equal(expected.X, local.X, 4);
        Assert.Equal(expected.Y, local.Y, 4);
        Assert.Equal(expected.Z, local.Z, 4);
        Assert.Same(pile.Transform, pile.CashPile[index].Parent);
    }

    /// <summary>
    /// The two equal amounts of 5 around the 3 reveal removal by value: taking out the first equal
    /// 5 would leave the last one to be paid again, giving 5, 5, 3.
    /// </summary>
    [Fact]
    public void The_newest_amount_is_paid_first_and_leaving_stops_the_payments()
    {
        using var shop = new ProgressionFixture();
        var pile = Pile(shop, Vector3.Zero);
        pile.AddMoneyToPile(5, 0);
        pile.AddMoneyToPile(3, 0);
        pile.AddMoneyToPile(5, 0);
        var paid = new List<uint>();
        uint last = 0;

        shop.MovePlayerTo(pile.Transform.Position);
        for (int frame = 0; frame < 60; frame++)
        {
            shop.Step();
            if (shop.Money != last) paid.Add(shop.Money - last);
            last = shop.Money;
        }
        // Newest first, by place: the last 5, then the 3, then the first 5 (not the first equal amount).
        Assert.Equal([5u, 3u, 5u], paid);

        // Both amounts are added while the player is on the pile, but no frame runs before they
        // leave, so the balance stays at 5 + 3 + 5 = 13 and both amounts keep their bills.
        pile.AddMoneyToPile(4, 0);
        pile.AddMoneyToPile(6, 0);
        shop.MovePlayerAway();
        shop.StepSeconds(1f);
        Assert.Equal(13u, shop.Money);
        Assert.Equal([4u, 6u], pile.MoneyAmount);
        Assert.Equal(2, pile.CashPile.Count);
    }
}
