/*
 * Checks that the scene of a new game is wired as the shop's code expects: player, staff manager,
 * item pools, upgrade pads, ovens, camera and money counter. The fixture is built without saved
 * data, so nothing is bought yet and upgrade objects are inactive at zero scale. Most tests only
 * read the state left by the fixture's first frame. The money test steps one more frame to let the
 * label catch up, and the wall test steers the player for many frames.
 */
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Carryable;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Pooling;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;

namespace Game.Tests.Scenes;

/// <summary>What the shop's parts rely on being wired in the scene "Game" of a new game.</summary>
public class GameSceneTests : IDisposable
{
    /// <summary>
    /// Created anew for each test and for each data row of a theory, because xUnit makes a new
    /// class instance per case. Money set or items taken from a pool in one case therefore do not
    /// reach the next.
    /// </summary>
    readonly GameSceneFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_loading_scene_comes_first_and_the_shop_holds_no_application_manager()
    {
        Assert.Equal(GameScenes.Loading, GameScenes.FirstScene);
        // The fixture loads the shop directly, so it is the active scene here even though Loading
        // is the game's first scene.
        Assert.Equal(GameScenes.Game, _game.Host.Scenes.ActiveScene.Name);
        Assert.Empty(SceneRules.FindMisplacedManagers(_game.Host.Scenes.ActiveScene));
        Assert.NotNull(DBController.Instance);
        Assert.NotNull(PoolManager.Instance);
        Assert.NotNull(StaffSystemManager.Instance);
    }

    [Fact]
    public void Player_is_wired_and_found_by_the_staff_manager()
    {
        var player = _game.Player;
        Assert.Equal(MoneySpendTrigger.PlayerTag, player.Owner.Tag);
        Assert.Same(player, StaffSystemManager.CurrentPlayer);
        var circle = player.GetComponent<CircleCollider2D>();
        Assert.NotNull(circle);
        // The player's circle must be solid for walls to stop it, unlike the pads and zones, whose
        // colliders are triggers.
        Assert.False(circle!.IsTrigger);
        Assert.Same(player.GetComponent<Body2D>(), player.Body);
        Assert.NotNull(player.RenderAnim?.Rig);
        Assert.NotNull(player.carryHolder);
        Assert.Equal(2, player.holdObjectPoint.Length);
        Assert.NotNull(player.FirstTrans);
        Assert.NotNull(player.JoyStick);
        Assert.True(player.MovementSpeed > 0f);
        Assert.True(player.CarryCapacity >= 2);
        Assert.True(StaffSystemManager.Instance!.TransferTime > 0f);
    }

    [Theory]
    [InlineData(PoolType.Donut, CarriableType.Donut)]
    [InlineData(PoolType.Trash, CarriableType.Trash)]
    [InlineData(PoolType.DonutBox, CarriableType.DonutBox)]
    public void Item_pools_hand_out_items_of_their_kind_with_a_picture_and_a_stack_step(PoolType pool, CarriableType type)
    {
        // Array.Find gives the type's default value instead of throwing when no entry matches, so
        // the entry is checked before an instance is requested.
        var entry = Array.Find(PoolManager.Instance!.objects, o => o.type == pool);
        Assert.False(entry.IsNotValid());
        var item = Assert.IsAssignableFrom<CarriableObject>(PoolManager.Instance.GetInstanceOf(pool, out bool ok));
        Assert.True(ok);
        Assert.Equal(type, item.Type);
        Assert.NotNull(item.render?.Sprite);
        // Y is the height each further item adds to a carried stack; at zero the items would be
        // drawn on top of each other.
        Assert.True(item.IncreaseAmount.Y > 0f);
        if (item is CarriableDonutBox box) Assert.All(box.renderSprites, Assert.NotNull);
    }

    [Fact]
    public void Cash_pool_hands_out_bills()
    {
        var bill = PoolManager.Instance!.GetInstanceOf(PoolType.Cash, out bool ok);
        Assert.True(ok);
        Assert.NotNull(bill!.GetComponent<SpriteRenderer>()?.Sprite);
    }

    [Theory]
    [InlineData(DestinationPoint.Shop)]
    [InlineData(DestinationPoint.Oven1)]
    [InlineData(DestinationPoint.Oven2)]
    public void Each_kind_has_its_part_and_a_priced_pad(DestinationPoint kind)
    {
        var pair = _game.Pair(kind);
        Assert.NotNull(pair.upgradable);
        Assert.Equal(kind, pair.upgradable!.Type());
        var pad = pair.upgradeTrigger!;
        Assert.NotNull(pad.fillSprite);
        Assert.NotNull(pad.textMesh);
        Assert.True(pad.GetComponent<Collider2D>()!.IsTrigger);
        Assert.True(pad.TotalCost > 0f);
        // The label is compared with the pad's own Cost put through ToString, so the test holds
        // for whatever price the pad is given.
        Assert.Equal(pad.Cost.ToString(), pad.textMesh!.Text);
        // Nothing is built in a new game.
        Assert.False(pair.upgradeObject!.ActiveSelf);
        // An unbuilt part is hidden twice, inactive and at zero scale. Code that reads world
        // positions of its children has to allow for the scale.
        Assert.Equal(Vector3.Zero, pair.upgradeObject.Transform.LocalScale);
    }

