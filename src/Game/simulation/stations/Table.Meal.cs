using Engine;

namespace Vantrel.StationAndCheckPoint;

/// <summary>The meal: once everyone sits, the donuts go one by one, each seat tips, and the guests leave.</summary>
public partial class Table
{
    readonly WaitSeconds _eatWait = new(1f);
    readonly RoutineSpares<Meal> _meals = new(2);

    void StartMeal()
    {
        var meal = _meals.Take();
        meal.Set(this);
        RunRoutine(meal);
    }

    enum MealStage
    {
        WaitingForGuests,
        WaitingForDonuts,
        Eating,
    }

    /// <summary>
    /// Waits until every guest has stopped walking (and one poll more) and the donuts are all down, then eats
    /// the stack top first, one donut per share of the slowest eater's time, pays the tips and sends the guests out.
    /// </summary>
    sealed class Meal : StagedRoutineBody<MealStage>
    {
        Table? _table;

        public void Set(Table table) => _table = table;

        protected override object? Resume(MealStage stage)
        {
            var table = _table!;
            switch (stage)
            {
                case MealStage.WaitingForGuests:
                    // Once nobody walks, one poll more before the donuts are looked at.
                    return WaitThen(Poll, table.AnyGuestMoving() ? MealStage.WaitingForGuests : MealStage.WaitingForDonuts);
                case MealStage.WaitingForDonuts:
                    if (table._isAddingDonut) return WaitThen(Poll, MealStage.WaitingForDonuts);
                    if (!table.BeginEating()) return End();
                    break;
                default:
                    table.EatTopDonut();
                    break;
            }
            if (table._donuts.Count > 0) return WaitThen(table._eatWait, MealStage.Eating);
            table.EndMeal();
            return End();
        }

        protected override void Clear() => _table = null;
    }

    /// <summary>Starts the guests eating and eats the first donut at once; false when no guest is left to eat.</summary>
    bool BeginEating()
    {
        DropGoneGuests();
        if (_customers.Count == 0)
        {
            ClearWithoutGuests();
            return false;
        }

        for (int i = 0; i < _customers.Count; i++)
            _customers[i].DoEatAnim(i < SeatsLength && seatsInfo[i].sitBack);

        _totalDonuts = _donuts.Count;
        float eatSpeed = SlowestEatSpeed();
        _eatWait.Seconds = eatSpeed / _customers.Count;
        if (_donuts.Count > 0) EatTopDonut();
        return true;
    }

    /// <summary>The tips, the guests sent out, and the table left dirty (or clean when nothing was eaten).</summary>
    void EndMeal()
    {
        PayTips();
        _donuts.Clear();
        for (int i = 0; i < _customers.Count; i++)
            if (_customers[i].Alive()) _customers[i].Leave(ExitPath);

        _seatCount = SeatsLength;
        _customers.Clear();
        if (_totalDonuts > 0)
        {
            if (visualTrashObject != null) visualTrashObject.SetActive(true);
        }
        else
        {
            // Nothing was eaten, so there is no trash to wait for.
            _isReadyToServe = true;
        }
    }

    bool AnyGuestMoving()
    {
        int seated = Math.Min(_seatCount, _customers.Count);
        for (int i = 0; i < seated; i++)
            if (_customers[i].Alive() && _customers[i].IsMoving) return true;
        return false;
    }

    /// <summary>Forgets guests whose figures were destroyed while the table waited for them.</summary>
    void DropGoneGuests()
    {
        for (int i = _customers.Count - 1; i >= 0; i--)
            if (!_customers[i].Alive()) _customers.RemoveAt(i);
    }

    float SlowestEatSpeed()
    {
        float slowest = float.MaxValue;
        for (int i = 0; i < _customers.Count; i++)
            slowest = Math.Min(slowest, _customers[i].EatSpeed);
        return slowest > 0f && slowest < float.MaxValue ? slowest : 0f;
    }

    void EatTopDonut()
    {
        var donut = _donuts[^1];
        _donuts.RemoveAt(_donuts.Count - 1);
        if (donut.Alive()) donut.UnPool();
    }

    void PayTips()
    {
        if (moneyPile == null)
        {
            Log.Warning($"Table '{Name}' has no money pile; its tips are lost.");
            return;
        }
        uint tip = GameValue.TipPrice;
        for (int i = 0; i < _seatCount; i++) moneyPile.AddMoneyToPile(tip, _currentLayer + 1);
    }

    /// <summary>Nobody is left to eat: the donuts go back, no tip is paid and the table is clean again.</summary>
    void ClearWithoutGuests()
    {
        Log.Warning($"Table '{Name}': the meal found no guests; the table is cleared without a meal.");
        for (int i = _donuts.Count - 1; i >= 0; i--)
            if (_donuts[i].Alive()) _donuts[i].UnPool();
        _donuts.Clear();
        _totalDonuts = 0;
        _seatCount = SeatsLength;
        _isReadyToServe = true;
    }
}
