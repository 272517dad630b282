namespace Vantrel.Stats;

/// <summary>Follows another stat; an attribute adds the linker's value to its base.</summary>
public abstract class StatLinker
{
    event EventHandler? ValueChanged;

    public Stat LinkedStat { get; }

    protected StatLinker(Stat stat)
    {
        LinkedStat = stat;
        if (stat is IStatValueChange changing) changing.OnValueChange += (_, _) => ValueChanged?.Invoke(this, EventArgs.Empty);
    }

    public virtual event EventHandler OnValueChange
    {
        add => ValueChanged += value;
        remove => ValueChanged -= value;
    }

    public abstract int Value { get; }
}

/// <summary>A share of the linked stat's value, cut to a whole number toward zero.</summary>
public class StatLinkerBasic : StatLinker
{
    readonly float ratio;

    public StatLinkerBasic(Stat stat, float ratio) : base(stat) => this.ratio = ratio;

    public override int Value => (int)(LinkedStat.StatValue * ratio);
}
