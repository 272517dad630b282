using System.Numerics;

namespace Engine;

/// <summary>One evaluated part of a rig: what to draw and where, in world space.</summary>
public struct RigPartPose
{
    public string PartName;
    public Sprite? Sprite;
    public Vector2 Position;
    /// <summary>World rotation in degrees, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>World scale; a negative x means the part is drawn mirrored.</summary>
    public Vector2 Scale;
    public int Order;
    public bool Visible;
}

/// <summary>
/// Plays the animations of a sprite-part rig (resources/Skeletons/). One animation plays on track 0;
/// a negative x scale of the transform mirrors the rig. The parts draw at this renderer's sorting layer and
/// order, in ascending part order. Poses are evaluated after the late updates, so they follow the final
/// transform of the frame.
/// </summary>
public sealed class SkeletonAnimator : Renderer2D, IFadable
{
    [Serialized] RigData? _rig;
    [Serialized] string _skin = RigData.DefaultSkin;
    [Serialized] float _timeScale = 1f;
    [Serialized] float _scaleX = 1f, _scaleY = 1f;
    [Serialized] Color _color = Color.White;
    /// <summary>Started when the component is enabled (the rig's idle, as a scene editor would set it).</summary>
    [Serialized] string? _startAnimation;
    [Serialized] bool _startLoop = true;

    RigAnimation? _current;
    bool _loop;
    float _time;
    bool _completed;
    RigPartPose[] _poses = [];
    string[] _skinSprites = [];
    // Last sprite name per part and the sprite it resolved to, so a frame does no name lookups.
    string?[] _resolvedNames = [];
    Sprite?[] _resolvedSprites = [];
    Bounds2D _bounds;

    /// <summary>Raised when a non-looping animation reaches its end, and at the end of every loop.</summary>
    public event Action<SkeletonAnimator, RigAnimation>? AnimationCompleted;

    public RigData? Rig
    {
        get => _rig;
        set
        {
            _rig = value;
            _current = null;
            _time = 0f;
            if (value != null && !value.HasSkin(_skin)) _skin = RigData.DefaultSkin;
            Rebuild();
        }
    }

    /// <summary>Loads a rig by its file name in resources/Skeletons/.</summary>
    public void SetRig(string name) => Rig = Resources.LoadRig(name);

    /// <summary>The skin by name; an unknown skin is reported and the current one kept.</summary>
    public string Skin
    {
        get => _skin;
        set
        {
            if (_rig != null && !_rig.HasSkin(value))
            {
                Log.Warning($"Rig '{_rig.Name}' has no skin '{value}'; keeping '{_skin}'.");
                return;
            }
            _skin = value;
            RebuildSkin();
        }
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value;
    }

    /// <summary>The skeleton's own scale (independent of the transform); -1 on x mirrors like the transform does.</summary>
    public float ScaleX { get => _scaleX; set => _scaleX = value; }
    public float ScaleY { get => _scaleY; set => _scaleY = value; }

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

    public string? StartAnimation { get => _startAnimation; set => _startAnimation = value; }
    public bool StartLoop { get => _startLoop; set => _startLoop = value; }

    public RigAnimation? CurrentAnimation => _current;
    public bool IsLooping => _loop;
    /// <summary>Seconds into the current animation (wrapped when looping, held at the end otherwise).</summary>
    public float Time => _time;
    /// <summary>True once a non-looping animation has reached its end.</summary>
    public bool IsComplete => _completed;

    public RigAnimation? FindAnimation(string name) => _rig?.FindAnimation(name);

    /// <summary>
    /// Starts an animation from its beginning. Only track 0 plays; other tracks are accepted and ignored.
    /// An unknown name is reported and the current animation keeps playing.
    /// </summary>
    public RigAnimation? SetAnimation(int track, string name, bool loop)
    {
        var anim = _rig?.FindAnimation(name);
        if (anim == null)
        {
            OnceLog.Warning($"animation:{_rig?.Name ?? "(none)"}/{name}", $"Rig '{_rig?.Name ?? "(none)"}' on '{Owner.Name}' has no animation '{name}'.");
            return null;
        }
        if (track != 0) return anim;
        _current = anim;
        _loop = loop;
        _time = 0f;
        _completed = false;
        Evaluate();
        return anim;
    }

    /// <summary>Stops track 0; the rig shows its setup pose.</summary>
    public void ClearTrack(int track)
    {
        if (track != 0) return;
        _current = null;
        _time = 0f;
        _completed = false;
        Evaluate();
    }

    /// <summary>The parts as of the last advance, in drawing order (worked out when first asked for after it).</summary>
    public ReadOnlySpan<RigPartPose> Poses
    {
        get
        {
            EvaluateIfAdvanced();
            return _poses;
        }
    }

    public override bool HasContent => _rig != null && _poses.Length > 0 && _color.A > 0f;

    public override Bounds2D Bounds
    {
        get
        {
            EvaluateIfAdvanced();
            return _bounds;
        }
    }

