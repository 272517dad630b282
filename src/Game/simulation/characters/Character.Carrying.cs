using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.StationAndCheckPoint;

namespace Vantrel;

/// <summary>The pick-up and the drop-off, kept by each figure and run again for every load it moves.</summary>
public partial class Character
{
    // Made with the figure: a run of a kind, another starting as one ends, and the player's overlapping pads.
    readonly RoutineSpares<LoadUp> _loadUps = new(RunsAhead);
    readonly RoutineSpares<DropOffRun> _dropOffs = new(RunsAhead);
    readonly RoutineSpares<TrashPickUp> _trashPickUps = new(RunsAhead);
    const int RunsAhead = 4;

    /// <summary>
    /// Puts an item on top of the stack and sends it flying to its slot, drawn above the figure. The slot is
    /// read from the stack as it stands at the push, not from a count kept by the run: several runs (an
    /// oven starts one every physics step) feed the same stack, and each item must land on the one above
    /// the current top.
    /// </summary>
    void PushOntoStack(CarriableObject item, Action? afterPush = null)
    {
        var slot = StaffSystemManager.GetCurrentSnapPoint(Vector3.Zero, CarryList);
        CarryList.Add(item);
        afterPush?.Invoke();
        OnCarryListChange();
        item.SetRenderLayerOrder(currentLayer + CarriedItemLayerOffset);
        StaffSystemManager.BeginFlight(item, CarryRoot, slot);
    }

    /// <summary>Where a run that moves items one per frame is: the first item still to go, or one moved last frame.</summary>
    enum ItemByItem
    {
        BeforeFirstItem,
        BetweenItems,
    }

    /// <summary>Picks up a table's trash, one piece per frame, up to <see cref="TrashLimit"/> pieces.</summary>
    sealed class TrashPickUp : StagedRoutineBody<ItemByItem>
    {
        Character? _who;
        List<CarriableObject>? _objects;

        public void Set(Character who, List<CarriableObject> objects)
        {
            _who = who;
            _objects = objects;
        }

        protected override object? Resume(ItemByItem stage)
        {
            var who = _who!;
            var objects = _objects!;
            if (!(who.CarryList.Count < TrashLimit && objects.Count > 0)) return End();
            var item = objects[^1];
            objects.RemoveAt(objects.Count - 1);
            who.PushOntoStack(item);
            return WaitThen(null, ItemByItem.BetweenItems);
        }

        protected override void Clear()
        {
            _who = null;
            _objects = null;
        }
    }

    /// <summary>Where a load-up is: the first item still to go, an item's frame of flight, or the pause after it.</summary>
    enum LoadUpStage
    {
        BeforeFirstItem,
        ItemInFlight,
        PauseOver,
    }

    /// <summary>
    /// Moves items from the end of the source onto the stack, one per frame, while the stack has room, the
    /// source has items and the extra condition holds; the first item goes at once and the flights overlap.
    /// </summary>
    sealed class LoadUp : StagedRoutineBody<LoadUpStage>
    {
        readonly WaitSeconds _wait = new(0f);
        Character? _who;
        List<CarriableObject>? _objects;
        CarriableType _type;
        Func<bool>? _extraCondition;
        Action? _duringLoadUp;
        bool _isPlayer, _waits;

        public void Set(Character who, List<CarriableObject> objects, CarriableType type, Func<bool>? extraCondition,
            float delay, Action? duringLoadUp, bool isPlayer)
        {
            _who = who;
            _objects = objects;
            _type = type;
            _extraCondition = extraCondition;
            _duringLoadUp = duringLoadUp;
            _isPlayer = isPlayer;
            _waits = delay > 0f;
            _wait.Seconds = delay;
        }

        protected override object? Resume(LoadUpStage stage)
        {
            var who = _who!;
            var objects = _objects;
            switch (stage)
            {
                case LoadUpStage.BeforeFirstItem:
                    if (objects == null || objects.Count == 0 || objects[0].Type != _type) return End();
                    break;
                case LoadUpStage.ItemInFlight when _waits && who.CarryList.Count < who.CarryCapacity:
                    return WaitThen(_wait, LoadUpStage.PauseOver);
                default: // the pause is over, or the load-up has none
                    if (_isPlayer) CarryFeedback.OnPickedUp(_type);
                    break;
            }
            if (!(who.CarryList.Count < who.CarryCapacity && objects!.Count > 0 && (_extraCondition == null || _extraCondition()))) return End();
            var item = objects[^1];
            Tweens.Kill(item.Transform);
            objects.RemoveAt(objects.Count - 1);
            who.PushOntoStack(item, _duringLoadUp);
            return WaitThen(null, LoadUpStage.ItemInFlight);
        }

        protected override void Clear()
        {
            _who = null;
            _objects = null;
            _extraCondition = null;
            _duringLoadUp = null;
        }
    }

    /// <summary>
    /// Drops items from the top of the stack onto the station, one per frame, while the extra condition holds
    /// (and, for the player, while the station has room). An item the station refuses still flies to its slot
    /// and then goes back to its pool.
    /// </summary>
    sealed class DropOffRun : StagedRoutineBody<ItemByItem>
    {
        Character? _who;
        CarriableStation? _station;
        Func<bool>? _extraCondition;
        Action? _afterDropOff;
        bool _whileRoom, _accepted;
        Vector3 _slot;
        CarriableObject? _item;

        public void Set(Character who, CarriableStation station, Func<bool>? extraCondition, Action? afterDropOff, bool whileStationHasRoom)
        {
            _who = who;
            _station = station;
            _extraCondition = extraCondition;
            _afterDropOff = afterDropOff;
            _whileRoom = whileStationHasRoom;
        }

        protected override object? Resume(ItemByItem stage)
        {
            var who = _who!;
            var station = _station!;
            if (stage == ItemByItem.BetweenItems && !_accepted) _item!.UnPool();
            if (who.CarryList.Count > 0 && (_extraCondition == null || _extraCondition()) && (!_whileRoom || station.VacancyCount > 0))
            {
                var item = _item = who.CarryList[^1];
                who.CarryList.RemoveAt(who.CarryList.Count - 1);
                who.OnCarryListChange();
                // The station says where each item lands (a counter lays its donuts out in columns) and may
                // draw it above the others as it takes it.
                _slot = station.GetCurrentSnapPoint();
                item.SetRenderLayerOrder(station.GetLayer() + 1);
                _accepted = station.AddObject(item);
                StaffSystemManager.BeginFlight(item, station.Transform, _slot);
                return WaitThen(null, ItemByItem.BetweenItems);
            }
            _afterDropOff?.Invoke();
            return End();
        }

        protected override void Clear()
        {
            _who = null;
            _station = null;
            _extraCondition = null;
            _afterDropOff = null;
            _item = null;
        }
    }
}
