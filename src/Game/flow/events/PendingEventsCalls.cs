using Engine;

/// <summary>
/// The coin flight toward the money counter. Filled by the events work: for now the coins are not drawn
/// and the crediting action runs at once, as it does when the real coins are launched.
/// </summary>
public class MoneyCollectEffect : Vantrel.Utilities.Singleton<MoneyCollectEffect>
{
    /// <summary>Filled by the events work.</summary>
    public void Animate(int amount, Action? actionOnComplete, Transform startPos, Transform? endPos) => actionOnComplete?.Invoke();
}
