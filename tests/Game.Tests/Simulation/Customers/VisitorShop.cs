using System.Numerics;
using Engine;
using Vantrel.Pooling;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Customers;
using Vantrel.DataStructs;
using Vantrel.StationAndCheckPoint;
using Vantrel.Staffs;

namespace Game.Tests.Simulation.Customers;

/// <summary>
/// The game scene with five tables built (orders of 18 donuts for 135) at a chosen tutorial step, with
/// hooks to send a special visitor, fill the player's hands, catch rewarded-video requests and count the
/// earn reports.
/// </summary>
internal sealed class VisitorShop : IDisposable
{
    public const int Tables = 5;
    public const int Order = 18;
    public const uint Pay = 135;

    readonly GameSceneFixture _game;
    readonly Action<string, string, Action?> _adListener;
    readonly Action<string, string> _reportListener;
    readonly Vantrel.Platform.SecondAnalyticsService _service;

    public readonly List<(string location, string button, Action? finish)> Ads = new();
    public readonly List<(string type, int amount)> Earned = new();

    public VisitorShop(int tutorialStep, int tables = Tables)
    {
        var progress = new PlayerProgress
        {
            shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 1, tableCount = tables,
        };
        _game = new GameSceneFixture(progress, tutorialStep);
        Host.RunFrames(60); // everything pops in and the manager hides its figures
        _game.Steer(); // a returning player first collects the offline pop-up that greets them
        _adListener = (l, b, f) => Ads.Add((l, b, f));
        AdsManager.RewardVideoRequested += _adListener;
        _service = Vantrel.Platform.SecondAnalyticsService.Current;
        _reportListener = (name, text) =>
        {
            if (name != "event_earn") return;
            string type = "", amount = "";
            foreach (var piece in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = piece.IndexOf('=');
                if (piece[..eq] == "type") type = piece[(eq + 1)..];
                if (piece[..eq] == "amount") amount = piece[(eq + 1)..];
            }
            Earned.Add((type, int.Parse(amount, System.Globalization.CultureInfo.InvariantCulture)));
        };
        _service.EventSent += _reportListener;
    }

    public EngineHost Host => _game.Host;
    public DBController Store => _game.Store;
    public Boss Player => _game.Player;
    public EventManager Events => EventManager.Instance!;
    public CustomerManager Customers => SceneObject.FindFirst<CustomerManager>(includeInactive: true)!;
    public Sheepper Shipper => Customers.sheepper!;
    public Streamer Streamer => Customers.streamer!;
    public ManualClock Clock => (ManualClock)Host.Clock;
    public Vantrel.UpgradeSystem.UpgradeManager Upgrades => _game.Upgrades;

    /// <summary>The purchase pad of a kind.</summary>
    public Vantrel.UpgradeSystem.MoneySpendTrigger Pad(Vantrel.GridTools.DestinationPoint kind) => _game.Pair(kind).upgradeTrigger!;

    public uint Money => (uint)Store.Money;

    /// <summary>Moves the wall clock past the spacing since the last visit and asks for a customer.</summary>
    public void RequestWithSpacingOver()
    {
        Clock.UtcNow = Clock.UtcNow.AddSeconds(Events.TimeShowSpecialOrder + 1);
        Customers.GetNewCustomer(Vector3.Zero, null);
    }

    /// <summary>Sends the shipper and lets it walk to its spot.</summary>
    public void SendShipper()
    {
        RequestWithSpacingOver();
        Assert.True(Shipper.Owner.ActiveSelf, "the shipper was not sent");
        Host.RunFrames(60 * 12);
        DismissAnnouncement();
    }

    /// <summary>
    /// During the tutorial the camera announces a visitor at its place, with the shop's interface hidden;
    /// the player taps the announcement away as the game asks.
    /// </summary>
    public void DismissAnnouncement()
    {
        var camera = SceneObject.FindFirst<CameraFollow>()!;
        bool shown = false;
        for (int i = 0; i < 900; i++)
        {
            if (camera.SpecialOrderShow!.ActiveSelf)
            {
                shown = true;
                camera.SpecialOrderButton!.Click();
            }
            else if (shown || Store.TutorialStep is not (TutorialSteps.Shipper or TutorialSteps.Streamer)) break;
            Host.RunFrames(1);
        }
        if (!shown) return;
        Host.RunFrames(60);
        Assert.True(camera.MainUI!.ActiveSelf, "the shop's interface did not come back after the announcement");
    }

    /// <summary>Sends the streamer and gives it the first table, as the counter does at the head of the queue.</summary>
    public Table SeatStreamer(bool settle = true)
    {
        RequestWithSpacingOver();
        Assert.True(Streamer.Owner.ActiveSelf, "the streamer was not sent");
        var table = SceneObject.FindFirst<TableManager>()!.tables[0];
        Assert.True(table.IsEmpty, "the first table is not free");
        table.OccupyAllSeat(Streamer);
        var (seat, look, back, isLong) = table.GetAvailableSeatInfo();
        Streamer.MoveToTable(seat!, table, look, back, isLong, true);
        if (settle)
        {
            Host.RunFrames(60 * 15);
            DismissAnnouncement();
        }
        return table;
    }

    /// <summary>Puts donuts straight on the player's stack, as if picked up at an oven.</summary>
    public void GiveDonuts(int count, PoolType kind = PoolType.Donut)
    {
        for (int i = 0; i < count; i++)
        {
            var item = (CarriableObject)PoolManager.Instance!.GetInstanceOf(kind, out bool ok)!;
            Assert.True(ok);
            item.SetParent(Player.carryHolder);
            item.Transform.LocalPosition = StaffSystemManager.GetCurrentSnapPoint(Vector3.Zero, Player.CarryList);
            Player.CarryList.Add(item);
        }
        Player.OnCarryListChange();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f && !done(); i++) Host.RunFrames(1);
        Assert.True(done(), $"still waiting after {maxSeconds} s");
    }

    /// <summary>Runs game seconds at full frame steps.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        AdsManager.RewardVideoRequested -= _adListener;
        _service.EventSent -= _reportListener;
        _game.Dispose();
    }
}
