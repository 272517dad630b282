using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Platform;
using Vantrel.Utilities;

namespace Game.Tests.Simulation.Progression;

/// <summary>Coins paid into a pad of the real shop are never lost: not to a restart, a killed game or a desk level.</summary>
public class PaidPartRestartTests
{
    [Fact]
    public void A_half_paid_pad_is_found_half_paid_after_a_restart_and_a_desk_level_and_completes_with_the_rest()
    {
        using var game = new GameSceneFixture();
        game.Store.Money = 10u;
        var pad = game.Pair(DestinationPoint.Shop).upgradeTrigger!;
        var stick = game.Steer();
        Assert.True(game.WalkTo(stick, pad.Transform.Position), "the player never reached the shop pad");
        Assert.True(game.Host.RunUntil(() => !game.Store.HasMoney, 300), "the pad took nothing");
        Assert.True(pad.Cost == (BigNumber)15u);
        // Saved as it was paid, so a game killed now would find it too.
        Assert.Equal(10, Prefs.GetLong(PlayerDataKey.PaidIntoPad(DestinationPoint.Shop)));

        game.Restart();
        pad = game.Pair(DestinationPoint.Shop).upgradeTrigger!;
        Assert.True(pad.Cost == (BigNumber)15u, $"after the restart {pad.Cost.GetFullNumber()} is left");
        Assert.Equal("15", pad.textMesh!.Text);
        Assert.Equal(0u, (uint)game.Store.Money);

        Vantrel.Utilities.EventDispatcher.Push(EventId.UpdatePlayerProgress, game.Store.PlayerProgress); // as a desk level does
        Assert.True(pad.Cost == (BigNumber)15u);

        game.Store.Money = 100u;
        stick = game.Steer();
        Assert.True(game.WalkTo(stick, pad.Transform.Position), "the player never reached the shop pad again");
        Assert.True(game.Host.RunUntil(() => game.Store.PlayerProgress.shopPhase == 1, 300), "the shop area was not bought");
        Assert.Equal(85u, (uint)game.Store.Money);
        Assert.Equal(0, Prefs.GetLong(PlayerDataKey.PaidIntoPad(DestinationPoint.Shop)));
    }
}
