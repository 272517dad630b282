using Engine;
using Vantrel.DataStructs;

namespace Vantrel.Scenes;

/// <summary>The balance at the top of the screen; rewrites its text only when the balance changes.</summary>
public sealed class MoneyCounter : Behaviour
{
    public Text? Label;

    BigNumber? _shown;

    protected override void LateUpdate()
    {
        var store = DBController.Instance;
        if (store == null || Label == null) return;
        var money = store.Money;
        // Money is never changed in place: a new balance is a new value.
        if (ReferenceEquals(money, _shown)) return;
        _shown = money;
        Label.Content = money.ToString();
    }
}
