using System.Numerics;
using Engine;

namespace Vantrel.Utilities;

/// <summary>Keeps a rectangle as wide and/or as tall as another one; a size notifier on the target calls it.</summary>
public class RefererFitter : Behaviour
{
    public RectTransform? target;
    public bool fitWidth;
    public bool fitHeight;

    RectTransform? _rect;
    bool _isInit;

    public void OnTargetResize()
    {
        if (!target.Alive()) return;
        if (!_isInit)
        {
            _rect = GetComponent<RectTransform>();
            _isInit = true;
        }
        if (!_rect.Alive()) return;
        var own = _rect!.Size;
        var wanted = target!.Size;
        _rect.SetSize(new Vector2(fitWidth ? wanted.X : own.X, fitHeight ? wanted.Y : own.Y));
    }

    protected override void OnDisable() => StopAllRoutines();
}
