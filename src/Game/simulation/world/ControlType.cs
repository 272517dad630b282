namespace Vantrel;

/// <summary>How a render-order zone orders the characters near it.</summary>
public enum ControlType
{
    /// <summary>In front inside the span and on or below its front line, behind otherwise.</summary>
    LeftToRight = 0,
    /// <summary>Every character in range gets one fixed order.</summary>
    Single = 1,
    /// <summary>Two circles, each with its own span; the lower one is applied last.</summary>
    TwoPoint = 2,
}
