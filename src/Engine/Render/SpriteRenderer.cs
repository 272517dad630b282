using System.Numerics;

namespace Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (times the transform's scale).</summary>
    Simple,
    /// <summary>9-slice: corners keep their size, edges and middle stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite at its object's transform, pivot at the object's position.</summary>
public sealed class SpriteRenderer : Renderer2D, IFadable
{
    [Serialized] Sprite? _sprite;
    [Serialized] Color _color = Color.White;
    [Serialized] bool _flipX, _flipY;
    [Serialized] SpriteDrawMode _drawMode;
    [Serialized] Vector2 _size;
    // Bounds as of the transform's version they were worked out at; any change of what is drawn forgets them.
    Bounds2D _cachedBounds;
    Transform? _transform;
    int _cachedVersion;
    bool _boundsKnown;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (value != null && _size == Vector2.Zero) _size = value.WorldSize;
            _boundsKnown = false;
        }
    }

    /// <summary>Sets the sprite by its name in the sprite manifest (null when there is none).</summary>
    public void SetSprite(string name) => Sprite = Resources.LoadSprite(name);

    /// <summary>Tint, multiplied with the texture; its alpha fades the sprite.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color.A = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            _boundsKnown = false;
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            _boundsKnown = false;
        }
    }

    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set
        {
            _drawMode = value;
            _boundsKnown = false;
        }
    }

    /// <summary>Size in world units used by the sliced mode (before the transform's scale).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            _boundsKnown = false;
        }
    }

    /// <summary>The size drawn before the transform's scale.</summary>
    public Vector2 DrawSize => _drawMode == SpriteDrawMode.Sliced ? _size : _sprite?.WorldSize ?? Vector2.Zero;

    public override bool HasContent => _sprite != null && _color.A > 0f;

    /// <summary><see cref="Bounds"/>, worked out again only when the transform or what is drawn has changed.</summary>
    internal Bounds2D CachedBounds
    {
        get
        {
            var version = (_transform ??= Transform).Version;
            if (!_boundsKnown || version != _cachedVersion)
            {
                _cachedBounds = Bounds;
                _cachedVersion = version;
                _boundsKnown = true;
            }
            return _cachedBounds;
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var p = Transform.Position;
            if (_sprite == null) return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            var size = DrawSize;
            var pivot = _sprite.Pivot;
            var px = _flipX ? 1f - pivot.X : pivot.X;
            var py = _flipY ? 1f - pivot.Y : pivot.Y;
            var min = new Vector2(-px * size.X, -py * size.Y);
            return Bounds2D.OfLocalRect(Transform, min, min + size);
        }
    }
}
