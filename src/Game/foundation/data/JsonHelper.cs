using Engine.Serialization;

/// <summary>Lists as JSON: the converter writes records, so a list is wrapped in an object with one member, Items.</summary>
public static class JsonHelper
{
    [Serializable]
    public class Wrapper<T>
    {
        public List<T> Items = new();
    }

    /// <exception cref="RecordJsonException">The text is not such a wrapped list.</exception>
    public static List<T> FromJson<T>(string json) => RecordJson.FromJson<Wrapper<T>>(json).Items;

    public static string ToJson<T>(List<T> list) => ToJson(list, false);

    public static string ToJson<T>(List<T> list, bool prettyPrint)
        => RecordJson.ToJson(new Wrapper<T> { Items = list }, prettyPrint);
}
