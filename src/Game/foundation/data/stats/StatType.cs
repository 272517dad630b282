/*
 * Numbers the kinds of stat and splits what a stat can do into separate interfaces, so that code
 * can test an object for one ability without knowing its class.
 */
namespace Vantrel.Stats;

public enum StatType
{
    None = 0,
    Attack = 1,
    AttackSpeed = 2,
    MoveSpeed = 3,
    CritChance = 4,
    CritDamage = 5,
    Health = 6,
    FreezeChance = 7,
    BonusExp = 8,
    Shield = 9,
    PercentDamage = 10,
    Cooldown = 11,
    Duration = 12,
    PercentRegenHealth = 13,
    PercentShield = 14,
}

/// <summary>
/// StatLinker's constructor subscribes only if its stat implements this; with other stats, it has
/// no changes to pass on.
/// </summary>
public interface IStatValueChange
{
    event EventHandler OnValueChange;
}

public interface IStatModifiable
{
    float StatModifierValue { get; }
    void AddModifier(StatModifier mod);
    void RemoveModifier(StatModifier mod);
    void ClearModifiers();
    void UpdateModifiers();
}

public interface IStatLinkable
{
    float StatLinkerValue { get; }
    void AddLinker(StatLinker linker);
    void RemoveLinker(StatLinker linker);
    void ClearLinkers();
    void UpdateLinkers();
}

public interface IStatScalable
{
    void ScaleStat(float level);
}

public interface IStatCurrentValueChange
{
    event EventHandler OnCurrentValueChange;
}
