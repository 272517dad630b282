namespace Engine;

/// <summary>
/// Places a behaviour's wake-independent handlers (start, update, late update, physics step) earlier
/// (negative) or later (positive) than the default 0. Ties run in creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
