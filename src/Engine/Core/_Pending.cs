// Temporary stand-ins until the platform pieces land.
namespace Engine
{
    public sealed class SeededRandom(int seed) { public int Seed = seed; }
    public interface IClock { DateTime Now { get; } DateTime UtcNow { get; } }
    /// <summary>
    /// Reads the system time on each access, so two reads may differ; take one value when a
    /// calculation needs a consistent moment.
    /// </summary>
    public sealed class SystemClock : IClock { public DateTime Now => DateTime.Now; public DateTime UtcNow => DateTime.UtcNow; }
    public sealed class MainThreadQueue { public void Post(Action a) { } public int Drain() => 0; }
    /// <summary>
    /// The compiler rejects this marker on anything but a field.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field)] public sealed class SerializedAttribute : Attribute { }
}
