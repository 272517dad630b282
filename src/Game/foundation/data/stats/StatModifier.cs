namespace Vantrel.Stats;

/// <summary>
/// A change to a stat. Modifiers of one kind form a group: stacking ones add up, of the others only
/// the largest counts, and the group gives whichever of the two is larger. Percent values are fractions.
/// </summary>
[Serializable]
public abstract class StatModifier
{
    public float value;
    public bool stacks = true;

    public event EventHandler? OnValueChange;

    protected StatModifier() { }

    protected StatModifier(float value) => this.value = value;

    protected StatModifier(float value, bool stacks)
    {
        this.value = value;
        this.stacks = stacks;
    }

    /// <summary>The kinds apply in ascending order.</summary>
    public abstract int Order { get; }

    /// <summary>The group's contribution, given the stat's value so far and the group's value.</summary>
    public abstract float ApplyModifier(float statValue, float modValue);

    public float Value
    {
        get => value;
        set
        {
            if (this.value == value) return;
            this.value = value;
            OnValueChange?.Invoke(this, EventArgs.Empty);
        }
    }

    public bool Stacks
    {
        get => stacks;
        set => stacks = value;
    }
}

/// <summary>A fraction of the base value.</summary>
[Serializable]
public class StatModBasePercent : StatModifier
{
    public StatModBasePercent() { }
    public StatModBasePercent(float value) : base(value) { }
    public StatModBasePercent(float value, bool stacks) : base(value, stacks) { }

    public override int Order => 1;
    public override float ApplyModifier(float statValue, float modValue) => statValue * modValue;
}

/// <summary>An amount added to the base value.</summary>
[Serializable]
public class StatModBaseAdd : StatModifier
{
    public StatModBaseAdd() { }
    public StatModBaseAdd(float value) : base(value) { }
    public StatModBaseAdd(float value, bool stacks) : base(value, stacks) { }

    public override int Order => 2;
    public override float ApplyModifier(float statValue, float modValue) => modValue;
}

/// <summary>A fraction of the value reached after the base modifiers.</summary>
[Serializable]
public class StatModTotalPercent : StatModifier
{
    public StatModTotalPercent() { }
    public StatModTotalPercent(float value) : base(value) { }
    public StatModTotalPercent(float value, bool stacks) : base(value, stacks) { }

    public override int Order => 3;
    public override float ApplyModifier(float statValue, float modValue) => statValue * modValue;
}

/// <summary>An amount added last.</summary>
[Serializable]
public class StatModTotalAdd : StatModifier
{
    public StatModTotalAdd() { }
    public StatModTotalAdd(float value) : base(value) { }
    public StatModTotalAdd(float value, bool stacks) : base(value, stacks) { }

    public override int Order => 4;
    public override float ApplyModifier(float statValue, float modValue) => modValue;
}
