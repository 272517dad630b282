using Engine.Serialization;

namespace Engine;

/// <summary>Turns the text of a settings file into a typed record.</summary>
internal static class SettingsReader
{
    // Settings follow the engine's record rules ([Serialized] private fields, hooks) like every other record.
    public static Func<string, Type, object?> Read = static (text, type) => RecordJson.FromJson(text, type);
}
