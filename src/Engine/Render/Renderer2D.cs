namespace Engine;

/// <summary>
/// Base of everything the host draws in the world: sorting layer and order, mask interaction, and
/// registration with the host's <see cref="RenderSystem"/> while enabled on an active object.
/// </summary>
public abstract class Renderer2D : Component
{
    [Serialized] string _sortingLayer = SortingLayers.Default;
    [Serialized] int _sortingOrder;
    [Serialized] MaskInteraction _maskInteraction;
    int _layerIndex = -1;
    // Layer and order in one number for the draw-order comparison; worked out again after either changes.
    long _drawKey;
    bool _drawKeyValid;
    RenderSystem? _system;

    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            if (SortingLayers.IndexOf(value) < 0)
            {
                Log.Warning($"Sorting layer '{value}' does not exist (on '{(Owner.Alive() ? Owner.Name : "?")}'); using '{SortingLayers.Default}'.");
                value = SortingLayers.Default;
            }
            _sortingLayer = value;
            _layerIndex = -1;
            _drawKeyValid = false;
            _system?.MarkOrderChanged();
        }
    }

    /// <summary>Index of <see cref="SortingLayer"/> in <see cref="SortingLayers.Order"/>.</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (_layerIndex < 0)
            {
                var i = SortingLayers.IndexOf(_sortingLayer);
                _layerIndex = i < 0 ? SortingLayers.DefaultIndex : i;
            }
            return _layerIndex;
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            _drawKeyValid = false;
            _system?.MarkOrderChanged();
        }
    }

    long DrawKey
    {
        get
        {
            if (!_drawKeyValid)
            {
                _drawKey = ((long)SortingLayerIndex << 32) | (uint)(_sortingOrder ^ int.MinValue);
                _drawKeyValid = true;
            }
            return _drawKey;
        }
    }

    public MaskInteraction MaskInteraction
    {
        get => _maskInteraction;
        set => _maskInteraction = value;
    }

    /// <summary>World rectangle covered by what this renderer draws.</summary>
    public abstract Bounds2D Bounds { get; }

    /// <summary>False when there is nothing to draw this frame (no sprite, empty text, no live particles).</summary>
    public virtual bool HasContent => true;

    /// <summary>Renderers that change by themselves over time (animations, particles) advance here.</summary>
    internal virtual bool Animates => false;

    internal virtual void Advance(float dt) { }

    protected internal override void OnEnable()
    {
        _system = Owner.Host.GetSystem<RenderSystem>();
        _system.Add(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>Compares two renderers by draw order: layer, then order, then creation order.</summary>
    public static int CompareDrawOrder(Renderer2D a, Renderer2D b)
    {
        var c = a.DrawKey.CompareTo(b.DrawKey);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    }
}
