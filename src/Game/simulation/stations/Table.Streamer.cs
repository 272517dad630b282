/*
 * Runs a streamer's visit to a table, from the countdown that OccupyAllSeat starts to either a
 * meal or a cleared table. Donuts handed over in the player's zone go into the shared _donuts
 * list, and the completed order opens the panel, whose callbacks lead to StreamerCollect, directly
 * or after an ad. If the countdown ends first, it settles the order itself and StreamerLeaving
 * empties the table. _isActiveStreamer and the countdown's handle decide which late callbacks and
 * hand-overs still count, so every way out must update them.
 */
using System.Collections;
using ByteBrewServices;
using Engine;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.Staffs;

namespace Vantrel.StationAndCheckPoint;

/// <summary>
/// A streamer at the table: it holds the whole table for its countdown while the player brings its large
/// order in one or more trips; complete, the panel pays it and the streamer eats; timed out, it leaves
/// and the table is cleared.
/// </summary>
public partial class Table
{
    public const string StreamerEarnType = "streamer";
    public const string StreamerAdLocation = "special_order_streamer";
    public const string StreamerAdButton = "x2Reward";
    const int AnalyticsLevelId = 1;

    Customer? _streamer;
    bool _isActiveStreamer;
    /// <summary>
    /// The running hand-over of the player's donuts; the countdown's handle is the next field,
    /// despite its name.
    /// </summary>
    Routine? _streamerRoutine;
    Routine? _addDonutsForStreamerRoutine;
    /// <summary>
    /// Raised by OccupyAllSeat for each streamer, so a callback that outlives its visit can tell
    /// that another has begun.
    /// </summary>
    int _streamerVisit;
    /// <summary>
    /// Limits the panel to one offer per visit; OccupyAllSeat resets it.
    /// </summary>
    bool _isStreamerOffered;
    Action<bool>? _onStreamerZone;
    Action? _onStreamerOrderComplete, _streamerCollect, _streamerDouble, _afterStreamerTimeoutPayment;

    public bool IsActiveStreamer => _isActiveStreamer;
    public Customer? StreamerGuest => _streamer;
    /// <summary>True while the streamer's countdown runs at this table.</summary>
    public bool IsStreamerCountingDown => _addDonutsForStreamerRoutine != null && !_addDonutsForStreamerRoutine.IsDone;

    /// <summary>
    /// Called from Start, before a streamer is seated: the hand-over and the payments pass these
    /// stored delegates on, and they would be null otherwise.
    /// </summary>
    void WireStreamerZone()
    {
        _onStreamerZone = OnPlayerAddDonutForStreammer;
        _onStreamerOrderComplete = OnStreamerOrderComplete;
        _streamerCollect = StreamerCollect;
        _streamerDouble = StreamerDouble;
        _afterStreamerTimeoutPayment = AfterStreamerTimeoutPayment;
        if (addDonutsStreamerTrigger != null) addDonutsStreamerTrigger.playerActivate += _onStreamerZone;
    }

    void UnwireStreamerZone()
    {
        if (addDonutsStreamerTrigger != null && _onStreamerZone != null) addDonutsStreamerTrigger.playerActivate -= _onStreamerZone;
    }

    /// <summary>
    /// Falls to 0 once the streamer is gone, so any donut count then passes as a complete order and
    /// the pay read beside it is 0 too.
    /// </summary>
    int StreamerOrder => _streamer.Alive() ? _streamer!.OrderAmount : 0;

