namespace Engine;

/// <summary>
/// Plays tweens, pauses and callbacks one after another (or together, with <see cref="Join"/>) as one
/// tween. Parts are driven by the sequence: control the sequence, not its parts (killing a part
/// still works and just drops it). Loops restart the whole sequence; back-and-forth plays as restart.
/// </summary>
public sealed class Sequence : Tween
{
    struct Part
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Part> _parts = new();
    float _length;          // end of the last part
    float _lastStart;       // where the last appended part started, for Join
    int _currentLoop;

    internal Sequence() : base(0f, Ease.Linear) { }

    public int PartCount => _parts.Count;

    /// <summary>Adds a tween to play after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween)) return this;
        _lastStart = _length;
        AddTween(tween, _length);
        return this;
    }

    /// <summary>Adds a tween to play together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween)) return this;
        AddTween(tween, _lastStart);
        return this;
    }

    /// <summary>Adds a tween at a given time from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!Adopt(tween)) return this;
        AddTween(tween, float.IsFinite(atSeconds) ? Math.Max(0f, atSeconds) : 0f);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) _length += seconds;
        _lastStart = _length;
        SyncDuration();
        return this;
    }

    /// <summary>Adds a callback that runs when the sequence reaches this point.</summary>
    public Sequence AppendCallback(Action callback)
    {
        _parts.Add(new Part { Start = _length, Callback = callback });
        return this;
    }

    bool Adopt(Tween tween)
    {
        if (tween == this || tween.Parent != null || !tween.IsActive || tween.HasStarted || tween.System != System)
        {
            Log.Warning("A tween can join a sequence only once, before it starts, from the same host; ignored.");
            return false;
        }
        if (tween.Loops < 0)
            Log.Warning("An endless tween inside a sequence plays one loop there.");
        tween.Parent = this;
        return true;
    }

    void AddTween(Tween tween, float start)
    {
        _parts.Add(new Part { Start = start, Tween = tween });
        _length = Math.Max(_length, start + (float)tween.TotalDuration);
        SyncDuration();
    }

    void SyncDuration() => SetDuration(_length);

    protected override void Begin() => _currentLoop = 0;

    protected override void Apply(float eased, int loop)
    {
        if (loop != _currentLoop)
        {
            // Finish the loop that was playing, then put everything back for the next one.
            GotoLocal(_length);
            RewindParts();
            _currentLoop = loop;
        }
        GotoLocal(eased * _length);
    }

    protected override void Rewind()
    {
        RewindParts();
        _currentLoop = 0;
        GotoLocal(0f);
    }

    void GotoLocal(float time)
    {
        // Parts appended by a callback during this walk join in at once; the count is re-read.
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (time < part.Start) continue;
            if (part.Tween != null)
            {
                if (part.Tween.IsActive) part.Tween.GotoTime(Math.Min(time - part.Start, part.Tween.TotalDuration));
            }
            else if (!part.Fired && part.Callback != null)
            {
                part.Fired = true;
                _parts[i] = part;
                try
                {
                    part.Callback();
                }
                catch (Exception e)
                {
                    Log.Error($"Sequence callback failed: {e}");
                }
                if (!IsActive) return;
            }
        }
    }

    void RewindParts()
    {
        // Latest first, so the earliest part writes the original start values last.
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            var part = _parts[i];
            if (part.Tween != null) part.Tween.RewindInSequence();
            else if (part.Fired)
            {
                part.Fired = false;
                _parts[i] = part;
            }
        }
    }

    internal override bool Targets(object target)
    {
        if (base.Targets(target)) return true;
        for (int i = 0; i < _parts.Count; i++)
        {
            var t = _parts[i].Tween;
            if (t != null && t.IsActive && t.Targets(target)) return true;
        }
        return false;
    }

    internal override int KillTargeting(object target, bool complete)
    {
        if (!IsActive) return 0;
        if (TweenSystem.Matches(Target, target))
        {
            Kill(complete);
            return 1;
        }
        int count = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            var t = _parts[i].Tween;
            if (t != null) count += t.KillTargeting(target, complete);
        }
        return count;
    }
}
