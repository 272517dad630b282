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
}
