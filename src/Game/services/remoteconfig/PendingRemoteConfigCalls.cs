/// <summary>Remote configuration as the ad service reads it. Filled by the analytics work.</summary>
public partial class RemoteConfigHandler
{
    /// <summary>The key's current value as text; empty when nothing is known. Filled by the analytics work.</summary>
    public static string GetData(string key) => "";
}
