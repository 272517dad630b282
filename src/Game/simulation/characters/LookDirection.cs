namespace Vantrel;

/// <summary>Which way a figure, a car or a seat faces on screen.</summary>
public enum LookDirection
{
    Left = 0,
    Right = 1,
}