    IEnumerator StreamerCountdown()
    {
        var streamer = _streamer as Streamer;
        float c = streamer?.ShowSeconds ?? Streamer.ShowSecondsValue;
        int t = (int)c;
        while (c >= 0f)
        {
            float dt = Time.DeltaTime;
            c -= dt;
            // The cast cuts toward zero: 3.9 shows as 3, and a last value of -0.02 still shows as
            // 0.
            t = (int)(c - dt);
            streamer?.SetUpCooldownTime(t);
            var events = EventManager.Instance;
            events?.UpdateSpecialOrder(t, _donuts.Count, StreamerOrder, true);
            if (streamer != null)
            {
                if (events != null && events.isZoomCamera) streamer.DisableMessage();
                else streamer.EnableMessage();
            }
            yield return null;
            // Checked again because the streamer may have gone during the yield.
            if (_streamer.Alive()) _streamer!.SetUpMessagePlayer(StreamerOrder - _donuts.Count);
        }

        streamer?.DisableMessage();
        var manager = EventManager.Instance;
        manager?.DisableSpecialOrderIcon(false);
        if (_donuts.Count >= StreamerOrder)
        {
            uint pay = _streamer.Alive() ? _streamer!.MoneyPay : 0u;
            if (manager != null)
            {
                manager.UpdateSpecialOrder(t, _donuts.Count, StreamerOrder, true);
                // Completed in the very frame the time ran out: the panel never offered it, so it is offered now.
                if (!_isStreamerOffered) manager.OfferSpecialOrder();
                // The leaving waits for the panel's payment callback; with no manager it is called
                // directly, so the table is cleared either way.
                manager.MoneySpecialOrderCollect(pay, _afterStreamerTimeoutPayment);
            }
            else AfterStreamerTimeoutPayment();
        }
        else
        {
            // A hand-over still under way must end first, or it could add donuts to the list that
            // StreamerLeaving is emptying.
            StopRoutine(_streamerRoutine);
            _streamerRoutine = null;
            ReportStreamerEarn(0);
            StartStreamerLeaving();
        }
    }

    void AfterStreamerTimeoutPayment()
    {
        ReportStreamerEarn(_streamer.Alive() ? (int)_streamer!.MoneyPay : 0);
        StartStreamerLeaving();
    }

