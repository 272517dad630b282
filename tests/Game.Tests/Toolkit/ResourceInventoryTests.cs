/*
 * Exercises the player's inventory, from the texts that describe items up to the stored record.
 * InventoryRun sets up a host, temporary preferences and a GameManager with a loaded record, binds
 * ResourcesUtil to that record, and listens to reports, posted events and amount changes.
 * ResourceInventoryTests goes through ResourcesUtil and compares the record with those traces,
 * including whether a save came before or after a report. InventoryPieceTests takes the items and
 * containers on their own, without a bound record.
 */
using Engine;
using Engine.Serialization;
using Game.Tests.Foundation;
using Vantrel;
using Vantrel.Platform;

namespace Game.Tests.Toolkit;

/// <summary>Records every resource report with the player record as it was stored at that moment.</summary>
internal sealed class RecordedReports : IResourceReport
{
    public readonly List<(string category, string name, string source, int value, TypeActionResources type, string storedRecord)> Sent = new();

    /// <summary>
    /// Reading the stored text at the moment of the call is what lets a test tell whether the save
    /// had already happened.
    /// </summary>
    public void UpdateResource(string itemCategory, string itemName, string source, int value, TypeActionResources type)
        => Sent.Add((itemCategory, itemName, source, value, type, Prefs.GetString(UtilityGame.DataCreatePlayerObscured)));
}

/// <summary>A run with the application manager holding a loaded player record and the inventory bound to it.</summary>
internal sealed class InventoryRun : IDisposable
{
    public readonly EngineHost Host;
    /// <summary>
    /// Field initializers run before the constructor body, so the temporary preferences are in
    /// place before the player record is loaded.
    /// </summary>
    public readonly TempPrefs Prefs = new();
    public readonly RecordedReports Reports = new();
    public readonly List<EventID> Posted = new();
    public readonly List<(int id, long value)> AmountChanges = new();
    public ResourcesUtil Util { get; }
    /// <summary>
    /// Looked up through GameManager on each use, so it follows a record that a test swaps in.
    /// </summary>
    public DataCreatePlayer Record => GameManager.Instance!.dataCreatePlayer!;

    public InventoryRun()
    {
        Host = Foundation.Game.NewHost();
        // Registered before GameManager.Instance is first read below.
        Host.Templates.Register("Managers/GameManager", parent =>
        {
            var obj = SceneObject.Create("GameManager", parent);
            obj.AddComponent<GameManager>();
            return obj;
        });
        ResourcesUtil.RegisterTemplate(Host);
        // The record has to be set before InitResources, which binds the containers to the lists
        // of the current record.
        GameManager.Instance!.dataCreatePlayer = UtilityGame.LoadDataCreatePlayer();
        Util = ResourcesUtil.Instance!;
        Util.report = Reports;
        Util.InitResources();
        foreach (var id in new[] { EventID.ChangeGold, EventID.ChangeGem, EventID.ChangeStamina })
            global::EventDispatcher.Instance.RegisterListener(id, (_, _) => Posted.Add(id));
        var amounts = Util.GetResource(TypeResources.Resources)!;
        // The handler present after InitResources is kept and called from the wrapper below.
        // Assigning without it would cut off the change events that Posted collects.
        var post = amounts.eventChangeValue;
        amounts.eventChangeValue = (id, value) =>
        {
            // Covers the container of plain amounts; changes to artifacts and fragments do not
            // show up in AmountChanges.
            AmountChanges.Add((id, value));
            post?.Invoke(id, value);
        };
    }

    /// <summary>
    /// What has been saved, as opposed to Record, which is the live object and may be ahead of it.
    /// </summary>
    public string Stored => Prefs.Store.GetString(UtilityGame.DataCreatePlayerObscured);

    public void Dispose()
    {
        Prefs.Dispose();
        Host.Dispose();
    }
}

