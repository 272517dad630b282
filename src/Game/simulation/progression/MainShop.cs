using System.Numerics;
using Engine;
using Vantrel.GridTools;
using Vantrel.UpgradeSystem;

/// <summary>
/// The shop area, the first thing the player buys: hidden until bought, then it pops in and clears the
/// objects that belong to the unbuilt shop.
/// </summary>
public class MainShop : Behaviour, IUpgradable
{
    const float PopSeconds = 0.25f;

    /// <summary>Blocks the way while the shop is unbuilt; switched off once it is built.</summary>
    [Serialized] SceneObject? _cantGoObj;
    /// <summary>Switched off when the built shop is applied again.</summary>
    [Serialized] SceneObject? _tutorialMove;

    public SceneObject? CantGoObj
    {
        get => _cantGoObj;
        set => _cantGoObj = value;
    }

    public SceneObject? TutorialMove
    {
        get => _tutorialMove;
        set => _tutorialMove = value;
    }

    public DestinationPoint Type() => DestinationPoint.Shop;

    /// <summary>[0] built; a second value (the pad's transform, sent at purchase) is ignored.</summary>
    public void ApplyUpgrade(object[] upgradeStats)
    {
        if (upgradeStats is not { Length: > 0 } || upgradeStats[0] is not bool built)
        {
            Log.Warning($"Shop area '{Owner.Name}': stats list without a built flag; ignored.");
            return;
        }
        if (!built)
        {
            Owner.SetActive(false);
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        if (Owner.ActiveSelf)
        {
            if (_cantGoObj.Alive()) _cantGoObj.SetActive(false);
            if (_tutorialMove.Alive()) _tutorialMove.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        Tweens.Scale(Transform, Vector3.One, PopSeconds).SetEase(Ease.OutBack).OnComplete(HideBlocker);
    }

    void HideBlocker()
    {
        if (_cantGoObj.Alive()) _cantGoObj.SetActive(false);
    }
}
