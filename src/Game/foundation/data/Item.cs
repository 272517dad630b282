using System.Globalization;

namespace Vantrel;

[Serializable]
public class ItemBase
{
    public TypeResources type;
    public int id;
}

/// <summary>
/// An amount of one inventory item, also written as the text "type:id:value" (a list of them joined
/// by "~"). For the <see cref="TypeResources.Resources"/> kind the id may be written by name, "Gold" as well as 0.
/// </summary>
[Serializable]
public class Item : ItemBase
{
    public const char PieceSeparator = ':';
    public const char ListSeparator = '~';

    public int value;

    public Item()
    {
        type = TypeResources.None;
        id = -1;
        value = 0;
    }

    public Item(TypeResources type, int id, int value)
    {
        this.type = type;
        this.id = id;
        this.value = value;
    }

    public Item(Item other) : this(other.type, other.id, other.value) { }

    /// <summary>Reads "type:id:value"; a missing or unreadable value counts as 0, an unreadable kind or id is an error.</summary>
    public Item(string data)
    {
        var pieces = data.Split(PieceSeparator);
        if (pieces.Length < 2) throw new FormatException($"The item text \"{data}\" has no id; it reads type:id:value.");
        type = Enum.Parse<TypeResources>(pieces[0], ignoreCase: false);
        id = ParseId(type, pieces[1]);
        value = pieces.Length > 2 && int.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    static int ParseId(TypeResources type, string piece)
    {
        if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) return number;
        if (type == TypeResources.Resources) return (int)Enum.Parse<TypeResourcesValue>(piece, ignoreCase: false);
        throw new FormatException($"The item id \"{piece}\" is not a number.");
    }
}
