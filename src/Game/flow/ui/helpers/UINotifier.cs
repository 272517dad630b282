using System.Numerics;
using Engine;

namespace Vantrel.Utilities;

/// <summary>Tells the scene when its rectangle's size changes (a window resize, a layout change).</summary>
public class UINotifier : Behaviour
{
    public UiEvent? onDimensionChanged;

    RectTransform? _rect;
    Vector2 _lastSize;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect.Alive()) _lastSize = _rect!.Size;
    }

    // The sizes are compared after the frame's updates, so a resize made in an update is seen the same frame.
    protected override void LateUpdate()
    {
        if (!_rect.Alive()) return;
        var size = _rect!.Size;
        if (size == _lastSize) return;
        _lastSize = size;
        OnRectTransformDimensionsChange();
    }

    protected virtual void OnRectTransformDimensionsChange() => onDimensionChanged?.Invoke();
}
