using ByteBrewServices;

/// <summary>
/// The desks' level reports: "staff_upgrade" for the HR desk and "manager_upgrade" for the upgrade desk,
/// each with type, level, resource, amount and level id, to the first analytics provider and then the second.
/// </summary>
public static class DeskReports
{
    public static void StaffUpgrade(string type, int level, string resource, int amount, int level_id)
    {
        BaseTracking.Instance?.firebase.StaffUpgrade(type, level, resource, amount, level_id);
        TrackingManager.StaffUpgrade(type, level, resource, amount, level_id);
    }

    public static void ManagerUpgrade(string type, int level, string resource, int amount, int level_id)
    {
        BaseTracking.Instance?.firebase.ManagerUpgrade(type, level, resource, amount, level_id);
        TrackingManager.ManagerUpgrade(type, level, resource, amount, level_id);
    }
}
