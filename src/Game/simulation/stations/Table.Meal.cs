using System.Collections;
using Engine;

namespace Vantrel.StationAndCheckPoint;

/// <summary>The meal: once everyone sits, the donuts go one by one, each seat tips, and the guests leave.</summary>
public partial class Table
{
    readonly WaitSeconds _eatWait = new(1f);

    IEnumerator Meal()
    {
        while (AnyGuestMoving()) yield return Poll;
        yield return Poll;
        while (_isAddingDonut) yield return Poll;

        DropGoneGuests();
        if (_customers.Count == 0)
        {
            ClearWithoutGuests();
            yield break;
        }

        for (int i = 0; i < _customers.Count; i++)
            _customers[i].DoEatAnim(i < SeatsLength && seatsInfo[i].sitBack);

        _totalDonuts = _donuts.Count;
        float eatSpeed = SlowestEatSpeed();
        _eatWait.Seconds = eatSpeed / _customers.Count;
        if (_donuts.Count > 0)
        {
            EatTopDonut();
            while (_donuts.Count > 0)
            {
                yield return _eatWait;
                EatTopDonut();
            }
        }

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
