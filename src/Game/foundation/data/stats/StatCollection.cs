/*
 * Keeps stats in a dictionary by kind and passes requests on according to the interfaces each stat
 * implements. Modifier requests share one lookup that returns the stat, or logs the reason and
 * returns null, so a missing or unsuitable stat is left alone. Adding, removing or clearing
 * modifiers does not recombine them; that takes the update flag or a later update call. The
 * collection-wide methods repeat the single-stat ones over the stored kinds.
 */
using Engine;

namespace Vantrel.Stats;

/// <summary>One stat per kind, with the modifier, scaling and update requests forwarded to them.</summary>
public class StatCollection
{
    Dictionary<StatType, Stat>? statDict;

    /// <summary>
    /// Created on first access, so go through this property; the field may still be null.
    /// </summary>
    public Dictionary<StatType, Stat> StatDict => statDict ??= new Dictionary<StatType, Stat>();

    public virtual void ConfigureStats() { }

    public bool ContainStat(StatType type) => StatDict.ContainsKey(type);

    public Stat? GetStat(StatType type) => StatDict.TryGetValue(type, out var stat) ? stat : null;

    /// <summary>
    /// Null means either that the kind is missing or that its stat is not a T.
    /// </summary>
    public T? GetStat<T>(StatType type) where T : Stat => GetStat(type) as T;

    public T CreateStat<T>(StatType type) where T : Stat, new()
    {
        var stat = new T();
        // Add throws on a kind already present, so an existing stat is not replaced.
        StatDict.Add(type, stat);
        return stat;
    }

    /// <summary>
    /// The kind must be free or already hold a T; a stat of another type reads as null here and
    /// then makes CreateStat throw.
    /// </summary>
    public T CreateOrGetStat<T>(StatType type) where T : Stat, new() => GetStat<T>(type) ?? CreateStat<T>(type);

    public void AddStatModifier(StatType type, StatModifier mod, bool update = false)
    {
        if (Modifiable(type, "[Stats] Trying to add Stat Modifier to ", ", but Stats does not contain that stat",
                "[Stats] Trying to add Stat Modifier to non modifiable stat ") is not { } stat) return;
        stat.AddModifier(mod);
        if (update) stat.UpdateModifiers();
    }

    public void RemoveStatModifier(StatType type, StatModifier mod, bool update = false)
    {
        if (Modifiable(type, "[Stats] Trying to remove Stat Modifier from ", ", but StatCollection does not contain that stat",
                "[Stats] Trying to remove Stat Modifier from non modifiable stat ") is not { } stat) return;
        stat.RemoveModifier(mod);
        if (update) stat.UpdateModifiers();
    }

    public void ClearStatModifier(StatType type, bool update = false)
    {
        if (Modifiable(type, "[Stats] Trying to clear Stat Modifiers from ", ", but StatCollection does not contain that stat",
                "[Stats] Trying to clear Stat Modifiers from non modifiable stat ") is not { } stat) return;
        stat.ClearModifiers();
        if (update) stat.UpdateModifiers();
    }

    public void ClearStatModifiers(bool update = false)
    {
        foreach (var type in StatDict.Keys) ClearStatModifier(type, update);
    }

    public void UpdateStatModifer(StatType type)
    {
        Modifiable(type, "[Stats] Trying to Update Stat Modifiers for ", ", but StatCollection does not contain that stat",
            "[Stats] Trying to Update Stat Modifiers for a non modifiable stat ")?.UpdateModifiers();
    }

    public void UpdateStatModifiers()
    {
        // Updating raises each stat's change event inside this loop, so a handler must not add a
        // stat: that would invalidate the enumeration and throw. Stats that take no modifiers are
        // logged and passed over.
        foreach (var type in StatDict.Keys) UpdateStatModifer(type);
    }

    /// <summary>
    /// An Attribute adds the level to its base as a plain number, so base 10 at level 5 gives 15
    /// before linkers and modifiers. Modifiers are not recombined here.
    /// </summary>
    public void ScaleStat(StatType type, int level)
    {
        if (!StatDict.TryGetValue(type, out var stat))
            Log.Info(Message("[Stats] Trying to Scale Stat for ", type, ", but StatCollection does not contain that stat"));
        else if (stat is IStatScalable scalable) scalable.ScaleStat(level);
        else Log.Info(Message("[Stats] Trying to Scale Stat with a non scalable stat ", type, ""));
    }

    public void ScaleStatCollection(int level)
    {
        foreach (var type in StatDict.Keys) ScaleStat(type, level);
    }

    /// <summary>
    /// Takes the message in pieces so that the text is joined only when the lookup fails.
    /// </summary>
    IStatModifiable? Modifiable(StatType type, string missingPrefix, string missingSuffix, string notModifiablePrefix)
    {
        if (!StatDict.TryGetValue(type, out var stat))
        {
            Log.Info(Message(missingPrefix, type, missingSuffix));
            return null;
        }
        if (stat is IStatModifiable modifiable) return modifiable;
        Log.Info(Message(notModifiablePrefix, type, ""));
        return null;
    }

    static string Message(string prefix, StatType type, string suffix) => prefix + "\"" + type + "\"" + suffix;
}
