namespace Engine;

/// <summary>
/// Advances the host's tweens once per frame, after routines resumed, in creation order. Tweens keep
/// running on inactive objects; a tween whose target was destroyed dies without completing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>A tween in the list, as of one use: an entry whose generation is behind its tween's is a finished earlier use.</summary>
    readonly record struct Entry(Tween Tween, int Generation)
    {
        public bool Current => Generation == Tween.Generation;
    }

    readonly List<Entry> _entries = new();
    long _created;

    /// <summary>Tweens alive and driven by this system (sequence parts are counted in their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _entries.Count; i++)
                if (_entries[i] is { Current: true, Tween: { IsActive: true, Parent: null } }) count++;
            return count;
        }
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.System = this;
        tween.CreationIndex = _created++;
        _entries.Add(new Entry(tween, tween.Generation));
        return tween;
    }

    /// <summary>The creation order the next tween will get (seeds shakes).</summary>
    internal long NextCreationIndex => _created;

    public override void AfterRoutines(float dt)
    {
        float unscaled = Host.Time.UnscaledDeltaTime;
        // Tweens made by callbacks during this walk start next frame.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            var tween = entry.Tween;
            if (entry.Current && tween.Parent == null && tween.IsActive) tween.Advance(tween.IgnoreTimeScale ? unscaled : dt);
        }
        RemoveFinished();
    }

    void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (!entry.Current || !entry.Tween.IsActive || entry.Tween.Parent != null) continue;
            _entries[kept++] = entry;
        }
        if (kept < _entries.Count) _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Current && entry.Tween.Parent == null && entry.Tween.IsActive && entry.Tween.Targets(target)) return true;
        }
        return false;
    }

    /// <summary>Kills the tweens animating the target (and sequence parts doing so); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        // Completion callbacks may add tweens; those are not part of this kill.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry.Current && entry.Tween.Parent == null) killed += entry.Tween.KillTargeting(target, complete);
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            var tween = entry.Tween;
            if (!entry.Current || tween.Parent != null || !tween.IsActive) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>
    /// A tween's target matches the asked-for object itself; asked for a scene object, tweens on its
    /// components (its transform, its renderers) match too.
    /// </summary>
    internal static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        return target is SceneObject obj && tweenTarget is Component { Attached: true } c && c.Owner == obj;
    }
}
