using Engine;
using Vantrel;
using Vantrel.StationAndCheckPoint;

/// <summary>
/// Fills the first money pile of a new game: twenty bills of 9 and a tutorial trigger on the pile, so
/// that walking onto it collects the money and opens the next step. Only a shop with nothing bought gets it.
/// </summary>
public class SpawnMoneyFirstOpen : Behaviour
{
    public const uint BillValue = 9;
    public const int BillCount = 20;

    public MoneyTrigger? moneyPile;
    [Serialized] bool _isSetUpMoney;

    public bool IsSetUp => _isSetUpMoney;

    protected override void Update()
    {
        if (_isSetUpMoney) return;
        var store = DBController.Instance;
        if (store == null || store.TutorialStep != TutorialSteps.PickUpMoney) return;
        _isSetUpMoney = true;
        if (store.PlayerProgress.CurrentStep() > 1 || store.PlayerProgress.shopPhase > 0)
        {
            // Every purchase raises the step, so a save that has bought something is never at step 0 in play.
            Log.Debug("First money: the save has bought parts of the shop already; no first money is laid out.");
            return;
        }
        if (!moneyPile.Alive())
        {
            Log.Warning($"First money '{Name}' has no money pile; a new game starts without its first money.");
            return;
        }
        for (int i = 0; i < BillCount; i++) moneyPile!.AddMoneyToPile(BillValue, 0);
        if (moneyPile!.Owner.GetComponent<TutorialTrigger>() == null) moneyPile.Owner.AddComponent<TutorialTrigger>();
    }
}
