public static partial class Extensions
{
    /// <summary>A view of the sequence in which every <paramref name="oldValue"/> reads as <paramref name="newValue"/>.</summary>
    public static IEnumerable<T> Replace<T>(this IEnumerable<T> source, T oldValue, T newValue)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Replaced(source, oldValue, newValue);
    }

    static IEnumerable<T> Replaced<T>(IEnumerable<T> source, T oldValue, T newValue)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var item in source) yield return comparer.Equals(item, oldValue) ? newValue : item;
    }

    /// <summary>Replaces the first <paramref name="oldValue"/>; its index, or -1 when the list has none.</summary>
    public static int Replace<T>(this IList<T> source, T oldValue, T newValue)
    {
        ArgumentNullException.ThrowIfNull(source);
        int index = source.IndexOf(oldValue);
        if (index >= 0) source[index] = newValue;
        return index;
    }

    public static void ReplaceAll<T>(this IList<T> source, T oldValue, T newValue)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Replacing a value by itself would find the same element again and again.
        if (EqualityComparer<T>.Default.Equals(oldValue, newValue)) return;
        int index;
        while ((index = source.IndexOf(oldValue)) >= 0) source[index] = newValue;
    }
}
