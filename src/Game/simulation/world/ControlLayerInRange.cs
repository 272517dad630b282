using System.Numerics;
using Engine;

namespace Vantrel;

/// <summary>
/// Put on a station, table or obstacle: every frame it gives the characters near it a sorting order in
/// front of or behind the object, so figures standing below it on screen are drawn over it.
/// </summary>
public class ControlLayerInRange : Behaviour
{
    public const float DefaultDistance = 1.8f;

    [Serialized] ControlType _controlType;
    /// <summary>
    /// Ends of the LeftToRight span, read again every frame, so moving a marker moves the span.
    /// </summary>
    [Serialized] SceneObject? _maxX;
    [Serialized] SceneObject? _minX;
    /// <summary>The object's own sorting-order base; stations and tables read it when they start.</summary>
    public int _currentLayer;
    /// <summary>
    /// The TwoPoint markers: each point is a circle's centre and is paired with its own two span
    /// ends. A missing point skips only its own circle.
    /// </summary>
    [Serialized] SceneObject? _maxXTop, _minXTop;
    [Serialized] SceneObject? _maxXDown, _minXDown;
    [Serialized] SceneObject? _topPoint, _downPoint;
    [Serialized] float _distanceForControl = DefaultDistance;

    // Room for every figure, item and zone a busy shop can crowd into one circle, so it never grows in play.
    readonly List<Collider2D> _found = new(128);

    public ControlType ControlType { get => _controlType; set => _controlType = value; }
    public SceneObject? MaxX { get => _maxX; set => _maxX = value; }
    public SceneObject? MinX { get => _minX; set => _minX = value; }
    public SceneObject? MaxXTop { get => _maxXTop; set => _maxXTop = value; }
    public SceneObject? MinXTop { get => _minXTop; set => _minXTop = value; }
    public SceneObject? MaxXDown { get => _maxXDown; set => _maxXDown = value; }
    public SceneObject? MinXDown { get => _minXDown; set => _minXDown = value; }
    public SceneObject? TopPoint { get => _topPoint; set => _topPoint = value; }
    public SceneObject? DownPoint { get => _downPoint; set => _downPoint = value; }
    public float DistanceForControl { get => _distanceForControl; set => _distanceForControl = value; }

    /// <summary>
    /// True for the two types that go through ApplySpan and so depend on _currentLayer.
    /// </summary>
    public bool CheckTypeLayer() => _controlType is ControlType.LeftToRight or ControlType.TwoPoint;

    protected override void Update()
    {
        switch (_controlType)
        {
            case ControlType.LeftToRight:
                ApplySpan(Flat(Transform.Position), _minX, _maxX);
                break;
            case ControlType.TwoPoint:
                if (_topPoint.Alive()) ApplySpan(Flat(_topPoint!.Transform.Position), _minXTop, _maxXTop);
                // With the default radius of 1.8, points less than 3.6 apart have overlapping
                // circles. A character in the overlap gets both calls, and this later one follows
                // the top point's.
                if (_downPoint.Alive()) ApplySpan(Flat(_downPoint!.Transform.Position), _minXDown, _maxXDown);
                break;
            case ControlType.Single:
                ApplySingle(Flat(Transform.Position));
                break;
        }
    }

    void ApplySpan(Vector2 centre, SceneObject? min, SceneObject? max)
    {
        if (!min.Alive() || !max.Alive()) return;
        var minPoint = Flat(min!.Transform.Position);
        var maxPoint = Flat(max!.Transform.Position);
        int count = Physics2D.OverlapCircle(centre, _distanceForControl, _found);
        for (int i = 0; i < count; i++)
        {
            var character = _found[i].GetComponent<Character>();
            if (character == null) continue;
            var at = Flat(character.Transform.Position);
            int layer = RenderOrderRules.SpanLayer(_currentLayer, at, minPoint, maxPoint);
            character.OnChangedLayer(layer);
            // Across the span the object's picture can cover the figure, so its order is this zone's to keep;
            // beside it the figure's own depth order serves.
            if (RenderOrderRules.WithinSpan(at, minPoint, maxPoint)) character.HoldLayer(layer);
        }
    }

    void ApplySingle(Vector2 centre)
    {
        int count = Physics2D.OverlapCircle(centre, _distanceForControl, _found);
        for (int i = 0; i < count; i++)
        {
            var character = _found[i].GetComponent<Character>();
            if (character == null) continue;
            character.OnChangedLayer(RenderOrderRules.SingleLayer);
            character.HoldLayer(RenderOrderRules.SingleLayer);
        }
    }

    /// <summary>
    /// Drops z, so depth has no part in the range or span checks.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
