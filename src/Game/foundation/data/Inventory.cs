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

[Serializable]
public abstract class ItemInventory
{
    public TypeResources type;
    public int idItem;

    public abstract long Value { get; }
    public abstract void Add(long number);
    public abstract void Sub(long number);
}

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
    public int level = 1;

    public override long Value => fragment;
    public abstract bool IsCanStack { get; }
}

[Serializable]
public class ItemStack : ItemArtifact
{
    public override bool IsCanStack => true;
    public override void Add(long number) => fragment += (int)number;
    public override void Sub(long number) => fragment -= (int)number;
}

[Serializable]
public class Inventory
{
    public List<ItemResources> resources = new();
    public List<ItemStack> artifacts = new();
    public List<ItemStack> fragments = new();
}
