using Engine;
using Game.Tests.EndToEnd;
using Vantrel;
using Vantrel.StationAndCheckPoint;

namespace Bench;

/// <summary>
/// The scripted player's rounds in a busy shop: bake, stock and serve at the counter, carry boxes from the
/// packing station to the drive-thru, take the money piles, clear the tables' trash, answer special visitors
/// and pay the pads it can afford. An errand that fails is counted and the round moves on, so the shop goes on
/// being played.
/// </summary>
internal sealed class ShopErrands(ShopPlayer shop, bool buysPads)
{
    readonly PackingStation? _packing = SceneObject.FindFirst<PackingStation>();
    readonly DriveThruStation? _window = SceneObject.FindFirst<DriveThruStation>();

    public int Rounds { get; private set; }
    public int Failures { get; private set; }
    public string FirstFailure { get; private set; } = "";
    public int PadsBought { get; private set; }

    public void PlayUntil(double gameTime)
    {
        while (shop.Host.Time.GameTime < gameTime) Round();
    }

    void Round()
    {
        Rounds++;
        for (int i = 0; i < 3 && shop.ServeVisitors(); i++) { }
        Do(shop.FetchDonuts(), "oven");
        Do(shop.SellAll(), "counter");
        Do(shop.Collect(shop.Counter.moneyTrigger!), "counter money");
        if (_packing != null && _packing.Owner.ActiveInHierarchy && _packing.HaveBoxes && _window != null && _window.Owner.ActiveInHierarchy)
        {
            Do(shop.FetchBoxes(), "boxes");
            Do(shop.DeliverBoxes(), "drive-thru");
        }
        if (_window != null && _window.Owner.ActiveInHierarchy) Do(shop.Collect(_window.moneyTrigger!), "drive-thru money");
        foreach (var table in shop.BuiltTables())
        {
            if (table.IsFullOfTrash) Do(shop.ClearTable(table), "trash");
            else Do(shop.Collect(table.moneyPile!), "tips");
        }
        Do(shop.EmptyIntoBin(), "bin");
        if (buysPads) BuyAffordablePad();
    }

    void BuyAffordablePad()
    {
        var upgrades = SceneObject.FindFirst<Vantrel.UpgradeSystem.UpgradeManager>();
        var store = DBController.Instance;
        if (upgrades == null || store == null) return;
        foreach (var pair in upgrades.upgradeList)
        {
            var pad = pair.upgradeTrigger;
            if (pad == null || !pad.Owner.ActiveInHierarchy || (uint)store.Money < (uint)pad.Cost) continue;
            int step = store.PlayerProgress.CurrentStep();
            if (shop.Buy(pad, () => store.PlayerProgress.CurrentStep() > step)) PadsBought++;
            else Do(false, "pad");
            return;
        }
    }

    void Do(bool done, string errand)
    {
        if (done) return;
        if (Failures++ == 0) FirstFailure = $"{errand}: {shop.LastFailure}";
        shop.Run(0.5f); // let the shop move on before the next errand
    }
}
