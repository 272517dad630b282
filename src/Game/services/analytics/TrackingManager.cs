using System.Globalization;
using System.Text;
using Engine;

namespace ByteBrewServices;

/// <summary>
/// Gameplay events for the second analytics service: an event name and one text of "key=value;" pieces.
/// It does not send anything yet: there is no service behind it and nothing is written to the data folder;
/// each event only reaches the listeners of <see cref="Sent"/>.
/// </summary>
public static class TrackingManager
{
    // Listeners belong to the engine host, so games on several threads never hear each other.
    sealed class Listeners
    {
        public Action<string, string>? Sent;
    }

    /// <summary>Every event as it would be sent: name and packed parameters.</summary>
    internal static event Action<string, string>? Sent
    {
        add => EngineHost.Current.State<Listeners>().Sent += value;
        remove
        {
            var listeners = EngineHost.CurrentState<Listeners>();
            if (listeners != null) listeners.Sent -= value;
        }
    }

    public static void ObjectCreate(string object_name, int price, int level_id)
    {
        var text = new StringBuilder();
        Add(text, "object_name", object_name);
        Add(text, "price", price.ToString(CultureInfo.InvariantCulture));
        Add(text, "level_id", level_id.ToString(CultureInfo.InvariantCulture));
        CustomEvent("object_create", text.ToString());
    }

    public static void EventSpawn(string type, int level_id)
    {
        var text = new StringBuilder();
        Add(text, "type", type);
        Add(text, "level_id", level_id.ToString(CultureInfo.InvariantCulture));
        CustomEvent("event_spawn", text.ToString());
    }

    public static void StartTutorial(int tut_id, string tut_name)
    {
        var text = new StringBuilder();
        Add(text, "tut_id", tut_id.ToString(CultureInfo.InvariantCulture));
        Add(text, "tut_name", tut_name);
        CustomEvent("tutorial", text.ToString());
    }

    static void Add(StringBuilder text, string key, string value) =>
        text.Append(CultureInfo.InvariantCulture, $"{key}={value};");

    static void CustomEvent(string eventName, string parameters) => EngineHost.CurrentState<Listeners>()?.Sent?.Invoke(eventName, parameters);
}