public class ResourceInventoryTests
{
    [Fact]
    public void A_bound_new_record_saves_three_empty_lists_and_affords_anything_of_no_kind()
    {
        using var run = new InventoryRun();
        // The kind None costs nothing: even long.MaxValue is affordable with an empty inventory,
        // and the id is of no account.
        Assert.True(run.Util.CheckResource(TypeResources.None, 7, long.MaxValue));
        Assert.True(run.Util.CheckResource(new Item(TypeResources.None, -1, 1000)));
        // An amount that has no entry reads as zero, and reading it adds no entry, as the empty
        // list saved below shows.
        Assert.Equal(0, run.Util.GetResourceGold());

        GameManager.Instance!.SaveDataCreatePlayer();

        Assert.Contains("\"inventoryNew\":{\"resources\":[],\"artifacts\":[],\"fragments\":[]}", run.Stored);
    }

    [Fact]
    public void Earned_gold_is_appended_posts_its_change_saves_and_then_reports_one_earning()
    {
        using var run = new InventoryRun();

        run.Util.AddResource(TypeResources.Resources, (int)TypeResourcesValue.Gold, 100, "shop", isBuy: false, isSave: false);

        var gold = Assert.Single(run.Record.inventoryNew.resources);
        Assert.Equal((TypeResources.Resources, 0, 100L), (gold.type, gold.idItem, gold.value));
        Assert.Equal([EventID.ChangeGold], run.Posted);
        var sent = Assert.Single(run.Reports.Sent);
        Assert.Equal(("Resources", "Gold", "shop", 100, TypeActionResources.Earn), (sent.category, sent.name, sent.source, sent.value, sent.type));
        // The report already finds the 100 gold in the stored record, so earning saves first and
        // reports afterwards. Spending does it the other way round.
        Assert.Contains("{\"type\":1,\"idItem\":0,\"value\":100}", sent.storedRecord);

        run.Util.AddResource(new Item(TypeResources.Resources, 0, 50), "shop", isBuy: true, isSave: false);

        // The second amount goes into the existing entry, 100 + 50 = 150, rather than into a
        // second one with the same id.
        Assert.Equal(150, Assert.Single(run.Record.inventoryNew.resources).value);
        Assert.Equal(150, run.Util.GetResourceGold());
        Assert.Equal(TypeActionResources.Buy, run.Reports.Sent[1].type);
        Assert.Contains("\"value\":150", run.Stored);
    }

    /// <summary>
    /// EventID.None in the table stands for no event: Exp and KeyGacha change their amount without
    /// posting one of the three that InventoryRun listens to.
    /// </summary>
    [Theory]
    [InlineData(TypeResourcesValue.Gold, EventID.ChangeGold)]
    [InlineData(TypeResourcesValue.Gem, EventID.ChangeGem)]
    [InlineData(TypeResourcesValue.Stamina, EventID.ChangeStamina)]
    [InlineData(TypeResourcesValue.Exp, EventID.None)]
    [InlineData(TypeResourcesValue.KeyGacha, EventID.None)]
    public void Each_amount_posts_its_own_change_event(TypeResourcesValue id, EventID expected)
    {
        using var run = new InventoryRun();
        run.Util.AddResource(TypeResources.Resources, (int)id, 3, save: false);
        Assert.Equal(expected == EventID.None ? [] : [expected], run.Posted);
        Assert.Equal(3, run.Util.GetResource(id));
    }

    /// <summary>
    /// The held amount stops at zero, but the change raised is the full amount asked for: 150 - 500
    /// leaves 0 and raises -500, not -150. A listener that adds up the changes would therefore
    /// drift from the held amount.
    /// </summary>
    [Theory]
    // held, subtracted -> left, change raised
    [InlineData(150, 500, 0, -500L)]
    [InlineData(150, 100, 50, -100L)]
    [InlineData(150, 150, 0, -150L)]
    public void Spending_floors_the_amount_at_zero_and_reports_what_was_asked(long held, long spent, long left, long change)
    {
        using var run = new InventoryRun();
        run.Util.AddResource(TypeResources.Resources, 0, held, save: false);
        // Adding the starting amount raised a change of its own, which would otherwise be counted
        // with the spending.
        run.AmountChanges.Clear();

        run.Util.SubResource(TypeResources.Resources, 0, spent, "upgrade", "desk", save: true);

        Assert.Equal(left, run.Util.GetResourceGold());
        Assert.Equal([(0, change)], run.AmountChanges);
        // A single report, the spending, shows that adding the starting amount without a source
        // sent none.
        var sent = Assert.Single(run.Reports.Sent);
        Assert.Equal(("Resources", "Gold", "upgrade", (int)spent, TypeActionResources.Spend), (sent.category, sent.name, sent.source, sent.value, sent.type));
        // The spending is reported before it is taken and saved.
        Assert.DoesNotContain("\"idItem\":0,\"value\":" + left + "}", sent.storedRecord);
        // The starting amount was added with save: false, so this text can only come from the save
        // made by the spending.
        Assert.Contains("\"idItem\":0,\"value\":" + left + "}", run.Stored);
    }

