using Vantrel.GridTools;

namespace Vantrel.UpgradeSystem;

/// <summary>
/// A part of the shop that the upgrade manager builds and upgrades.
/// </summary>
public interface IUpgradable
{
    /// <summary>The kind of this part.</summary>
    DestinationPoint Type();

    /// <summary>
    /// Hands the part its current stats: a positional list of mixed values (flag, int, float,
    /// uint, UpgradeSubData, a uint list, a transform) whose layout depends on the kind.
    /// Copy what is needed and keep no reference to the list; lists inside it are shared
    /// balance-table rows that must not be changed.
    /// </summary>
    void ApplyUpgrade(object[] upgradeStats);
}
