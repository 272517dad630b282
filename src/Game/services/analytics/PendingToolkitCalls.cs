using Vantrel;

/// <summary>The first provider's resource report as the inventory calls it; filled by the analytics work.</summary>
public static class PendingToolkitCalls
{
    /// <summary>The resource-update event; filled by the analytics work.</summary>
    public static void UpdateResource(this FirebaseTrackingBase tracking, string itemCategory, string itemName, string source, long value,
        TypeActionResources type)
    {
    }
}