    [Fact]
    public void Spending_what_is_not_held_changes_nothing_and_raises_nothing()
    {
        using var run = new InventoryRun();
        run.Util.AddResource(TypeResources.Resources, 0, 10, save: false);
        run.AmountChanges.Clear();
        run.Posted.Clear();

        // Gold is held but gem is not, so there is no entry to take from. No entry is created and
        // no negative change is raised.
        run.Util.SubResource(TypeResources.Resources, (int)TypeResourcesValue.Gem, 5, save: true);

        Assert.Empty(run.AmountChanges);
        Assert.Empty(run.Posted);
        Assert.Equal(10, run.Util.GetResourceGold());
        Assert.Equal(0, run.Util.GetResourceGem());
    }

    /// <summary>
    /// Affordable means held &gt;= price, so an equal amount is enough and a price of zero can be
    /// met with nothing held.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(99, 100, true)]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, false)]
    public void Affordability_compares_the_held_amount(long price, long held, bool affordable)
    {
        using var run = new InventoryRun();
        run.Util.AddResource(TypeResources.Resources, (int)TypeResourcesValue.Gem, held, save: false);
        Assert.Equal(affordable, run.Util.CheckResource(TypeResources.Resources, (int)TypeResourcesValue.Gem, price));
        // The same question asked through an Item, where id 1 is Gem and the value is an int,
        // hence the cast.
        Assert.Equal(affordable, run.Util.CheckResource(new Item(TypeResources.Resources, 1, (int)price)));
    }

    [Fact]
    public void Artifact_stacks_are_appended_at_level_one_and_capped_at_the_stack_limit()
    {
        using var run = new InventoryRun();
        // The cast is needed to reach limitStackCount, which the test lowers so that the cap is
        // met with small numbers.
        var stacks = (UserResourceCollectionItem<ItemStack>)run.Util.GetResource(TypeResources.Artifact)!;
        stacks.limitStackCount = 10;

        run.Util.AddResource(TypeResources.Artifact, 42, 4, save: false);
        var stack = Assert.Single(run.Util.GetResourceArtifact());
        Assert.Equal((TypeResources.Artifact, 42, 4, 1), (stack.type, stack.idItem, stack.fragment, stack.level));
        // The very list of the record is handed out, not a copy, so a change to it is a change to
        // what will be saved.
        Assert.Same(run.Record.inventoryNew.artifacts, run.Util.GetResourceArtifact());

        run.Util.AddResource(TypeResources.Artifact, 42, 20, save: false);
        // 4 + 20 would be 24, and the limit holds it at 10. The same stack object is updated, so
        // the reference taken above still shows the count.
        Assert.Equal(10, stack.fragment);

        run.Util.SubResource(TypeResources.Artifact, 42, 15, save: false);
        // Stacks have an upper limit but no floor: 10 - 15 gives -5, where a plain amount would
        // have stopped at 0.
        Assert.Equal(-5, stack.fragment);
        Assert.Empty(run.AmountChanges);
        Assert.Empty(run.Util.GetResourceArtifactFragment());
    }