    /// <summary>
    /// Poses are only for drawing: an advance notes the time, and the poses follow when the drawer (or anyone)
    /// asks, from the transform as it stands then, which is the transform the advance saw, as nothing moves
    /// between the advance and the drawing.
    /// </summary>
    bool _advancedSinceEvaluation;

    void EvaluateIfAdvanced()
    {
        if (_advancedSinceEvaluation) Evaluate();
    }

    internal override bool Animates => true;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_poses.Length != (_rig?.Parts.Count ?? 0)) Rebuild();
        if (_current == null && !string.IsNullOrEmpty(_startAnimation) && _rig != null) SetAnimation(0, _startAnimation, _startLoop);
        else Evaluate();
    }

    internal override void Advance(float dt)
    {
        if (_current != null && !_completed)
        {
            _time += dt * _timeScale;
            var duration = _current.Duration;
            if (duration <= 0f) _time = 0f;
            else if (_time >= duration)
            {
                if (_loop)
                {
                    _time %= duration;
                    AnimationCompleted?.Invoke(this, _current);
                }
                else
                {
                    _time = duration;
                    _completed = true;
                    AnimationCompleted?.Invoke(this, _current);
                }
            }
        }
        _advancedSinceEvaluation = true;
    }

    /// <summary>Recomputes the part poses from the current animation time and the transform.</summary>
    public void Evaluate()
    {
        _advancedSinceEvaluation = false;
        var rig = _rig;
        if (rig == null || !Owner.Alive()) return;
        if (_poses.Length != rig.Parts.Count) Rebuild();
        var tr = Transform;
        var lossy = tr.LossyScale;
        var sx0 = lossy.X * _scaleX;
        var sy0 = lossy.Y * _scaleY;
        var mirrored = sx0 * sy0 < 0f;
        var baseRot = tr.RotationZ;
        var tracks = _current?.Tracks;
        var t = _time;
        var first = true;
        var parts = rig.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var track = tracks?[i];
            float dx = 0, dy = 0, rot = 0, ksx = 1, ksy = 1;
            string? swap = null;
            if (track != null)
            {
                dx = track.X.Evaluate(t);
                dy = track.Y.Evaluate(t);
                rot = track.Rotation.Evaluate(t);
                ksx = track.ScaleX.Evaluate(t);
                ksy = track.ScaleY.Evaluate(t);
                swap = track.SpriteAt(t);
            }
            var spriteName = swap ?? _skinSprites[i];
            ref var pose = ref _poses[i];
            pose.Sprite = Resolve(i, spriteName);
            pose.Visible = spriteName.Length > 0 && pose.Sprite != null;
            var world = tr.TransformPoint(new Vector3((part.X + dx) * _scaleX, (part.Y + dy) * _scaleY, 0f));
            pose.Position = new Vector2(world.X, world.Y);
            pose.Rotation = baseRot + (mirrored ? -rot : rot);
            pose.Scale = new Vector2(sx0 * ksx, sy0 * ksy);
            if (pose.Visible)
            {
                var s = pose.Sprite!;
                var size = s.WorldSize * new Vector2(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Y));
                // Rotation is ignored here: the bounds serve culling and fitting, not hit tests.
                var pivot = new Vector2(pose.Scale.X < 0 ? 1f - s.Pivot.X : s.Pivot.X, pose.Scale.Y < 0 ? 1f - s.Pivot.Y : s.Pivot.Y);
                var min = pose.Position - pivot * size;
                var partBounds = new Bounds2D(min, min + size);
                _bounds = first ? partBounds : _bounds.Encapsulate(partBounds);
                first = false;
            }
        }
        if (first)
        {
            var p = tr.Position;
            _bounds = new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
        }
    }

    Sprite? Resolve(int part, string name)
    {
        if (ReferenceEquals(_resolvedNames[part], name)) return _resolvedSprites[part];
        _resolvedNames[part] = name;
        _resolvedSprites[part] = name.Length == 0 ? null : Owner.Host.GetSystem<ResourceStore>().LoadSprite(name);
        return _resolvedSprites[part];
    }

    void Rebuild()
    {
        var n = _rig?.Parts.Count ?? 0;
        _poses = new RigPartPose[n];
        _skinSprites = new string[n];
        _resolvedNames = new string?[n];
        _resolvedSprites = new Sprite?[n];
        for (int i = 0; i < n; i++)
        {
            var part = _rig!.Parts[i];
            _poses[i] = new RigPartPose { PartName = part.Name, Order = part.Order, Scale = Vector2.One };
        }
        RebuildSkin();
    }

    void RebuildSkin()
    {
        if (_rig == null) return;
        if (_skinSprites.Length != _rig.Parts.Count)
        {
            Rebuild();
            return;
        }
        for (int i = 0; i < _skinSprites.Length; i++) _skinSprites[i] = _rig.SpriteFor(_rig.Parts[i], _skin);
        if (Owner.Alive()) Evaluate();
    }
}
