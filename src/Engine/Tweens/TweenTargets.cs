using System.Numerics;

namespace Engine;

/// <summary>An image that fills partially (progress bars, timers).</summary>
public interface IFillable
{
    float FillAmount { get; set; }
}

/// <summary>A UI rectangle placed relative to its anchors.</summary>
public interface IAnchored
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>An orthographic camera's half height in world units.</summary>
public interface IOrthoSized
{
    float OrthographicSize { get; set; }
}