    [Fact]
    public void A_kind_without_a_container_adds_nothing_but_still_saves_and_subtracts_nothing_without_saving()
    {
        using var run = new InventoryRun();
        // Taking the container out of the dictionary gives a kind that ResourcesUtil knows by name
        // but has nowhere to put.
        run.Util.resourceDict.Remove(TypeResources.Fragment);

        run.Util.AddResource(TypeResources.Fragment, 1, 5, save: true);
        Assert.True(run.Prefs.Store.HasKey(UtilityGame.DataCreatePlayerObscured));
        // Clears the trace of the first save, so that the key can reappear only if the subtraction
        // saves as well.
        run.Prefs.Store.DeleteKey(UtilityGame.DataCreatePlayerObscured);

        run.Util.SubResource(TypeResources.Fragment, 1, 5, save: true);
        Assert.False(run.Prefs.Store.HasKey(UtilityGame.DataCreatePlayerObscured));
        Assert.Null(run.Util.GetResource(TypeResources.Fragment));
        Assert.False(run.Util.ContainStat(TypeResources.Fragment));
        Assert.Empty(run.Record.inventoryNew.fragments);
    }

    [Fact]
    public void Rebinding_follows_the_new_record_with_the_same_containers()
    {
        using var run = new InventoryRun();
        var container = run.Util.GetResource(TypeResources.Resources);
        var next = new DataCreatePlayer();
        next.inventoryNew.resources.Add(new ItemResources { type = TypeResources.Resources, idItem = 4, value = 9 });
        // Replacing the record alone does not move the containers; InitResources has to be called
        // afterwards to bind them to the new lists.
        GameManager.Instance!.dataCreatePlayer = next;

        run.Util.InitResources();

        // The containers survive rebinding, so references to them stay valid. The 9 read below
        // comes from the new record's entry with id 4, the gacha key.
        Assert.Same(container, run.Util.GetResource(TypeResources.Resources));
        Assert.Equal(9, run.Util.GetResourceKey());
    }

    [Fact]
    public void A_saved_inventory_reads_back_with_its_stacks()
    {
        var record = new DataCreatePlayer();
        record.inventoryNew.resources.Add(new ItemResources { type = TypeResources.Resources, idItem = 2, value = 7 });
        record.inventoryNew.fragments.Add(new ItemStack { type = TypeResources.Fragment, idItem = 3, idOnInventory = 1, fragment = 5, level = 2 });

        var json = RecordJson.ToJson(record.inventoryNew);
        // The exact text is compared because it is the stored format: renaming or reordering a
        // field, or renumbering a kind, would change how saved inventories look.
        Assert.Equal("{\"resources\":[{\"type\":1,\"idItem\":2,\"value\":7}],\"artifacts\":[],"
                     + "\"fragments\":[{\"type\":3,\"idItem\":3,\"idOnInventory\":1,\"fragment\":5,\"level\":2}]}", json);
        var back = RecordJson.FromJson<Inventory>(json);
        Assert.Equal((3, 5, 2), (back.fragments[0].idItem, back.fragments[0].fragment, back.fragments[0].level));
        Assert.True(back.IsEmptyArtifact);
    }
}

public class InventoryPieceTests
{
    /// <summary>
    /// A text is kind:id:value. Kind and id may be given as names or numbers, so
    /// "Resources:KeyGacha:3" has id 4 and "2:17:1" is artifact 17. A missing or unreadable value
    /// becomes 0 instead of an error, and negative numbers pass through.
    /// </summary>
    [Theory]
    [InlineData("Resources:Gold:abc", TypeResources.Resources, 0, 0)]
    [InlineData("Resources:Gold", TypeResources.Resources, 0, 0)]
    [InlineData("Resources:0:25", TypeResources.Resources, 0, 25)]
    [InlineData("Resources:KeyGacha:3", TypeResources.Resources, 4, 3)]
    [InlineData("2:17:1", TypeResources.Artifact, 17, 1)]
    [InlineData("Fragment:-3:-4", TypeResources.Fragment, -3, -4)]
    public void Item_texts_read_kind_id_and_value(string text, TypeResources type, int id, int value)
    {
        var item = new Item(text);
        Assert.Equal((type, id, value), (item.type, item.id, item.value));
    }

    /// <summary>
    /// Kind and id are strict where the value is lenient. Kind names are case-sensitive, names such
    /// as Gold serve as ids for Resources but not for Artifact, and the id may not be left out.
    /// </summary>
    [Theory]
    [InlineData("Gold:0:1")]
    [InlineData("resources:0:1")]
    [InlineData("Artifact:Gold:1")]
    [InlineData("Resources:Silver:1")]
    [InlineData("Resources")]
    public void Item_texts_with_an_unknown_kind_or_id_or_no_id_are_refused(string text)
        => Assert.ThrowsAny<Exception>(() => new Item(text));

