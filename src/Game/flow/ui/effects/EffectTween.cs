using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Ready-made interface and world effects: button pops, moves, fills, a shadow blip, coin bursts that fly
/// to a target, push and spin effects, path flights and timed or condition-triggered callbacks. Each effect
/// is one tween or one sequence started at once; its completion action runs when that completes.
/// </summary>
public class EffectTween : Behaviour
{
    sealed class Slot
    {
        public EffectTween? Ins;
    }

    const float CoinStagger = 0.075f;
    const float CoinWaitAfterLast = 1.25f;
    static readonly Vector3 CoinLanding = new(-0.7f, 0f, 0f);
    static readonly Vector3 CoinEffectOffset = new(-0.65f, 0f, 0f);

    [Serialized] SceneObject? shadow;
    [Serialized] ParticleSystem2D? coinEffect;

    /// <summary>The sequence of the effect started last; earlier ones keep running.</summary>
    public Sequence? s;
    /// <summary>The sequence of the move started last by <see cref="MoveToPos"/> or <see cref="MoveToPosY"/>.</summary>
    public Sequence? sMove;
    /// <summary>The timed wait started last by <see cref="WaitTime"/>.</summary>
    public Routine? iWait;
    /// <summary>Cleared when a push starts, set when it completes.</summary>
    public bool isDone;

    /// <summary>The first effect library that woke on this host; later ones do not replace it.</summary>
    public static EffectTween? Ins => EngineHost.CurrentState<Slot>()?.Ins;

    public SceneObject? Shadow { get => shadow; set => shadow = value; }
    public ParticleSystem2D? CoinEffect { get => coinEffect; set => coinEffect = value; }

    protected override void Awake()
    {
        var slot = EngineHost.Current.State<Slot>();
        if (!slot.Ins.Alive()) slot.Ins = this;
    }

    // ------------------------------------------------------------------ button and target pops

    public void Click(Transform obj, float startScale)
    {
        s = Tweens.Sequence();
        s.Append(ScaleTo(obj, 0.8f * startScale, 0.1f)).Append(ScaleTo(obj, startScale, 0.1f));
    }

    public void ShowButton(Transform obj, float time)
    {
        s = Tweens.Sequence();
        s.Append(ScaleTo(obj, 1.5f, time + 0.2f))
            .Append(ScaleTo(obj, 0.9f, 0.15f))
            .Append(ScaleTo(obj, 1.2f, 0.1f))
            .Append(ScaleTo(obj, 1f, 0.1f));
    }

    public void CloseButton(Transform obj, Action? method, float timeWait)
    {
        var grown = obj.LocalScale * 1.2f;
        s = Tweens.Sequence();
        s.AppendInterval(timeWait)
            .Append(Tweens.Scale(obj, grown, 0.2f).SetEase(Ease.Linear))
            .Append(ScaleTo(obj, 0f, 0.3f));
        s.OnComplete(() =>
        {
            obj.LocalScale = Vector3.One;
            method?.Invoke();
        });
    }

    public void EffectTarget(Transform obj, Action? method)
    {
        obj.LocalScale = Vector3.One;
        s = Tweens.Sequence();
        s.Append(ScaleTo(obj, 1.1f, 0.2f))
            .Append(ScaleTo(obj, 0.9f, 0.15f))
            .Append(ScaleTo(obj, 1.05f, 0.1f))
            .Append(ScaleTo(obj, 1f, 0.1f));
        if (method != null) s.OnComplete(method);
    }

    // ------------------------------------------------------------------ moves

    public void MoveToPos(Transform obj, Vector3 target, float time, Action? method)
    {
        sMove = Tweens.Sequence();
        sMove.Append(Tweens.Move(obj, target, time).SetEase(Ease.Linear));
        if (method != null) sMove.OnComplete(method);
    }

    public void MoveToPosY(Transform obj, float target, float time, Action? callback, Ease ease, float delay)
    {
        sMove = Tweens.Sequence();
        sMove.AppendInterval(delay).Append(Tweens.MoveY(obj, target, time).SetEase(ease));
        if (callback != null) sMove.OnComplete(callback);
    }

