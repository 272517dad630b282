namespace Desktop;

/// <summary>Where saves, logs and screenshots go.</summary>
internal static class DataFolderLocator
{
    public static string Resolve(string? option) => Engine.Storage.DataFolder.Resolve(option);
}