    [Fact]
    public void A_new_game_shows_only_the_shop_pad()
    {
        Assert.True(_game.Pair(DestinationPoint.Shop).upgradeTrigger!.Owner.ActiveSelf);
        Assert.False(_game.Pair(DestinationPoint.Oven1).upgradeTrigger!.Owner.ActiveSelf);
        Assert.False(_game.Pair(DestinationPoint.Oven2).upgradeTrigger!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(DestinationPoint.Oven1)]
    [InlineData(DestinationPoint.Oven2)]
    public void Ovens_have_their_pick_up_zone_stack_points_and_order_zone(DestinationPoint kind)
    {
        // The oven is inactive in a new game, so it is reached through its upgrade pair and its
        // component is read from the inactive object.
        var oven = _game.Pair(kind).upgradeObject!.GetComponent<DonutMachine>()!;
        Assert.Equal(kind, oven.DestinationPoint);
        Assert.Equal(2, oven.spawnPoints.Length);
        Assert.NotEqual(oven.spawnPoints[0], oven.spawnPoints[1]);
        Assert.True(oven.stackIncrease.Y > 0f);
        Assert.True(oven.GetComponent<Collider2D>()!.IsTrigger);
        var zone = oven.GetComponent<ControlLayerInRange>()!;
        Assert.NotNull(zone.MinX);
        Assert.NotNull(zone.MaxX);
        Assert.True(zone.DistanceForControl > 0f);
        var layout = kind == DestinationPoint.Oven1 ? ShopLayout.Oven1 : ShopLayout.Oven2;
        // The zone's centre is the oven's position plus the collider's offset, added without scale
        // because the oven is still at zero size. An oven at X 2 with an offset of 0.5 gives 2.5,
        // which must match the layout's cell centre to three decimals.
        var pickUp = oven.GetComponent<Collider2D>()!.Offset + new Vector2(oven.Transform.Position.X, oven.Transform.Position.Y);
        Assert.Equal(layout.PickUpZone.Cells.CentreWorld.X, pickUp.X, 3);
        Assert.Equal(layout.PickUpZone.Cells.CentreWorld.Y, pickUp.Y, 3);
    }

    [Fact]
    public void Camera_follows_the_player_inside_the_shop_area()
    {
        var cam = Camera2D.Main!;
        Assert.Equal(Camera2D.MainCameraTag, cam.Owner.Tag);
        Assert.Equal(ShopLayout.CameraOrthographicSize, cam.OrthographicSize);
        var follow = cam.GetComponent<CameraFollow>()!;
        Assert.Same(_game.Player.Owner, follow.FollowTarget);
        Assert.NotNull(follow.HorizontalBound);
        Assert.NotNull(follow.VerticalBound);
        Assert.Equal(ShopLayout.DefaultViewHalfSize, follow.ScreenHalfSize);
        var at = cam.Transform.Position;
        // The camera must stand exactly on its follow point after the fixture's single frame, so
        // it may not still be gliding there from somewhere else.
        Assert.Equal(follow.FollowPoint(), new Vector2(at.X, at.Y));
    }

    [Fact]
    public void Money_counter_shows_the_balance_after_it_changes()
    {
        var counter = SceneObject.FindFirst<MoneyCounter>()!;
        Assert.NotNull(counter.Owner.GetComponent<Canvas>());
        Assert.Equal(_game.Store.Money.ToString(), counter.Label!.Content);
        _game.Store.Money = (BigNumber)1234u;
        // The label is checked only after a frame has been stepped, which gives the counter its
        // chance to show the new balance.
        _game.Host.Step(GameSceneFixture.Frame);
        Assert.Equal(((BigNumber)1234u).ToString(), counter.Label.Content);
    }

    /// <summary>
    /// Targets in grid coordinates (u, v), which GridToWorld turns into world positions. MemberData
    /// reads this by name and runs the test once per row.
    /// </summary>
    public static TheoryData<float, float> FarPoints => new()
    {
        { -20f, 10f },  // past the lower-left wall
        { 10f, -20f },  // past the upper-left wall
        { 10f, 40f },   // past the upper-right wall
        { 40f, 10f },   // past the lower-right wall, away from the door
        { 40f, 2.25f }, // out through the door and across the pavement
    };

    [Theory]
    [MemberData(nameof(FarPoints))]
    public void Walls_keep_the_player_in_the_shop_or_on_its_pavement(float u, float v)
    {
        var stick = _game.Steer();
        stick.Target = ShopLayout.GridToWorld(u, v);
        // A fixed number of frames is run instead of WalkTo, which waits for the steering to end:
        // these targets lie where the player should never arrive.
        _game.Host.RunFrames(600);
        var uv = ShopLayout.WorldToGrid(_game.Player.Transform.Position);
        // The position is turned back into grid coordinates, where the limits are a plain
        // rectangle from 0 to cells times cell size. The 0.1 on each side is tolerance.
        Assert.InRange(uv.X, -0.1f, ShopLayout.GridWidth * ShopLayout.CellSize + 0.1f);
        Assert.InRange(uv.Y, -0.1f, ShopLayout.GridHeight * ShopLayout.CellSize + 0.1f);
    }
}