    public void SpawnBall(Transform obj, Vector3 target, Action? callback)
    {
        s = Tweens.Sequence();
        s.Append(Tweens.Move(obj, target, 0.5f).SetEase(Ease.Linear));
        if (callback != null) s.OnComplete(callback);
    }

    public void ChangeBallFollowPath(Transform obj, Vector3[] path, Action? callback, float time)
    {
        s = Tweens.Sequence();
        s.Append(Tweens.Path(obj, CatmullRomPath.Through(obj.Position, path), time).SetEase(Ease.Linear));
        if (callback != null) s.OnComplete(callback);
    }

    public void PushEffect(Transform obj, Vector3 pushPos, Action? callback)
    {
        isDone = false;
        var p = obj.Position;
        var away = p - pushPos;
        float length = away.Length();
        var d = length < 0.00001f ? Vector3.Zero : away / length;
        s = Tweens.Sequence();
        s.Append(Tweens.Move(obj, p + 0.1f * d, 0.15f).SetEase(Ease.OutQuart))
            .Append(Tweens.Move(obj, p - 0.05f * d, 0.15f).SetEase(Ease.Linear))
            .Append(Tweens.Move(obj, p, 0.15f).SetEase(Ease.Linear));
        s.OnComplete(() =>
        {
            callback?.Invoke();
            isDone = true;
        });
    }

    public void ExcuteTrippleBomb(Transform obj, Vector3 target, Action? callback)
    {
        Vector3[] around =
        [
            target + new Vector3(0f, 1f, 0f), target + new Vector3(-1f, 0f, 0f),
            target + new Vector3(0f, -1f, 0f), target + new Vector3(1f, 0f, 0f), target,
        ];
        s = Tweens.Sequence();
        s.Append(Tweens.Path(obj, CatmullRomPath.Through(obj.Position, around), 0.5f).SetEase(Ease.OutQuad));
        if (callback != null) s.OnComplete(callback);
    }

    public void SpinRotate(Transform obj, float time, Vector3 target, Action? callback)
    {
        s = Tweens.Sequence();
        s.Append(Tweens.Rotate(obj, ShortestTurnTo(obj.RotationZ, target.Z), time).SetEase(Ease.InOutCirc));
        if (callback != null) s.OnComplete(callback);
    }

    /// <summary>Flies along the path while turning; it starts over at once, so its callback never runs.</summary>
    public void StarEffect(Transform obj, Vector3[] path, Action? callback)
    {
        s = Tweens.Sequence();
        s.Append(Tweens.Path(obj, CatmullRomPath.Through(obj.Position, path), 2f).SetEase(Ease.InExpo))
            .Join(Tweens.Rotate(obj, ShortestTurnTo(obj.RotationZ, -1080f), 2f).SetEase(Ease.InExpo));
        s.SetLoops(-1);
        if (callback != null) s.OnComplete(callback);
    }

    // ------------------------------------------------------------------ single tweens

