namespace Quelmo.Localization;

/// <summary>
/// A culture of the interface texts, known by its name ("en", "zh-CN"). The game runs with invariant
/// globalisation, so the name is all a culture needs: it picks the folder of the text tables.
/// </summary>
public sealed class LocaleCulture : IEquatable<LocaleCulture>
{
    public LocaleCulture(string name) => Name = name;

    public string Name { get; }

    /// <summary>The folder name of the culture's text tables: lower case, without "-" ("zh-CN" gives "zhcn").</summary>
    public string FolderName => Name.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();

    public bool Equals(LocaleCulture? other) => other is not null && string.Equals(Name, other.Name, StringComparison.OrdinalIgnoreCase);
    public override bool Equals(object? obj) => obj is LocaleCulture c && Equals(c);
    public override int GetHashCode() => StringComparer.OrdinalIgnoreCase.GetHashCode(Name);
    public override string ToString() => Name;
}
