/*
 * Turns experience changes into level changes and reports them through events. ModifyExp and
 * SetCurrentExp store the new total, raise the gain event, then let RunLevelCheck take single
 * steps up or down until the total fits the level. Each step refreshes ExpRequired, the stored
 * need that the loop compares against, and raises its own up or down event. RaiseLevelChange
 * closes each level operation by comparing the level with the one it started from.
 */
using Engine;

namespace Vantrel;

public class ExpGainEventArgs : EventArgs
{
    public ExpGainEventArgs(int expGained) => ExpGained = expGained;

    public int ExpGained { get; set; }
}

public class LevelChangeEventArgs : EventArgs
{
    public LevelChangeEventArgs(int newLevel, int oldLevel)
    {
        NewLevel = newLevel;
        OldLevel = oldLevel;
    }

    public int NewLevel { get; set; }
    public int OldLevel { get; set; }
}

/// <summary>
/// A level and the experience gathered inside it, for one entity. Gains and losses climb or descend as
/// many levels as they cover, between the lowest and the highest level; a derived component says how
/// much experience each level needs.
/// </summary>
public abstract class BaseLevel : Behaviour
{
    [Serialized] int _Level;
    [Serialized] int _LevelMin;
    [Serialized] int _LevelMax = 100;
    [Serialized] int _expCurrent;
    [Serialized] int _expRequired;

    public event EventHandler<ExpGainEventArgs>? OnEntityExpGain;
    public event EventHandler<LevelChangeEventArgs>? OnEntityLevelChange;
    public event EventHandler<LevelChangeEventArgs>? OnEntityLevelUp;
    public event EventHandler<LevelChangeEventArgs>? OnEntityLevelDown;

    /// <summary>
    /// The setter only stores the number: ExpRequired stays as it was and no event is raised,
    /// unlike SetLevel.
    /// </summary>
    public int Level { get => _Level; set => _Level = value; }
    public int LevelMin { get => _LevelMin; set => _LevelMin = value; }
    public int LevelMax { get => _LevelMax; set => _LevelMax = value; }
    public int ExpCurrent { get => _expCurrent; set => _expCurrent = value; }
    public int ExpRequired { get => _expRequired; set => _expRequired = value; }

    /// <summary>
    /// Must accept levels outside the bounds, since a descent at LevelMin asks for LevelMin - 1
    /// before the level is clamped. A need of 0 is met at once, so such a level is climbed straight
    /// through.
    /// </summary>
    public abstract int GetExpRequiredForLevel(int level);

    protected override void Awake() => ExpRequired = GetExpRequiredForLevel(Level);

    public void ModifyExp(int amount)
    {
        ExpCurrent += amount;
        // Raised before the level check, so handlers can see a total below zero or above
        // ExpRequired.
        OnEntityExpGain?.Invoke(this, new ExpGainEventArgs(amount));
        CheckCurrentExp();
    }

    public void SetCurrentExp(int value)
    {
        int previous = ExpCurrent;
        ExpCurrent = value;
        OnEntityExpGain?.Invoke(this, new ExpGainEventArgs(value - previous));
        CheckCurrentExp();
    }

    public void CheckCurrentExp()
    {
        int before = Level;
        RunLevelCheck();
        RaiseLevelChange(before);
    }

    public void IncreaseCurrentLevel()
    {
        int before = Level;
        LevelUpStep();
        RaiseLevelChange(before);
    }

    public void DecreaseCurrentLevel()
    {
        int before = Level;
        LevelDownStep();
        RaiseLevelChange(before);
    }

    public void SetLevel(int targetLevel) => SetLevel(targetLevel, true);

    /// <summary>Goes straight to a level, even one outside the bounds.</summary>
    public void SetLevel(int targetLevel, bool clearExp)
    {
        int before = Level;
        Level = targetLevel;
        // Must precede the check below, which compares against this stored need.
        ExpRequired = GetExpRequiredForLevel(targetLevel);
        if (clearExp) SetCurrentExp(0);
        else RunLevelCheck();
        RaiseLevelChange(before);
    }

    /// <summary>
    /// With needs of 100 at level 1, 150 at level 2 and 200 at level 3, a total of 300 at level 1
    /// becomes 200, then 50 at level 3. Losing 80 there gives -30, and adding level 2's 150 leaves
    /// 120 at level 2.
    /// </summary>
    void RunLevelCheck()
    {
        while (true)
        {
            if (ExpCurrent >= ExpRequired)
            {
                ExpCurrent -= ExpRequired;
                // At the highest level the experience stays full and the climb ends.
                if (LevelUpStep()) return;
            }
            else if (ExpCurrent < 0)
            {
                ExpCurrent += GetExpRequiredForLevel(Level - 1);
                LevelDownStep();
            }
            else return;
        }
    }

    /// <summary>One level up; true when the level was already the highest.</summary>
    bool LevelUpStep()
    {
        int before = Level;
        Level += 1;
        bool capped = Level > LevelMax;
        if (capped)
        {
            Level = LevelMax;
            ExpCurrent = GetExpRequiredForLevel(LevelMax);
        }
        ExpRequired = GetExpRequiredForLevel(Level);
        // At the cap this still fires, with both numbers equal to LevelMax if the climb began
        // there.
        OnEntityLevelUp?.Invoke(this, new LevelChangeEventArgs(Level, before));
        return capped;
    }

    void LevelDownStep()
    {
        int before = Level;
        Level -= 1;
        if (Level < LevelMin)
        {
            Level = LevelMin;
            // Overwrites what the caller added, so a loss at the lowest level ends at zero and the
            // loop stops descending.
            ExpCurrent = 0;
        }
        ExpRequired = GetExpRequiredForLevel(Level);
        OnEntityLevelDown?.Invoke(this, new LevelChangeEventArgs(Level, before));
    }

    void RaiseLevelChange(int before)
    {
        if (Level != before) OnEntityLevelChange?.Invoke(this, new LevelChangeEventArgs(Level, before));
    }
}
