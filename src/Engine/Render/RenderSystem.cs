namespace Engine;

/// <summary>One entry of the draw list: a renderer and, for masked renderers, the mask that clips it.</summary>
public readonly struct DrawItem(Renderer2D renderer, SpriteMask? mask)
{
    public readonly Renderer2D Renderer = renderer;
    public readonly SpriteMask? Mask = mask;
}

/// <summary>
/// Keeps every live renderer, mask and camera of a host, advances animations and particles after the late
/// updates, and builds the draw list: sorting layer, then sorting order, then creation order.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    // Kept in draw order between frames; an insertion sort repairs it cheaply because few renderers change order per frame,
    // and it is only run when one has.
    readonly List<Renderer2D> _renderers = new();
    readonly List<Renderer2D> _animated = new();
    readonly List<Renderer2D> _advanceBatch = new();
    readonly List<SpriteMask> _masks = new();
    readonly List<Camera2D> _cameras = new();
    uint _particleSeeds;
    // Whether a renderer came or changed its layer or order since the list was last put in order.
    bool _orderChanged;

    public int RendererCount => _renderers.Count;

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].Owner.Tag == Camera2D.MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    public override void AfterLateUpdate(float dt)
    {
        // A completion handler may disable renderers; advance a snapshot so the list can change meanwhile.
        _advanceBatch.Clear();
        _advanceBatch.AddRange(_animated);
        for (int i = 0; i < _advanceBatch.Count; i++)
        {
            var r = _advanceBatch[i];
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                r.Advance(dt);
            }
            catch (Exception e)
            {
                Host.Failures.Report(r.GetType(), $"{r.GetType().Name} on '{r.Owner.Name}' failed to advance", e);
            }
        }
        _advanceBatch.Clear();
    }

    /// <summary>Fills <paramref name="into"/> with what to draw this frame, back to front. Allocates nothing once the list has grown.</summary>
    public void CollectDrawList(List<DrawItem> into) => Collect(into, default, cull: false);

    /// <summary>
    /// As <see cref="CollectDrawList(List{DrawItem})"/>, without the sprites whose world rectangle lies wholly
    /// outside <paramref name="visible"/> (a shop's floor is mostly out of view).
    /// </summary>
    public void CollectDrawList(List<DrawItem> into, Bounds2D visible) => Collect(into, visible, cull: true);

    void Collect(List<DrawItem> into, Bounds2D visible, bool cull)
    {
        into.Clear();
        SortRenderers();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if (r is SpriteRenderer sprite)
            {
                if (!sprite.HasContent || (cull && !sprite.CachedBounds.Overlaps(visible))) continue;
            }
            else if (!r.HasContent) continue;
            SpriteMask? mask = null;
            if (r.MaskInteraction == MaskInteraction.VisibleInsideMask)
            {
                mask = FindMask(r);
                if (mask == null) continue; // masked renderers show nothing outside a mask
            }
            into.Add(new DrawItem(r, mask));
        }
    }

    SpriteMask? FindMask(Renderer2D r)
    {
        for (int i = 0; i < _masks.Count; i++)
            if (_masks[i].Covers(r)) return _masks[i];
        return null;
    }

    void SortRenderers()
    {
        if (!_orderChanged) return;
        _orderChanged = false;
        var list = _renderers;
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            if (Renderer2D.CompareDrawOrder(list[i - 1], x) <= 0) continue;
            int j = i - 1;
            while (j >= 0 && Renderer2D.CompareDrawOrder(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    internal void MarkOrderChanged() => _orderChanged = true;

    internal void Add(Renderer2D r)
    {
        _renderers.Add(r);
        _orderChanged = true;
        if (r.Animates) _animated.Add(r);
    }

    internal void Remove(Renderer2D r)
    {
        _renderers.Remove(r);
        if (r.Animates) _animated.Remove(r);
    }

    internal void AddMask(SpriteMask m) => _masks.Add(m);
    internal void RemoveMask(SpriteMask m) => _masks.Remove(m);
    internal void AddCamera(Camera2D c) => _cameras.Add(c);
    internal void RemoveCamera(Camera2D c) => _cameras.Remove(c);

    internal uint NextParticleSeed() => (uint)(Host.Random.Seed * 7919) + 0x9E3779B9u * ++_particleSeeds;
}
