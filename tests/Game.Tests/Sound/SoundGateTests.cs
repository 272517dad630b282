/*
 * Checks that the sound setting silences the collecting of money but leaves the money itself
 * alone. The test builds a pile by hand, walks the player onto it and watches the ReceiveMoney
 * audio for 120 frames.
 */
using System.Numerics;
using Engine;
using Game.Tests.Simulation.Progression;
using Quelmo.Sound;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Sound;

public class SoundGateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collecting_a_money_pile_is_heard_only_while_sound_is_on(bool soundOn)
    {
        using var shop = new ProgressionFixture();
        shop.Store.Sound = soundOn;
        var obj = SceneObject.Create("Pile", new Vector3(-3f, -3f, 0f));
        obj.AddComponent<BoxCollider2D>().IsTrigger = true;
        var pile = obj.AddComponent<MoneyTrigger>();
        pile.cashPlacePoints = [new Vector2(0f, 0f)];
        pile.IncreaseAmount = new Vector3(0f, 0.1f, 0f);
        shop.Step(1);
        pile.AddMoneyToPile(5, 3);

        shop.MovePlayerTo(pile.Transform.Position);
        var heard = false;
        for (int i = 0; i < 120; i++)
        {
            shop.Step(1);
            // Gathered over the frames, because the clip may start late or end before the loop
            // does.
            heard |= SoundFixture.Playing(SoundName.ReceiveMoney)?.AudioSource?.IsPlaying == true;
        }
        // The full amount arrives with sound on or off.
        Assert.Equal(5u, shop.Money);
        Assert.Equal(soundOn, heard);
        if (!soundOn) Assert.DoesNotContain(shop.Host.GetSystem<AudioSystem>().Sources, s => s.IsPlaying);
    }
}
