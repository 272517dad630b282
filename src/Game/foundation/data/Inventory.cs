using Engine;

namespace Vantrel;

// The saved shape of the resource inventory kept in the player record. The game never fills it,
// so a save always holds the three empty lists.

public enum TypeResources
{
    None = 0,
    Resources = 1,
    Artifact = 2,
    Fragment = 3,
}

/// <summary>The item ids of the <see cref="TypeResources.Resources"/> kind.</summary>
public enum TypeResourcesValue
{
    None = -1,
    Gold = 0,
    Gem = 1,
    Stamina = 2,
    Exp = 3,
    KeyGacha = 4,
}

[Serializable]
public abstract class ItemInventory
{
    public TypeResources type;
    public int idItem;

    public abstract long Value { get; }
    public abstract void Add(long number);
    public abstract void Sub(long number);
}

/// <summary>A counted amount; it never goes below 0.</summary>
[Serializable]
public class ItemResources : ItemInventory
{
    public long value;

    public override long Value => value;
    public override void Add(long number) => value += number;
    public override void Sub(long number) => value = Math.Max(0, value - number);
}

[Serializable]
public abstract class ItemArtifact : ItemInventory
{
    public int idOnInventory;
    public int fragment;
    public int level;

    protected ItemArtifact() => level = 1;

    public override long Value => fragment;
    /// <summary>Whether the kind counts in stacks; not stored, each kind says it for itself.</summary>
    public abstract bool IsCanStack { get; }
}

/// <summary>An artifact counted in a stack; the count may go below 0.</summary>
[Serializable]
public class ItemStack : ItemArtifact
{
    public override bool IsCanStack => true;
    public override void Add(long number) => fragment += (int)number;
    public override void Sub(long number) => fragment -= (int)number;
}

/// <summary>An artifact held one by one; it cannot be counted up or down.</summary>
[Serializable]
public class ItemDistinc : ItemArtifact
{
    public override bool IsCanStack => false;
    public override void Add(long number) => throw new NotImplementedException();
    public override void Sub(long number) => throw new NotImplementedException();
}

[Serializable]
public class DataItemArtifact
{
    public int level;
    public ItemArtifact itemArtifact;

    public DataItemArtifact(int level, ItemArtifact itemArtifact)
    {
        this.level = level;
        this.itemArtifact = itemArtifact;
    }
}

[Serializable]
public class Inventory
{
    public List<ItemResources> resources;
    public List<ItemStack> artifacts;
    public List<ItemStack> fragments;

    IDisposable? _processSortAll;

    public Inventory()
    {
        resources = new List<ItemResources>();
        artifacts = new List<ItemStack>();
        fragments = new List<ItemStack>();
    }

    public bool IsEmptyArtifact => artifacts.Count == 0;

    /// <summary>Starts the one-frame sorting pass, replacing a pass still waiting. The pass sorts nothing.</summary>
    public void SortAll()
    {
        _processSortAll?.Dispose();
        _processSortAll = NextFramePass.Start(EngineHost.Current.MainThread);
    }
}

/// <summary>A pass that waits for the next frame and ends; disposing it before then cancels it.</summary>
public sealed class NextFramePass : IDisposable
{
    public bool IsDone { get; private set; }
    public bool IsCancelled { get; private set; }

    NextFramePass() { }

    public static NextFramePass Start(MainThreadQueue queue)
    {
        var pass = new NextFramePass();
        queue.Post(pass.End);
        return pass;
    }

    void End()
    {
        if (!IsCancelled) IsDone = true;
    }

    public void Dispose()
    {
        if (!IsDone) IsCancelled = true;
    }
}