    [Fact]
    public void A_list_of_items_reads_in_order()
    {
        // Items are separated by "~" and their parts by ":". The last one has no value and reads
        // as 0.
        var items = UtilityGame.GetItemsFromString("Resources:Gold:10~Artifact:5:2~Resources:Gem");
        Assert.Equal([(TypeResources.Resources, 0, 10), (TypeResources.Artifact, 5, 2), (TypeResources.Resources, 1, 0)],
            items.Select(i => (i.type, i.id, i.value)));
    }

    [Fact]
    public void Amounts_floor_at_zero_while_stacks_may_go_below()
    {
        var amount = new ItemResources { value = 5 };
        amount.Sub(9);
        Assert.Equal(0, amount.Value);
        var stack = new ItemStack { fragment = 5 };
        stack.Sub(9);
        // The same subtraction, 5 - 9, ends at 0 for an amount and at -4 for a stack.
        Assert.Equal(-4, stack.Value);
        Assert.Equal(1, stack.level);
        Assert.True(stack.IsCanStack);
        Assert.False(new ItemDistinc().IsCanStack);
        // An ItemDistinc cannot be stacked, so code that adds to items must look at IsCanStack
        // before calling Add.
        Assert.Throws<NotImplementedException>(() => new ItemDistinc().Add(1));
        Assert.Throws<NotImplementedException>(() => new UserResourceInventory<ItemStack>().GetValue(0));
    }

    [Fact]
    public void Setting_an_amount_that_is_held_overrides_it_and_a_new_one_is_reported_as_a_newcomers_gift()
    {
        var reports = new RecordedReports();
        var amounts = new UserResourceItem<ItemResources> { type = TypeResources.Resources, report = reports };
        var changes = new List<(int, long)>();
        amounts.eventChangeValue = (id, v) => changes.Add((id, v));

        // RecordedReports reads the preferences whenever it is called, so the temporary ones are
        // set up before the first value is added.
        using var prefs = new TempPrefs();
        using var host = Foundation.Game.NewHost();
        amounts.AddOrOverrideValue(1, 30);
        amounts.AddOrOverrideValue(1, 12);

        Assert.Equal(12, amounts.GetValue(1));
        // The change raised here carries the new amount, not the difference: going from 30 to 12
        // gives 12, not -18. AddResource and SubResource raise the difference instead.
        Assert.Equal([(1, 30L), (1, 12L)], changes);
        // The first call creates the entry and reports it as "Newbie"; the override that follows
        // sends no report.
        var sent = Assert.Single(reports.Sent);
        Assert.Equal(("Resources", "Gem", "Newbie", 30, TypeActionResources.Earn), (sent.category, sent.name, sent.source, sent.value, sent.type));
    }

    [Fact]
    public void A_stack_container_of_distinct_artifacts_takes_nothing_and_sums_every_match()
    {
        var distinct = new UserResourceCollectionItem<ItemDistinc> { type = TypeResources.Artifact };
        var held = new List<ItemDistinc> { new() { idItem = 1, fragment = 2 }, new() { idItem = 1, fragment = 3 } };
        distinct.SetValue(held);
        // Neither call may end in ItemDistinc.Add, which throws. The container ignores them
        // quietly instead of passing the exception on.
        distinct.AddValue(1, 5);
        distinct.SubValue(1, 5);
        Assert.False(distinct.isCanStack);
        Assert.Equal(5, distinct.GetValue(1));
        // The items were created without naming a kind; the container's own kind is found on them
        // after SetValue.
        Assert.All(held, i => Assert.Equal(TypeResources.Artifact, i.type));

        var stacks = new UserResourceCollectionItem<ItemStack> { type = TypeResources.Fragment };
        stacks.SetValue(new List<ItemStack> { new() { idItem = 1, fragment = 2 }, new() { idItem = 1, fragment = 3 } });
        // With two entries of the same id, a stackable container answers with the first, 2, where
        // the distinct one above adds them up, 2 + 3 = 5.
        Assert.Equal(2, stacks.GetValue(1));
    }
}
