using System.Text.Json;

namespace Engine;

/// <summary>Turns the text of a settings file into a typed record.</summary>
internal static class SettingsReader
{
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

    // TODO: switch to Engine.Serialization.RecordJson.FromJson<T> once it is in, so settings follow the
    // engine's field rules ([Serialized] private fields, hooks) like every other record.
    public static Func<string, Type, object?> Read = static (text, type) => JsonSerializer.Deserialize(text, type, Options);
}
