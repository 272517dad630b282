namespace Engine.Serialization;

/// <summary>
/// Implemented by a record that needs to prepare its fields before it is written to JSON
/// or rebuild derived state after it was read. Called on nested records too.
/// </summary>
public interface ISerializationHooks
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
