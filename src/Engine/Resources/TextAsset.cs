namespace Engine;

/// <summary>A text file from the resources (.json, .csv or .txt), read once and cached.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    /// <summary>The path it was loaded by, without extension (e.g. "Configuration/shop").</summary>
    public string Path { get; }
    public string Text { get; }

    public TextAsset(string name, string path, string text)
    {
        Name = name;
        Path = path;
        Text = text;
    }

    public override string ToString() => Name;
}
