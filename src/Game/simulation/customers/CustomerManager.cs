using Engine;

namespace Vantrel.Customers;

/// <summary>
/// Owns the walk-in customers, the cars and the two special visitors.
/// TODO: pools, entry paths and visitor choice come with the customers; for now only the visitors' in-play
/// flags and order rows that the upgrade manager sets.
/// </summary>
public class CustomerManager : Behaviour
{
    bool _sheepperActive;
    bool _streamerActive;

    public int[] SheepperData { get; private set; } = [];
    public int[] StreamerData { get; private set; } = [];

    public bool IsSheeperAvailable => _sheepperActive;
    public bool IsSpecialCustomerAvailable => _sheepperActive || _streamerActive;

    public void SetSheepperData(bool active, int[] sheepperData)
    {
        _sheepperActive = active;
        SheepperData = sheepperData;
    }

    public void SetStreamerData(bool active, int[] streamerData)
    {
        _streamerActive = active;
        StreamerData = streamerData;
    }
}
