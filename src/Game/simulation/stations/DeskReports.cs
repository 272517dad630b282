using Engine;

/// <summary>
/// The desks' level reports: "staff_upgrade" for the HR desk and "manager_upgrade" for the upgrade desk,
/// each with type, level, resource, amount and level id. They are not sent yet: neither analytics provider
/// gets them; each report only reaches the listeners of <see cref="Sent"/>.
/// </summary>
public static class DeskReports
{
    // Listeners belong to the engine host, so games on several threads never hear each other.
    sealed class Listeners
    {
        public Action<string, string, int, string, int, int>? Sent;
    }

    /// <summary>Every report as it would be sent: event name, type, level, resource, amount, level id.</summary>
    internal static event Action<string, string, int, string, int, int>? Sent
    {
        add => EngineHost.Current.State<Listeners>().Sent += value;
        remove
        {
            var listeners = EngineHost.CurrentState<Listeners>();
            if (listeners != null) listeners.Sent -= value;
        }
    }

    public static void StaffUpgrade(string type, int level, string resource, int amount, int level_id) =>
        Send("staff_upgrade", type, level, resource, amount, level_id);

    public static void ManagerUpgrade(string type, int level, string resource, int amount, int level_id) =>
        Send("manager_upgrade", type, level, resource, amount, level_id);

    static void Send(string name, string type, int level, string resource, int amount, int level_id)
    {
        EngineHost.CurrentState<Listeners>()?.Sent?.Invoke(name, type, level, resource, amount, level_id);
    }
}