    public void PlayShadow(Vector3 pos)
    {
        if (!shadow.Alive()) return;
        var t = shadow!.Transform;
        t.Position = pos;
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, 0.7f, 0.2f).OnComplete(() => t.LocalScale = Vector3.Zero);
    }

    public void FillAmount(Image img, float target, Action? method, float time)
    {
        var tween = Tweens.To(() => img.FillAmount, f => img.FillAmount = f, target, time).SetTarget(img);
        if (method != null) tween.OnComplete(method);
    }

    public void FadePage(CanvasGroup page, Action? callback)
    {
        s = Tweens.Sequence();
        s.Append(Tweens.To(() => page.Alpha, a => page.Alpha = a, 0f, 0.2f).SetTarget(page).SetEase(Ease.Linear));
        if (callback != null) s.OnComplete(callback);
    }

    // ------------------------------------------------------------------ coin bursts

    /// <summary>
    /// Coins fly from <paramref name="pos"/> to the target, one after another (staggered) or scattered at
    /// once; each landing plays the coin effect and pops the target. Only the staggered burst runs method.
    /// </summary>
    public void SpawnCoinReward(bool check, ObjectTemplate coin, Vector3 pos, Transform target, int number, Action? method)
    {
        if (coinEffect.Alive()) coinEffect!.Transform.Position = target.Position + CoinEffectOffset;
        if (check)
        {
            RunRoutine(StaggeredCoins(coin, pos, target, number, method));
            return;
        }
        var random = EngineHost.Current.Random;
        for (int i = 0; i < number; i++)
        {
            var obj = SpawnCoin(coin, pos);
            if (obj == null) continue;
            var t = obj.Transform;
            t.LocalScale = Vector3.One * random.Range(0.5f, 0.8f);
            var r = PointInUnitCircle(random);
            var scatter = new Vector3(pos.X + r.X, pos.Y + r.Y, 0f);
            float hold = 0.2f + 0.05f * i;
            s = Tweens.Sequence();
            s.Append(Tweens.Move(t, scatter, 0.1f).SetEase(Ease.Linear))
                .Append(Tweens.Move(t, scatter, hold).SetEase(Ease.Linear))
                .Append(Tweens.Move(t, target.Position + CoinLanding, 0.75f).SetEase(Ease.Linear))
                .Join(Tweens.Scale(t, 0.1f, 0.75f).SetEase(Ease.Linear));
            s.OnComplete(() => CoinLanded(obj, target));
        }
    }

    IEnumerator StaggeredCoins(ObjectTemplate coin, Vector3 pos, Transform target, int number, Action? method)
    {
        for (int i = 0; i < number; i++)
        {
            yield return new WaitSeconds(CoinStagger);
            var obj = SpawnCoin(coin, pos);
            if (obj == null) continue;
            var t = obj.Transform;
            t.LocalScale = Vector3.One * 0.8f;
            s = Tweens.Sequence();
            s.Append(Tweens.Move(t, target.Position + CoinLanding, 1f).SetEase(Ease.Linear))
                .Join(Tweens.Scale(t, 0.1f, 1f).SetEase(Ease.Linear));
            s.OnComplete(() => CoinLanded(obj, target));
        }
        yield return new WaitSeconds(CoinWaitAfterLast);
        method?.Invoke();
    }

    static SceneObject? SpawnCoin(ObjectTemplate coin, Vector3 pos)
    {
        var pool = Vantrel.Pooling.SmartPool.Instance;
        return pool == null ? null : pool.Spawn(coin, pos, 0f);
    }

    void CoinLanded(SceneObject coin, Transform target)
    {
        // Deactivated and back in its pool for the next burst.
        if (coin.Alive()) Vantrel.Pooling.SmartPool.Instance?.Despawn(coin);
        if (coinEffect.Alive()) coinEffect!.Play();
        if (target.Alive()) EffectTarget(target, null);
    }

    static Vector2 PointInUnitCircle(SeededRandom random)
    {
        float angle = random.Range(0f, MathF.PI * 2f);
        float radius = MathF.Sqrt(random.Range(0f, 1f));
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    // ------------------------------------------------------------------ waits and control

    /// <summary>Runs the callback once a push effect has completed (checked every frame).</summary>
    public void Helper(Action? callBack) => RunRoutine(WaitForPush(callBack));

    IEnumerator WaitForPush(Action? callBack)
    {
        while (!isDone) yield return null;
        callBack?.Invoke();
    }

    /// <summary>Only the latest timed wait fires: a new one stops the one before.</summary>
    public void WaitTime(float time, Action? callBack)
    {
        if (iWait != null) StopRoutine(iWait);
        iWait = StartRoutine(Wait(time, callBack));
    }

    static IEnumerator Wait(float time, Action? callBack)
    {
        yield return new WaitSeconds(time);
        callBack?.Invoke();
    }

    public void ExcuteCallBack(Action? main, Action? callback)
    {
        main?.Invoke();
        callback?.Invoke();
    }

    public void StopSequence() => sMove?.Kill();

    public void PauseSequence() => sMove?.Pause();

    public void PlaySequence() => sMove?.Play();

    // ------------------------------------------------------------------ helpers

    static Tween ScaleTo(Transform obj, float to, float duration) => Tweens.Scale(obj, to, duration).SetEase(Ease.Linear);

    /// <summary>The angle to tween to so that the turn to <paramref name="target"/> is at most half a turn.</summary>
    static float ShortestTurnTo(float from, float target)
    {
        float delta = (target - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return from + delta;
    }
}
