using System.Globalization;

namespace Vantrel.DataStructs;

/// <summary>
/// How far the shop is built. A value: read a copy from the store, change it, write the whole record back.
/// The zero record is a new game. Field order is the saved member order.
/// </summary>
[Serializable]
public struct PlayerProgress
{
    public int currentMap;
    public int shopPhase;
    public int orderingCounterPhase;
    public int packingStationPhase;
    public int driveThruStationPhase;
    public int oven1Phase;
    public int oven2Phase;
    public int tableCount;
    public UpgradeSubData hrUpgrade;
    public UpgradeSubData playerUpgrade;

    /// <summary>Highest station level that still reveals new purchase pads.</summary>
    const int MaxCountedPhase = 3;

    /// <summary>
    /// The step that decides which purchase pads are shown: 1 for a new game, plus the map, the tables,
    /// each bought desk and each station level up to 3. The shop area and the desk levels do not count.
    /// </summary>
    public readonly int CurrentStep()
    {
        int step = 1
            + currentMap
            + tableCount
            + (hrUpgrade.isActivated ? 1 : 0)
            + (playerUpgrade.isActivated ? 1 : 0)
            + Counted(oven1Phase)
            + Counted(oven2Phase)
            + Counted(orderingCounterPhase)
            + Counted(packingStationPhase)
            + Counted(driveThruStationPhase);
        // Asked on every pad check; the line is only news when the step moved.
        var host = Engine.EngineHost.CurrentOrNull;
        if (host == null || host.GetSystem<ProgressStepLog>().Changed(step))
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Current step: {0}", step));
        return step;
    }

    static int Counted(int phase) => Math.Clamp(phase, 0, MaxCountedPhase);
}

/// <summary>The last progress step written to the log in this game.</summary>
internal sealed class ProgressStepLog : Engine.EngineSystem
{
    int _last = int.MinValue;

    /// <summary>True when the step differs from the one seen last, which it then remembers.</summary>
    public bool Changed(int step)
    {
        if (step == _last) return false;
        _last = step;
        return true;
    }
}

/// <summary>A desk's state: bought or not, and its three upgrade levels (indices into the upgrade tables).</summary>
[Serializable]
public struct UpgradeSubData
{
    public bool isActivated;
    public int upgrade1;
    public int upgrade2;
    public int upgrade3;
}
