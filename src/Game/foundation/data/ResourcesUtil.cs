/*
 * Containers live in one dictionary keyed by kind, and InitResources must run after the player
 * record is loaded, because it alone creates them and hands them the record's lists. Until then
 * reads give 0 or an empty list, and changes have no effect on any amount. Additions and
 * subtractions look up the container of the kind and pass the id and amount on to it. A container
 * answers a change through its callback: counted amounts post an event for the screens, artifact
 * and fragment stacks save the player record. The longer overloads, with a source, also report the
 * change and end in the short ones.
 */
using Engine;

namespace Vantrel;

/// <summary>
/// The player's counted resources and artifact stacks: one container per kind, bound to the lists of
/// the current player record, with additions, subtractions and an affordability test. Changes made
/// for a reason are reported to the first analytics provider.
/// </summary>
public class ResourcesUtil : global::SingletonMonoDontDestroy<ResourcesUtil>
{
    [NonSerialized] public Dictionary<TypeResources, UserResource> resourceDict = new();

    /// <summary>Where the resource changes are reported.</summary>
    [NonSerialized] public IResourceReport report = FirstProviderResourceReport.Shared;

    /// <summary>Registers the manager's template under "Managers/ResourcesUtil".</summary>
    public static void RegisterTemplate(EngineHost host)
        => host.Templates.Register(TemplateFolder + nameof(ResourcesUtil), parent =>
        {
            var obj = SceneObject.Create(nameof(ResourcesUtil), parent);
            obj.AddComponent<ResourcesUtil>();
            return obj;
        });

    /// <summary>Binds the containers (made on the first call) to the lists of the current player record.</summary>
    public void InitResources()
    {
        // A missing GameManager and a missing record both end in the exception. When
        // dataCreatePlayer is replaced, call this again, since the containers get their lists only
        // here.
        var record = GameManager.Instance?.dataCreatePlayer
                     ?? throw new InvalidOperationException("The player record must be loaded before the resources are bound to it.");
        var inventory = record.inventoryNew;

        var amounts = CreateOrGetResource<UserResourceItem<ItemResources>>(TypeResources.Resources);
        amounts.SetValue(inventory.resources);
        // Assigned, not added with +=, so a repeated call leaves one handler instead of posting
        // each event twice.
        amounts.eventChangeValue = PostAmountChange;

        var artifacts = CreateOrGetResource<UserResourceCollectionItem<ItemStack>>(TypeResources.Artifact);
        artifacts.SetValue(inventory.artifacts);
        artifacts.eventChangeValue = SavePlayerRecord;

        var fragments = CreateOrGetResource<UserResourceCollectionItem<ItemStack>>(TypeResources.Fragment);
        fragments.SetValue(inventory.fragments);
        fragments.eventChangeValue = SavePlayerRecord;
    }

    /// <summary>
    /// The event carries no amount, so a listener has to read the new value itself. Gold (0), Gem
    /// (1) and Stamina (2) have events; Exp (3) and KeyGacha (4) fall to None and post nothing.
    /// </summary>
    static void PostAmountChange(int id, long value)
    {
        var change = (TypeResourcesValue)id switch
        {
            TypeResourcesValue.Gold => EventID.ChangeGold,
            TypeResourcesValue.Gem => EventID.ChangeGem,
            TypeResourcesValue.Stamina => EventID.ChangeStamina,
            _ => EventID.None,
        };
        if (change == EventID.None) return;
        var dispatcher = global::EventDispatcher.Instance;
        dispatcher.PostEvent(change);
    }

    static void SavePlayerRecord(int id, long value) => SavePlayerRecord();

    static void SavePlayerRecord() => GameManager.Instance?.SaveDataCreatePlayer();

    /// <summary>
    /// The None kind counts as free whatever the amount. Otherwise holding exactly the price is
    /// enough: 50 held affords 50 but not 51.
    /// </summary>
    public bool CheckResource(TypeResources type, int id, long value)
    {
        if (type == TypeResources.None) return true;
        // A kind without a container holds nothing, so it affords nothing but a zero amount.
        return (GetResource(type)?.GetValue(id) ?? 0) >= value;
    }

    public bool CheckResource(Item item) => CheckResource(item.type, item.id, item.value);

