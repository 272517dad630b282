using Vantrel;

public static partial class UtilityGame
{
    /// <summary>The items of a text of "type:id:value" pieces joined by "~", in order.</summary>
    public static List<Item> GetItemsFromString(string data)
    {
        var pieces = data.Split(Item.ListSeparator);
        var items = new List<Item>(pieces.Length);
        foreach (var piece in pieces) items.Add(new Item(piece));
        return items;
    }
}
