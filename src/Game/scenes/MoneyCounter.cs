using Engine;
using Vantrel.DataStructs;

namespace Vantrel.Scenes;

/// <summary>The balance at the top of the screen; rewrites its text only when the balance changes.</summary>
public sealed class MoneyCounter : Behaviour
{
    public Text? Label;

    DBController? _shownStore;
    int _shownChange;

    protected override void LateUpdate()
    {
        var store = DBController.Instance;
        if (store == null || Label == null) return;
        if (ReferenceEquals(store, _shownStore) && store.MoneyChanges == _shownChange) return;
        _shownStore = store;
        _shownChange = store.MoneyChanges;
        MoneyText.ShowOn(Label, store.MoneyDigits);
    }
}
