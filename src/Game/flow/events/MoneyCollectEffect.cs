using System.Numerics;
using Engine;
using Quelmo.Sound;
using Vantrel;
using Vantrel.Platform;
using Vantrel.Pooling;

/// <summary>
/// Pays a reward with a show: coins are thrown from a point toward the money counter, and the crediting
/// action runs as soon as they are launched, not when they land.
/// </summary>
public class MoneyCollectEffect : Vantrel.Utilities.Singleton<MoneyCollectEffect>
{
    public Text? coinUIText;
    public Transform? moneyIcon;
    public float minDuration = 0.5f;
    public float maxDuration = 1f;
    public Ease ease = Ease.InQuad;
    public float spread = 0.6f;

    protected override void Start()
    {
        var store = DBController.Instance;
        if (coinUIText != null && store != null) coinUIText.Content = store.Money.ToString();
    }

    /// <summary>
    /// Throws <paramref name="amount"/> coins from <paramref name="startPos"/> to <paramref name="endPos"/>
    /// (the money icon when none), then runs <paramref name="actionOnComplete"/>. A pool that gives no coin
    /// cuts the show short, but the reward is still paid.
    /// </summary>
    public void Animate(int amount, Action? actionOnComplete, Transform? startPos, Transform? endPos = null)
    {
        var settings = DBController.Instance;
        if (settings != null && settings.Sound) SoundManager.PlaySound(SoundName.ReceiveMoney);
        if (settings != null && settings.Vibrate) Haptics.Medium();

        var pool = PoolManager.Instance;
        var end = endPos ?? moneyIcon;
        var start = startPos != null ? startPos.Position : Transform.Position;
        var random = EngineHost.Current.Random;
        for (int i = 0; i < amount; i++)
        {
            var coin = pool?.GetInstanceOf(PoolType.Cash, out _);
            if (coin == null)
            {
                Log.Error("Coin flight: the pool gave no coin; the reward is paid without the coins.");
                break;
            }
            coin.Transform.SetParent(Transform, true);
            float duration = random.Range(minDuration, maxDuration);
            float dx = random.Range(-spread, spread);
            float dy = random.Range(-spread, spread);
            coin.Transform.Position = new Vector3(start.X + dx, start.Y + dy, coin.Transform.Position.Z);
            Tweens.Kill(coin.Transform, complete: true);
            var owner = coin.Owner;
            Tweens.Move(coin.Transform, EndPoint(end, start), duration).SetEase(ease)
                .OnComplete(() => owner.SetActive(false));
        }
        actionOnComplete?.Invoke();
    }

    /// <summary>The end point in the world: an interface element is found under its place on the screen.</summary>
    static Vector3 EndPoint(Transform? end, Vector3 fallback)
    {
        if (end == null) return fallback;
        var rect = end.Owner.GetComponent<RectTransform>();
        var camera = Camera2D.Main;
        if (rect == null || camera == null) return end.Position;
        var world = camera.ScreenToWorld(rect.ScreenPosition);
        return new Vector3(world.X, world.Y, end.Position.Z);
    }
}
