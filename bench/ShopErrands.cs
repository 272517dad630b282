using Engine;
using Game.Testing;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.StationAndCheckPoint;

namespace Bench;

/// <summary>
/// The scripted player's rounds in a busy shop: bake, stock and serve at the counter, carry boxes from the
/// packing station to the drive-thru, take the money piles, clear the tables' trash, answer special visitors
/// and pay the pads it can afford. An errand that fails is counted and the round moves on, so the shop goes on
/// being played. Walking empty-handed past a dirty table picks its trash up, so the errands that need free hands
/// throw trash away first.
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
        Do(FetchDonuts(), "oven");
        Do(DropTrash() && shop.SellAll(), "counter");
        Do(shop.Collect(shop.Counter.moneyTrigger!), "counter money");
        if (_packing != null && _packing.Owner.ActiveInHierarchy && _packing.HaveBoxes && _window != null && _window.Owner.ActiveInHierarchy)
        {
            Do(FetchBoxes(), "boxes");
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

    bool CarriesTrash => shop.Player.IsCarryType(CarriableType.Trash);

    bool DropTrash() => !CarriesTrash || shop.EmptyIntoBin();

    /// <summary>The oven, again after the bin when trash picked up on the way kept the donuts off the stack.</summary>
    bool FetchDonuts()
    {
        if (!DropTrash() || !shop.FetchDonuts()) return false;
        return !CarriesTrash || (shop.EmptyIntoBin() && shop.FetchDonuts());
    }

    /// <summary>
    /// The packed boxes, up to the player's capacity. The pile gives once per entry, and a part-timer may empty it
    /// first: a part-timer on its way gets the boxes, and a player left empty-handed by the pile steps off it and
    /// on again for the boxes packed since.
    /// </summary>
    bool FetchBoxes()
    {
        var packing = _packing!;
        if (!DropTrash()) return false;
        for (int entry = 0; entry < 2; entry++)
        {
            if (packing.IsHasStaffLoadBoxDonuts || !packing.HaveBoxes) return true;
            if (shop.MarkerOf(packing, ZoneKind.PickUp) is not { } pile || !shop.WalkTo(pile)) return false;
            var player = shop.Player;
            if (shop.RunUntil(() => player.CarryListCount > 0 && (player.CarryListCount >= player.CarryCapacity || !packing.HaveBoxes), 20f)) return true;
            if (player.CarryListCount > 0) return true; // a part load, the rest still being packed
            if (shop.MarkerOf(packing, ZoneKind.Drop) is not { } offThePile || !shop.WalkTo(offThePile)) return false;
        }
        return packing.IsHasStaffLoadBoxDonuts || !packing.HaveBoxes
               || FailWith($"the packing station gave no boxes on two entries ({packing.LoadInCount} donuts waiting to be packed)");
    }

    string? _failure;

    bool FailWith(string why)
    {
        _failure = why;
        return false;
    }

    void BuyAffordablePad()
    {
        var upgrades = SceneObject.FindFirst<Vantrel.UpgradeSystem.UpgradeManager>();
        var store = DBController.Instance;
        if (upgrades == null || store == null) return;
        foreach (var pair in upgrades.upgradeList)
        {
            var pad = pair.upgradeTrigger;
            if (pad == null || !pad.Owner.ActiveInHierarchy || !store.HasAtLeast((uint)pad.Cost)) continue;
            int step = store.PlayerProgress.CurrentStep();
            if (shop.Buy(pad, () => store.PlayerProgress.CurrentStep() > step)) PadsBought++;
            else Do(false, "pad");
            return;
        }
    }

    void Do(bool done, string errand)
    {
        if (done) return;
        if (Failures++ == 0) FirstFailure = $"{errand}: {_failure ?? shop.LastFailure}";
        _failure = null;
        shop.Run(0.5f); // let the shop move on before the next errand
    }
}
