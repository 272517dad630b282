using Engine;
using Vantrel.GridTools;

namespace Vantrel.UpgradeSystem;

/// <summary>One purchasable kind of the scene: its part, the pad that sells it, and the part's upgradable view.</summary>
[Serializable]
public struct UpgradePair
{
    public DestinationPoint type;
    /// <summary>The scene object that carries the upgradable part.</summary>
    public SceneObject? upgradeObject;
    /// <summary>The purchase pad of this kind.</summary>
    public MoneySpendTrigger? upgradeTrigger;
    /// <summary>Found on <see cref="upgradeObject"/> by <see cref="Init"/>; not saved.</summary>
    [NonSerialized] public IUpgradable? upgradable;

    public UpgradePair(DestinationPoint type, SceneObject? upgradeObject, MoneySpendTrigger? upgradeTrigger)
    {
        this.type = type;
        this.upgradeObject = upgradeObject;
        this.upgradeTrigger = upgradeTrigger;
        upgradable = null;
    }

    /// <summary>Looks the upgradable part up on its object; warns when the scene data does not fit.</summary>
    public void Init()
    {
        upgradable = upgradeObject.Alive() ? upgradeObject.GetComponent<IUpgradable>() : null;
        if (upgradable == null)
            Log.Warning($"Upgrade manager: the {type} pair has no upgradable part; its stats are not applied.");
        else if (upgradable.Type() != type)
            Log.Warning($"Upgrade manager: the {type} pair holds a part of kind {upgradable.Type()}.");
        if (!upgradeTrigger.Alive())
            Log.Warning($"Upgrade manager: the {type} pair has no purchase pad.");
    }
}
