namespace Engine;

public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the value goes back and forth.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the previous one ended.</summary>
    Incremental,
}

/// <summary>
/// A running animation of some value, advanced by the <see cref="TweenSystem"/> of its host. The object
/// is its own handle: once killed or complete it stays dead and is never reused for another tween, except
/// the transform's own flight tweens (<see cref="Tweens.Flight"/>, <see cref="Tweens.LocalFlight"/>,
/// <see cref="Tweens.FlightTo"/>), which the transform's next flight takes over once they are over.
/// Completion callbacks run exactly once, and never when the tween is killed without completing.
/// </summary>
public abstract class Tween
{
    const double EndTolerance = 1e-6;

    double _time;            // seconds since the tween was (re)started, delay included
    float _duration;
    float _delay;
    int _loops = 1;
    LoopType _loopType;
    Ease _ease;
    bool _started, _paused, _killed, _complete;
    bool _ignoreTimeScale;
    int _completedLoops;
    float _elapsed;
    Action? _onUpdate, _onComplete;
    object? _target;

    protected Tween(float duration, Ease defaultEase = Ease.OutQuad)
    {
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _ease = defaultEase;
    }

    internal TweenSystem? System;
    internal long CreationIndex;
    /// <summary>Counts the reuses of this object; the system's list entries of an earlier use are stale.</summary>
    internal int Generation;
    /// <summary>Set while this tween is part of a sequence: the sequence drives it, not the system.</summary>
    internal Sequence? Parent;

    /// <summary>Dead, and not driven by a sequence: the object may carry its owner's next flight.</summary>
    internal bool IsReusable => !IsActive && Parent == null;

    /// <summary>Clears every setting and state back to a new tween's, for the next use of this object.</summary>
    protected void ResetForReuse(float duration, Ease defaultEase = Ease.OutQuad)
    {
        _time = 0;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = defaultEase;
        _started = _paused = _killed = _complete = false;
        _ignoreTimeScale = false;
        _completedLoops = 0;
        _elapsed = 0f;
        _onUpdate = _onComplete = null;
        _target = null;
        Relative = false;
        Generation++;
    }

    // ------------------------------------------------------------------ settings

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the first loop (later loops start right away).</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Number of times to play (-1 = forever) and how each loop starts.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>True: advance by real time, unaffected by the time scale (pause menus, ads).</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        _ignoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Runs after every change of the value.</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (or is completed early).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>
    /// The object this tween animates, for <see cref="Tweens.IsTweening"/> and <see cref="Tweens.Kill"/>.
    /// When it is an engine object that gets destroyed, the tween dies silently.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        _target = target;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        Relative = relative;
        return this;
    }

    // ------------------------------------------------------------------ state

    public object? Target => _target;
    public Ease Ease => _ease;
    public LoopType LoopType => _loopType;
    public int Loops => _loops;
    public float Delay => _delay;
    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => _duration;
    /// <summary>Seconds played in the current loop (0..Duration).</summary>
    public float Elapsed => _elapsed;
    public int CompletedLoops => _completedLoops;
    public bool IgnoreTimeScale => _ignoreTimeScale;
    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive => !_killed && !_complete;
    /// <summary>Active and not paused (also true while waiting out its delay).</summary>
    public bool IsPlaying => IsActive && !_paused;
    public bool IsComplete => _complete;
    /// <summary>True once the delay is over and the start value was taken.</summary>
    public bool HasStarted => _started;

    protected bool Relative { get; private set; }

    // ------------------------------------------------------------------ control

    /// <summary>Stops the tween. Its completion runs only when <paramref name="complete"/> is true (after jumping to the end).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else _killed = true;
    }

    /// <summary>Jumps to the end and runs the completion once. With endless loops it ends the current loop.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureStarted();
        int lastLoop = _loops < 0 ? _completedLoops : _loops - 1;
        _completedLoops = lastLoop;
        _elapsed = _duration;
        ApplyLoop(lastLoop, 1f);
        if (!IsActive) return; // the update callback may have killed it
        Finish();
    }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Goes back to the start value and plays again from the beginning, delay included. Only for active tweens.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        _time = 0;
        _elapsed = 0f;
        _completedLoops = 0;
        _paused = false;
        if (_started) Rewind();
    }

    // ------------------------------------------------------------------ advancing

    internal void Advance(float dt)
    {
        if (_paused || !IsActive) return;
        GotoTime(_time + dt);
    }

    /// <summary>Seconds from the start of the delay to the end of the last loop (one loop when endless).</summary>
    internal double TotalDuration => _delay + (double)_duration * Math.Max(1, _loops);

    /// <summary>Moves to an absolute time since the (re)start, delay included, applying the value there.</summary>
    internal void GotoTime(double time)
    {
        if (!IsActive) return;
        if (TargetGone())
        {
            _killed = true;
            return;
        }
        _time = time;
        if (time < _delay) return;
        EnsureStarted();

        double played = time - _delay;
        bool endless = _loops < 0 && _duration > 0f;
        if (!endless && played >= (double)_duration * _loops - EndTolerance)
        {
            Complete();
            return;
        }

        int loop = (int)Math.Floor(played / _duration);
        double inLoop = played - (double)loop * _duration;
        _completedLoops = loop;
        _elapsed = (float)inLoop;
        ApplyLoop(loop, (float)(inLoop / _duration));
    }

    void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Begin();
    }

    /// <summary>Applies the value at progress t (0..1) of the given loop and reports the update.</summary>
    protected void ApplyLoop(int loop, float t)
    {
        bool backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        Apply(Easing.Evaluate(_ease, backwards ? 1f - t : t), loop);
        if (_onUpdate != null) Invoke(_onUpdate, "update");
    }

    void Finish()
    {
        _complete = true;
        if (_onComplete != null) Invoke(_onComplete, "completion");
    }

    void Invoke(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Tween {what} callback failed: {e}");
        }
    }

    bool TargetGone() => _target is EngineObject obj && !obj.Alive();

    /// <summary>Lets a sequence play a child again in its next loop.</summary>
    internal void RewindInSequence()
    {
        if (_killed) return;
        _complete = false;
        _time = 0;
        _elapsed = 0f;
        _completedLoops = 0;
        if (_started) Rewind();
    }

    /// <summary>Whether this tween (or, for a sequence, one of its parts) animates the target.</summary>
    internal virtual bool Targets(object target) => TweenSystem.Matches(_target, target);

    /// <summary>Kills this tween, or the parts of a sequence, that animate the target; returns how many.</summary>
    internal virtual int KillTargeting(object target, bool complete)
    {
        if (!IsActive || !TweenSystem.Matches(_target, target)) return 0;
        Kill(complete);
        return 1;
    }

    // ------------------------------------------------------------------ subclasses

    /// <summary>Takes the start value, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value at eased progress (Back eases go beyond 0..1) in the given loop.</summary>
    protected abstract void Apply(float eased, int loop);

    /// <summary>Puts the value back to the start after a restart.</summary>
    protected virtual void Rewind() => Apply(Easing.Evaluate(_ease, 0f), 0);

    /// <summary>For tweens whose length is known only as they are built (sequences).</summary>
    protected void SetDuration(float seconds) => _duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    protected bool Incremental => _loopType == LoopType.Incremental;
}
