namespace Vantrel.Stats;

/// <summary>A named number.</summary>
public class Stat
{
    protected string statName = "";
    protected float statBaseValue;

    public string StatName
    {
        get => statName;
        set => statName = value;
    }

    public virtual float StatValue => StatBaseValue;

    public virtual float StatBaseValue
    {
        get => statBaseValue;
        set => statBaseValue = value;
    }
}

/// <summary>
/// A stat that takes modifiers. They are combined only when <see cref="UpdateModifiers"/> runs (or a
/// subscribed modifier changes its value); adding and removing them does not recompute.
/// </summary>
public class StatModifiable : Stat, IStatModifiable, IStatValueChange
{
    const float NoValue = -9999f;

    protected List<StatModifier> statMods = new();
    protected float statModValue;
    readonly List<StatModifier> _ordered = new();
    readonly EventHandler _onModifierChange;

    event EventHandler? ValueChanged;

    public StatModifiable() => _onModifierChange = (_, _) => UpdateModifiers();

    /// <summary>The base value plus the modifiers, never below 0.</summary>
    public override float StatValue => Math.Clamp(StatBaseValue + statModValue, 0f, float.MaxValue);

    public virtual float StatModifierValue => statModValue;

    public virtual void AddModifier(StatModifier mod)
    {
        statMods.Add(mod);
        mod.OnValueChange += _onModifierChange;
    }

    public virtual void RemoveModifier(StatModifier mod)
    {
        if (statMods.Remove(mod)) mod.OnValueChange -= _onModifierChange;
    }

    public virtual void ClearModifiers()
    {
        foreach (var mod in statMods) mod.OnValueChange -= _onModifierChange;
        statMods.Clear();
    }

    /// <summary>Combines the modifiers kind by kind in ascending order, each kind seeing the value reached so far.</summary>
    public virtual void UpdateModifiers()
    {
        statModValue = 0f;
        OrderModifiers();
        int i = 0;
        while (i < _ordered.Count)
        {
            var first = _ordered[i];
            int order = first.Order;
            float sum = 0f, best = NoValue;
            for (; i < _ordered.Count && _ordered[i].Order == order; i++)
            {
                var mod = _ordered[i];
                if (mod.Stacks) sum += mod.Value;
                else if (mod.Value > best) best = mod.Value;
            }
            float groupValue = sum > best ? sum : best;
            statModValue += first.ApplyModifier(StatBaseValue + statModValue, groupValue);
        }
        _ordered.Clear();
        TriggerValueChange();
    }

    // A stable sort by kind: modifiers of one kind keep the order they were added in.
    void OrderModifiers()
    {
        _ordered.Clear();
        foreach (var mod in statMods)
        {
            int at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].Order > mod.Order) at--;
            _ordered.Insert(at, mod);
        }
    }

    public virtual event EventHandler OnValueChange
    {
        add => ValueChanged += value;
        remove => ValueChanged -= value;
    }

    public void TriggerValueChange() => ValueChanged?.Invoke(this, EventArgs.Empty);
}

/// <summary>A modifiable stat whose base also holds a level value and the values linked from other stats.</summary>
public class Attribute : StatModifiable, IStatScalable, IStatLinkable
{
    protected float statLevelValue;
    protected float statLinkerValue;
    protected List<StatLinker> statLinkers = new();
    readonly EventHandler _onLinkerChange;

    public Attribute() => _onLinkerChange = (_, _) => UpdateLinkers();

    public override float StatBaseValue => statBaseValue + statLevelValue + statLinkerValue;

    public float StatLevelValue => statLevelValue;

    public virtual float StatLinkerValue => statLinkerValue;

    public virtual void AddLinker(StatLinker linker)
    {
        statLinkers.Add(linker);
        linker.OnValueChange += _onLinkerChange;
    }

    public virtual void RemoveLinker(StatLinker linker)
    {
        if (statLinkers.Remove(linker)) linker.OnValueChange -= _onLinkerChange;
    }

    public virtual void ClearLinkers()
    {
        foreach (var linker in statLinkers) linker.OnValueChange -= _onLinkerChange;
        statLinkers.Clear();
    }

    public virtual void UpdateLinkers()
    {
        statLinkerValue = 0f;
        foreach (var linker in statLinkers) statLinkerValue += linker.Value;
        TriggerValueChange();
    }

    /// <summary>Sets the level value. The modifiers keep what they made of the old base until they are updated.</summary>
    public virtual void ScaleStat(float level)
    {
        statLevelValue = level;
        TriggerValueChange();
    }
}

/// <summary>An attribute with a current value (health, shield) that reads as at most the attribute's value.</summary>
public class Vital : Attribute, IStatCurrentValueChange
{
    protected float statCurrentValue;

    event EventHandler? CurrentValueChanged;

    public virtual event EventHandler OnCurrentValueChange
    {
        add => CurrentValueChanged += value;
        remove => CurrentValueChanged -= value;
    }

    /// <summary>Reading brings the stored value into 0 .. the stat's value, silently.</summary>
    public float StatCurrentValue
    {
        get
        {
            statCurrentValue = Math.Clamp(statCurrentValue, 0f, StatValue);
            return statCurrentValue;
        }
        set
        {
            if (statCurrentValue == value) return;
            statCurrentValue = value;
            CurrentValueChanged?.Invoke(this, EventArgs.Empty);
        }
    }

    public void SetCurrentValueToMax() => StatCurrentValue = StatValue;
}
