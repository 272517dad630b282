/*
 * Drives the player's Boss character in a small ShopFixture scene and checks its walking, poses,
 * carrying, dust and start position. Most tests swap in a hand-set Stick, step some frames and
 * then read the body's velocity, the animation or the carry list. The carrying tests start the
 * character's routines on the fixture's Runner, and these advance only as frames are stepped.
 * Inputs therefore have to be set before the step that should see them.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.Pooling;
using Vantrel.Staffs;

namespace Game.Tests.Simulation.Characters;

public class BossTests
{
    /// <summary>
    /// A joystick whose values the test writes directly; it starts centred and untouched.
    /// </summary>
    sealed class Stick : IJoystick
    {
        public float Horizontal { get; set; }
        public float Vertical { get; set; }
        public bool IsTouched { get; set; }
    }

    /// <summary>
    /// Returns the very object the player reads, so later changes to it take effect on the
    /// following steps without assigning it again.
    /// </summary>
    static Stick Steer(ShopFixture shop)
    {
        var stick = new Stick();
        shop.Player.JoyStick = stick;
        return stick;
    }

    [Fact]
    public void Stick_up_left_walks_up_left_facing_left_with_the_walking_pose()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        var stick = Steer(shop);
        shop.Player.MovementSpeed = 2.5f;
        // Starts facing right, so that the left facing below can only come from the stick.
        shop.Player.LookDir = LookDirection.Right;
        stick.IsTouched = true;
        stick.Horizontal = -0.7f;
        stick.Vertical = 0.7f;
        shop.Step(3);

        var velocity = shop.Player.Body!.Velocity;
        // Each axis is the stick's value times the speed: -0.7 * 2.5 = -1.75 sideways, and 1.75
        // upwards.
        Assert.Equal(-0.7f * 2.5f, velocity.X, 4);
        Assert.Equal(0.7f * 2.5f, velocity.Y, 4);
        Assert.Equal(LookDirection.Left, shop.Player.LookDir);
        // The rig's scale is 1 when facing left and -1, mirrored, when facing right.
        Assert.Equal(1f, shop.Player.RenderAnim!.ScaleX);
        Assert.Equal("move", shop.Player.RenderAnim.CurrentAnimation?.Name);
        Assert.True(shop.Player.Transform.Position.X < 0f && shop.Player.Transform.Position.Y > 0f);

        stick.Horizontal = 0f; // straight up keeps the facing
        shop.Step(2);
        Assert.Equal(LookDirection.Left, shop.Player.LookDir);
        stick.Horizontal = 0.5f;
        shop.Step(2);
        Assert.Equal(LookDirection.Right, shop.Player.LookDir);
        Assert.Equal(-1f, shop.Player.RenderAnim.ScaleX);
        // The carried stack changes sides with the facing: this is the second of the fixture's two
        // hold points, the one at x = 0.2.
        Assert.Equal(new Vector3(0.2f, 0.5f, 0f), shop.Player.carryHolder!.LocalPosition);
    }

    [Theory]
    [InlineData(false, false, "idle")]
    [InlineData(false, true, "idleCarry")]
    [InlineData(true, false, "move")]
    [InlineData(true, true, "moveCarry")]
    public void Pose_fits_walking_and_carrying(bool walking, bool carrying, string pose)
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        var stick = Steer(shop);
        stick.IsTouched = true;
        stick.Horizontal = 1f;
        // Every case walks first, so the idle poses are reached by stopping and not merely left
        // over from the start.
        shop.Step(2);
        if (carrying) shop.GiveTo(shop.Player, PoolType.Donut, 1);
        // Horizontal stays at 1 even when released, so the touch flag alone has to stop the
        // player.
        stick.IsTouched = walking;
        shop.Step(2);
        Assert.Equal(pose, shop.Player.RenderAnim!.CurrentAnimation?.Name);
        if (!walking) Assert.Equal(Vector2.Zero, shop.Player.Body!.Velocity);
    }

    [Fact]
    public void A_solid_wall_stops_the_player()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        var wall = SceneObject.Create("Wall", new Vector3(2f, 0f, 0f));
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 10f);
        var stick = Steer(shop);
        stick.IsTouched = true;
        stick.Horizontal = 1f;
        shop.StepSeconds(3f);
        // The wall's near face is at 2 - 0.25 = 1.75 and the player's circle has a radius of 0.25,
        // so the centre should rest near 1.5. The lower limit proves that the player did reach the
        // wall.
        Assert.InRange(shop.Player.Transform.Position.X, 1.3f, 1.76f);
    }

    [Fact]
    public void The_tutorials_camera_tour_holds_the_player_still()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        var stick = Steer(shop);
        stick.IsTouched = true;
        stick.Horizontal = 1f;
        shop.Step(2);
        bool touring = true;
        // The hook is static and reads the local variable when called. It is cleared in the
        // finally block even if an assertion fails, because otherwise it would go on holding the
        // player in later tests.
        TutorialHold.IsStartStep = () => touring;
        try
        {
            shop.Step(2);
            Assert.Equal(Vector2.Zero, shop.Player.Body!.Velocity);
            Assert.False(shop.Player.IsMoving);
        }
        finally
        {
            TutorialHold.IsStartStep = null;
        }
    }

    [Fact]
    public void Speed_and_capacity_come_from_the_upgrade_levels()
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        shop.Player.MovementSpeed = 3.175f;
        shop.Player.SetCapacity(8);
        var stick = Steer(shop);
        stick.IsTouched = true;
        stick.Vertical = -1f;
        shop.Step(2);
        Assert.Equal(-3.175f, shop.Player.Body!.Velocity.Y, 4);

        // Twelve donuts are more than the capacity of 8, so the count below shows that the limit
        // ended the loading and not an empty source.
        var source = shop.Source(PoolType.Donut, 12);
        shop.Runner.StartRoutine(shop.Player.LoadUpCarriable(source, CarriableType.Donut, null, -1f, null, true));
        shop.Step(12);
        Assert.Equal(8, shop.Player.CarryListCount);
    }

    [Theory]
    [InlineData(2.5f, 2f, true)]
    [InlineData(1.5f, 2f, false)]
    public void Dust_rises_only_above_its_speed(float speed, int threshold, bool dust)
    {
        using var shop = new ShopFixture(withPlayerBody: true);
        var puff = SceneObject.Create("Dust", shop.Player.Transform).AddComponent<ParticleSystem2D>();
        shop.Player.MovementParticle = puff;
        shop.Player.OccurAfterVelocity = threshold;
        shop.Player.DustFomationPeriod = 0.1f;
        shop.Player.MovementSpeed = speed;
        var stick = Steer(shop);
        stick.IsTouched = true;
        stick.Horizontal = 1f;
        // Half a second spans about five dust periods of 0.1, enough for dust to appear if the
        // speed allows it.
        shop.StepSeconds(0.5f);
        Assert.Equal(dust, puff.Owner.ActiveSelf);
        if (dust) Assert.True(puff.IsPlaying);
    }

    [Fact]
    public void Hand_over_to_a_special_customer_completes_only_when_the_order_is_full()
    {
        using var shop = new ShopFixture();
        shop.Player.SetCapacity(10);
        shop.GiveTo(shop.Player, PoolType.Donut, 10);
        var table = SceneObject.Create("StreamerTable", new Vector3(5, 5, 0));
        var order = new List<CarriableObject>();
        int completed = 0;

        // The order wants 16 donuts and the player has 10, so this round empties the stack without
        // calling the completion callback.
        shop.Runner.StartRoutine(shop.Player.AddDonutsForSpecialCustomer(Vector3.Zero, table.Transform, order, 16, () => completed++, 20));
        shop.Step(12);
        Assert.Equal(10, order.Count);
        Assert.Empty(shop.Player.CarryList);
        Assert.Equal(0, completed);
        // The sorting order continues from the base of 20 passed in, so the first donut gets 21.
        Assert.Equal(21, order[0].render!.SortingOrder);
        // Twelve frames are 0.2 s, less than the 0.3 s transfer time, so donuts join the list
        // before they land. Resting positions can be checked only after the flights end.
        shop.SettleFlights();
        Assert.True(Vector3.Distance(ShopFixture.DonutOffset, order[0].Transform.LocalPosition) < 1e-4f);

        shop.GiveTo(shop.Player, PoolType.Donut, 8);
        // The same list goes in again with 10 donuts in it, so 6 of the 8 new ones fill it, 2 stay
        // with the player and the callback runs once.
        shop.Runner.StartRoutine(shop.Player.AddDonutsForSpecialCustomer(Vector3.Zero, table.Transform, order, 16, () => completed++, 20));
        shop.Step(10);
        Assert.Equal(16, order.Count);
        Assert.Equal(2, shop.Player.CarryListCount);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(TutorialSteps.PickUpMoney, 0f, 0f, 0f)]
    [InlineData(TutorialSteps.CreateDoor, 3f, 4f, -5f)]
    [InlineData(TutorialSteps.OpenUpgradeOffice, 3f, 4f, -5f)]
    public void Start_position_depends_on_the_tutorial_step(int step, float x, float y, float z)
    {
        using var shop = new ShopFixture();
        // Has to be stored before the step below, in which the new Boss starts and chooses its
        // place.
        shop.Store.TutorialStep = step;
        var first = SceneObject.Create("FirstPlace", new Vector3(3, 4, 2));
        var obj = SceneObject.Create("Player2");
        var boss = obj.AddComponent<Boss>();
        boss.FirstTrans = first.Transform;
        shop.Step();
        // The first case stays at the origin. The later steps take x and y from FirstTrans, but z
        // becomes -5 and not the marker's 2.
        Assert.Equal(new Vector3(x, y, z), boss.Transform.Position);
    }
}