    /// <summary>The player's zone by the table: entering with donuts hands them to the streamer's order.</summary>
    public void OnPlayerAddDonutForStreammer(bool playerEnter)
    {
        if (!playerEnter || _isReadyToServe || !_isActiveStreamer) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player.Alive()) AddDonutForStreamer(player!);
    }

    /// <summary>Moves the player's donuts onto the table, one per frame, up to the streamer's order.</summary>
    public void AddDonutForStreamer(Boss player)
    {
        // Both tests matter: after a timeout the streamer stays active until the payment calls
        // back, but the countdown is done and no more donuts are taken.
        if (!_isActiveStreamer || !IsStreamerCountingDown) return;
        if (player.IsNotCarrying() || !player.IsCarryType(CarriableType.Donut)) return;
        if (_donuts.Count >= StreamerOrder) return;
        int layer = _streamer.Alive() ? _streamer!.CurrentLayer : _currentLayer;
        // The routine works on the live _donuts list, so a second trip carries on from the first:
        // with 12 ordered and 8 on the table, 4 more complete it.
        _streamerRoutine = StartRoutine(player.AddDonutsForSpecialCustomer(donutPlace, Transform, _donuts, StreamerOrder,
            _onStreamerOrderComplete, layer));
    }

    void OnStreamerOrderComplete()
    {
        if (_isStreamerOffered) return;
        _isStreamerOffered = true;
        _isAddingDonut = false;
        var manager = EventManager.Instance;
        if (manager == null)
        {
            Log.Warning($"Table '{Name}': the streamer's order is complete but the scene has no event manager; it is paid when its time runs out.");
            return;
        }
        manager.OpenSpecialOrder();
        manager.SetUpMoneyAmount(_streamer.Alive() ? _streamer!.MoneyPay : 0u, _streamerCollect, _streamerDouble);
    }

    /// <summary>After the panel has paid: the countdown stops and the streamer eats its order.</summary>
    void StreamerCollect()
    {
        // Turns away a second collect, or one that arrives after SendStreamerOut, so a visit is
        // reported and its meal started only once.
        if (!_isActiveStreamer) return;
        // Left running, the countdown would reach its end during the meal, offer a second payment
        // and send the streamer out.
        StopRoutine(_addDonutsForStreamerRoutine);
        _addDonutsForStreamerRoutine = null;
        if (_streamer is Streamer streamer) streamer.DisableMessage();
        if (_streamer.Alive()) _streamer!.ChangeEmotion(Emotiontype.Smile);
        ReportStreamerEarn(_streamer.Alive() ? (int)_streamer!.MoneyPay : 0);
        EventManager.Instance?.DisableSpecialOrderIcon(false);
        StartMeal();
        _isActiveStreamer = false;
    }

    void StreamerDouble()
    {
        int visit = _streamerVisit;
        // Worked out before the ad starts, so the payment doesn't depend on the streamer's state
        // afterwards: a pay of 250 gives 500.
        uint doubled = (_streamer.Alive() ? _streamer!.MoneyPay : 0u) * 2;
        AdsManager.Instance?.ShowRewardVideo(StreamerAdLocation, StreamerAdButton, () =>
        {
            // An ad that ends after this visit is over belongs to no order.
            if (visit != _streamerVisit || !_isActiveStreamer) return;
            EventManager.Instance?.MoneySpecialOrderCollect(doubled, _streamerCollect);
        }, null, null);
    }

    readonly RoutineSpares<StreamerLeaving> _leavings = new(2);

    void StartStreamerLeaving()
    {
        var leaving = _leavings.Take();
        leaving.Set(this);
        RunRoutine(leaving);
    }

    enum LeavingStage
    {
        SendingOut,
        ClearingDonuts,
    }

    /// <summary>The countdown is over: the streamer walks out and its donuts vanish, one a poll; the table is left clean.</summary>
    sealed class StreamerLeaving : StagedRoutineBody<LeavingStage>
    {
        Table? _table;
        int _next;

        public void Set(Table table) => _table = table;

        /// <summary>
        /// The first resume sends the streamer out and removes the top donut at once; each later
        /// one steps down an index. With 3 donuts, indexes 2, 1 and 0 go with a Poll wait after
        /// each, and the fourth resume finds -1 and resets the table. An empty table is reset in
        /// the first resume.
        /// </summary>
        protected override object? Resume(LeavingStage stage)
        {
            var table = _table!;
            var donuts = table._donuts;
            if (stage == LeavingStage.SendingOut)
            {
                table.SendStreamerOut();
                _next = donuts.Count - 1;
            }
            else _next--;
            if (_next >= 0)
            {
                var donut = donuts[_next];
                donuts.RemoveAt(_next);
                if (donut.Alive()) donut.UnPool();
                return WaitThen(Poll, LeavingStage.ClearingDonuts);
            }
            donuts.Clear();
            table._totalDonuts = 0;
            // Set only when the donuts are gone, since IsAvailable depends on it and new guests
            // must not be seated among them.
            table._isReadyToServe = true;
            table._isAddingDonut = false;
            return End();
        }

        protected override void Clear() => _table = null;
    }

    void SendStreamerOut()
    {
        _isActiveStreamer = false;
        // Must come before _customers is cleared, because the guest to send out is read from that
        // list.
        if (_customers.Count > 0 && _customers[0].Alive()) _customers[0].Leave(ExitPath);
        // OccupyAllSeat cut the count to 1; without this a four-seat table would go on seating a
        // single guest.
        _seatCount = SeatsLength;
        _customers.Clear();
        _totalDonuts = _donuts.Count;
    }

    /// <summary>
    /// Sends the same amount to both trackers; an order that timed out incomplete is reported as 0.
    /// </summary>
    static void ReportStreamerEarn(int amount)
    {
        BaseTracking.Instance?.firebase?.EventEarn(StreamerEarnType, amount, AnalyticsLevelId);
        TrackingManager.EventEarn(StreamerEarnType, amount, AnalyticsLevelId);
    }
}
