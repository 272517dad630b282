namespace Engine;

/// <summary>
/// Marks a private or protected instance field that <see cref="Engine.Serialization.RecordJson"/>
/// reads and writes like a public one.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
