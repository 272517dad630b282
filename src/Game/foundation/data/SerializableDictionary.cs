using Engine;
using Engine.Serialization;

namespace Quelmo.CsvTools;

/// <summary>
/// A dictionary the JSON converter can store: its entries are mirrored into two parallel lists
/// before it is written and rebuilt from them after it is read.
/// </summary>
[Serializable]
public class SerializableDictionary<K, V> : Dictionary<K, V>, ISerializationHooks where K : notnull
{
    [Serialized] List<K> keys;
    [Serialized] List<V> values;

    public SerializableDictionary()
    {
        keys = new List<K>();
        values = new List<V>();
    }

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>A repeated key keeps its later value; the longer list's surplus is ignored.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (int i = 0; i < keys.Count && i < values.Count; i++) this[keys[i]] = values[i];
    }
}

[Serializable]
public class StringIntDictionary : SerializableDictionary<string, int>
{
    public StringIntDictionary() { }
}

/// <summary>The text table of a localisation resource: key to text.</summary>
[Serializable]
public class StringStringDictionary : SerializableDictionary<string, string>
{
    public StringStringDictionary() { }
}
