namespace Vantrel.Customers;

/// <summary>A special visitor's order: donuts wanted and what the visit pays.</summary>
public readonly record struct VisitorOrder(int Donuts, uint Pay);