    /// <summary>
    /// A kind without a container is skipped silently, yet the record is still saved when asked.
    /// The save sits inside the try, so its failure is swallowed too.
    /// </summary>
    public void AddResource(TypeResources type, int id, long value, bool save)
    {
        try
        {
            AddResource<UserResource>(type, id, value);
            if (save) SavePlayerRecord();
        }
        catch (Exception)
        {
            // Additions are best effort: a failed one leaves the game running.
        }
    }

    /// <summary>Adds and saves (always), then reports the addition as bought or earned.</summary>
    public void AddResource(TypeResources type, int id, long value, string source, bool isBuy, bool isSave)
    {
        AddResource(type, id, value, true);
        report.UpdateResource(type.ToString(), FirstProviderResourceReport.ItemName(id), source, (int)value,
            isBuy ? TypeActionResources.Buy : TypeActionResources.Earn);
    }

    public void AddResource(Item item, string source, bool isBuy, bool isSave)
        => AddResource(item.type, item.id, item.value, source, isBuy, isSave);

    public void AddResource(List<Item> items, string source, bool isBuy, bool isSave)
    {
        // Each item is added, saved and reported on its own; two entries with the same id are not
        // merged.
        foreach (var item in items) AddResource(item, source, isBuy, isSave);
    }

    /// <summary>
    /// Affordability is not tested here, so a caller that must not overspend asks CheckResource
    /// first. Without a container it returns before the save.
    /// </summary>
    public void SubResource(TypeResources type, int id, long value, bool save)
    {
        try
        {
            if (!resourceDict.TryGetValue(type, out var container)) return;
            container.SubValue(id, value);
            if (save) SavePlayerRecord();
        }
        catch (Exception)
        {
            // Subtractions are best effort as additions are.
        }
    }

    /// <summary>Reports the spending first, then subtracts.</summary>
    public void SubResource(TypeResources type, int id, long value, string source, string sourceId, bool save)
    {
        report.UpdateResource(type.ToString(), FirstProviderResourceReport.ItemName(id), source, (int)value, TypeActionResources.Spend);
        SubResource(type, id, value, save);
    }

    public void SubResource(Item item, string source, string sourceId, bool save)
        => SubResource(item.type, item.id, item.value, source, sourceId, save);

    public bool ContainStat(TypeResources type) => resourceDict.ContainsKey(type);

    public UserResource? GetResource(TypeResources type)
    {
        if (!resourceDict.TryGetValue(type, out var container)) return null;
        container.type = type;
        return container;
    }

    public long GetResource(TypeResourcesValue id) => GetResource(TypeResources.Resources)?.GetValue((int)id) ?? 0;

    public long GetResourceGold() => GetResource(TypeResourcesValue.Gold);
    public long GetResourceGem() => GetResource(TypeResourcesValue.Gem);
    public long GetResourceStamina() => GetResource(TypeResourcesValue.Stamina);
    public long GetResourceKey() => GetResource(TypeResourcesValue.KeyGacha);

    public List<ItemStack> GetResourceArtifact() => CollectionsOf(TypeResources.Artifact);
    public List<ItemStack> GetResourceArtifactFragment() => CollectionsOf(TypeResources.Fragment);

    /// <summary>
    /// With no matching container the result is a fresh list, so anything put into it reaches no
    /// record.
    /// </summary>
    List<ItemStack> CollectionsOf(TypeResources type)
        => GetResource<UserResourceInventory<ItemStack>>(type)?.CollectionsValue ?? new List<ItemStack>();

    void AddResource<T>(TypeResources type, int id, long value) where T : UserResource
        => GetResource<T>(type)?.AddValue(id, value);

    /// <summary>
    /// A container of another class gives null, just like an absent one.
    /// </summary>
    T? GetResource<T>(TypeResources type) where T : UserResource
        => resourceDict.TryGetValue(type, out var container) ? container as T : null;

    T CreateResource<T>(TypeResources type) where T : UserResource, new()
    {
        // The container takes the reporter held at this moment; assigning the report field later
        // does not reach containers already made.
        var container = new T { type = type, report = report };
        resourceDict.Add(type, container);
        return container;
    }

    /// <summary>
    /// If the kind is already held by a container of another class, the dictionary's Add throws
    /// rather than replacing it.
    /// </summary>
    T CreateOrGetResource<T>(TypeResources type) where T : UserResource, new()
        => GetResource<T>(type) ?? CreateResource<T>(type);
}
