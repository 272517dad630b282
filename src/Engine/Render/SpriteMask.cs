using System.Numerics;

namespace Engine;

/// <summary>
/// Limits renderers with <see cref="MaskInteraction.VisibleInsideMask"/> to the mask's rectangle. With a
/// custom range, only renderers sorted after the back limit and up to the front limit are masked by it.
/// </summary>
public sealed class SpriteMask : Component
{
    [Serialized] Sprite? _sprite;
    [Serialized] Vector2 _size;
    [Serialized] bool _customRange;
    [Serialized] string _frontLayer = SortingLayers.Default, _backLayer = SortingLayers.Default;
    [Serialized] int _frontOrder, _backOrder;
    RenderSystem? _system;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    /// <summary>Rectangle size in world units, centred on the object, used when there is no sprite.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    public bool IsCustomRange
    {
        get => _customRange;
        set => _customRange = value;
    }

    public string FrontSortingLayer { get => _frontLayer; set => _frontLayer = value; }
    public int FrontSortingOrder { get => _frontOrder; set => _frontOrder = value; }
    public string BackSortingLayer { get => _backLayer; set => _backLayer = value; }
    public int BackSortingOrder { get => _backOrder; set => _backOrder = value; }

    /// <summary>Whether this mask applies to the renderer: back limit exclusive, front limit inclusive.</summary>
    public bool Covers(Renderer2D r)
    {
        if (!_customRange) return true;
        var layer = r.SortingLayerIndex;
        var order = r.SortingOrder;
        var back = Math.Max(0, SortingLayers.IndexOf(_backLayer));
        var front = Math.Max(0, SortingLayers.IndexOf(_frontLayer));
        var afterBack = layer > back || (layer == back && order > _backOrder);
        var upToFront = layer < front || (layer == front && order <= _frontOrder);
        return afterBack && upToFront;
    }

    public Bounds2D Bounds
    {
        get
        {
            if (_sprite != null)
            {
                var size = _sprite.WorldSize;
                var min = -_sprite.Pivot * size;
                return Bounds2D.OfLocalRect(Transform, min, min + size);
            }
            return Bounds2D.OfLocalRect(Transform, -_size * 0.5f, _size * 0.5f);
        }
    }

    protected internal override void OnEnable()
    {
        _system = Owner.Host.GetSystem<RenderSystem>();
        _system.AddMask(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveMask(this);
        _system = null;
    }
}
