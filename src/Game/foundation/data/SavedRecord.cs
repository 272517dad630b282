using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Serialization;

namespace Vantrel;

/// <summary>Reads a record saved as JSON without letting damaged text stop the game.</summary>
public static class SavedRecord
{
    public static bool TryRead<T>(string? text, out T value, out string problem)
    {
        try
        {
            value = RecordJson.FromJson<T>(text!);
            problem = "";
            return true;
        }
        catch (RecordJsonException e)
        {
            value = default!;
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Whether two JSON texts hold the same members and values, whatever their spacing.</summary>
    public static bool SameJson(string stored, string written)
    {
        if (string.Equals(stored, written, StringComparison.Ordinal)) return true;
        try
        {
            return JsonNode.DeepEquals(JsonNode.Parse(stored), JsonNode.Parse(written));
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
