namespace Vantrel;

/// <summary>What happened to a resource of the inventory, as the resource report names it.</summary>
public enum TypeActionResources
{
    Earn = 0,
    Spend = 1,
    Buy = 2,
}
