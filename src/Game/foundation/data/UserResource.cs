using System.Globalization;

namespace Vantrel;

/// <summary>Where the inventory reports a change of a resource (the first analytics provider in the game).</summary>
public interface IResourceReport
{
    void UpdateResource(string itemCategory, string itemName, string source, int value, TypeActionResources type);
}

/// <summary>Reports resource changes to the first analytics provider, when it has been set up.</summary>
public sealed class FirstProviderResourceReport : IResourceReport
{
    public static readonly FirstProviderResourceReport Shared = new();

    public void UpdateResource(string itemCategory, string itemName, string source, int value, TypeActionResources type)
        => BaseTracking.Instance?.firebase?.UpdateResource(itemCategory, itemName, source, value, type);

    /// <summary>The report's item name: the resource's name, or the number when the id names none.</summary>
    public static string ItemName(int id)
        => Enum.IsDefined(typeof(TypeResourcesValue), id) ? ((TypeResourcesValue)id).ToString() : id.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One kind of the player's resources, bound to a list of the player record.</summary>
public abstract class UserResource
{
    public TypeResources type;

    /// <summary>Called with the item id and the amount after a change; may be empty.</summary>
    public Action<int, long>? eventChangeValue;

    /// <summary>Where additions made without a reason of the player's own are reported.</summary>
    public IResourceReport report = FirstProviderResourceReport.Shared;

    public abstract void SetValue(object value);
    public abstract void AddValue(int id, long value);
    public abstract void SubValue(int id, long value);
    public abstract long GetValue(int id);

    public void InvokeEventChange(int id, long value) => eventChangeValue?.Invoke(id, value);
}

public class UserResourceInventory<T> : UserResource where T : ItemInventory
{
    public List<T> itemCollections = new();

    public virtual List<T> CollectionsValue => itemCollections;

    public override void SetValue(object value) => throw new NotImplementedException();
    public override void AddValue(int id, long value) => throw new NotImplementedException();
    public override void SubValue(int id, long value) => throw new NotImplementedException();
    public override long GetValue(int id) => throw new NotImplementedException();

    protected T? FirstWithId(int id)
    {
        foreach (var item in itemCollections)
            if (item.idItem == id) return item;
        return null;
    }
}

/// <summary>Counted amounts, one item per id.</summary>
public class UserResourceItem<T> : UserResourceInventory<T> where T : ItemInventory
{
    /// <summary>Adopts the list itself, so every change is a change of the list's owner.</summary>
    public override void SetValue(object value) => itemCollections = (List<T>)value;

    public override void AddValue(int id, long value)
    {
        var item = FirstWithId(id);
        if (item != null) item.Add(value);
        else itemCollections.Add((T)(ItemInventory)new ItemResources { type = type, idItem = id, value = value });
        InvokeEventChange(id, value);
    }

    /// <summary>Takes at most what is held, but reports the amount asked for.</summary>
    public override void SubValue(int id, long value)
    {
        var item = FirstWithId(id);
        if (item == null) return;
        item.Sub(value);
        InvokeEventChange(id, -value);
    }

    public override long GetValue(int id) => FirstWithId(id)?.Value ?? 0;

    public T? GetItemById(int id) => FirstWithId(id);

    /// <summary>Sets the amount of a held item; an item not held yet is added and reported as a newcomer's gift.</summary>
    public void AddOrOverrideValue(int id, long value)
    {
        if (FirstWithId(id) is ItemResources held)
        {
            held.value = value;
            InvokeEventChange(id, value);
            return;
        }
        AddValue(id, value);
        report.UpdateResource(type.ToString(), ((TypeResourcesValue)id).ToString(), "Newbie", (int)value, TypeActionResources.Earn);
    }
}

/// <summary>Stacks of artifacts, counted per id up to a limit; changes raise no event.</summary>
public class UserResourceCollectionItem<T> : UserResourceInventory<T> where T : ItemArtifact, new()
{
    public int limitStackCount = int.MaxValue;
    public bool isCanStack;

    public override void SetValue(object value)
    {
        itemCollections = (List<T>)value;
        foreach (var item in itemCollections) item.type = type;
        isCanStack = new T().IsCanStack;
    }

    public override void AddValue(int id, long value)
    {
        if (!isCanStack) return;
        var item = FirstWithId(id);
        if (item != null)
        {
            item.Add(value);
            if (item.fragment > limitStackCount) item.fragment = limitStackCount;
            return;
        }
        itemCollections.Add((T)(ItemArtifact)new ItemStack { type = type, idItem = id, fragment = (int)value, level = 1 });
    }

    public override void SubValue(int id, long value)
    {
        var item = FirstWithId(id);
        if (item != null && item.IsCanStack) item.Sub(value);
    }

    public override long GetValue(int id)
    {
        long sum = 0;
        foreach (var item in itemCollections)
        {
            if (item.idItem != id) continue;
            sum += item.Value;
            if (isCanStack) break;
        }
        return sum;
    }
}
