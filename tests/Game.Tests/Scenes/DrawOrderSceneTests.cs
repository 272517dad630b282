using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Scenes;

namespace Game.Tests.Scenes;

/// <summary>How the running shop draws the baker among its stations, and the dust the baker's steps raise.</summary>
public class DrawOrderSceneTests
{
    static PlayerProgress BusyShop() => new()
    {
        shopPhase = 1, oven1Phase = 1, oven2Phase = 1, orderingCounterPhase = 2, tableCount = 4,
        packingStationPhase = 2, driveThruStationPhase = 2,
    };

    [Fact]
    public void Walking_raises_dust_at_the_feet_drawn_under_the_baker_and_standing_still_hides_it()
    {
        using var game = new GameSceneFixture();
        var player = game.Player;
        var dust = player.MovementParticle;
        Assert.NotNull(dust);
        Assert.NotNull(dust!.Sprite);
        Assert.False(dust.Owner.ActiveSelf);

        var hands = game.Steer(SteerBy.Keys);
        hands.Target = player.Transform.Position + new Vector3(-3f, 0f, 0f);
        game.Host.RunUntil(() => dust.AliveCount > 0, 60);
        Assert.True(dust.Owner.ActiveInHierarchy);
        Assert.True(dust.AliveCount > 0);
        Assert.Equal(player.RenderAnim!.SortingOrder - 1, dust.SortingOrder);
        Assert.Equal(player.RenderAnim.SortingLayer, dust.SortingLayer);
        // Puffs are left behind on the floor at the baker's feet, not carried along.
        var feet = player.Transform.Position;
        foreach (var puff in dust.Particles) Assert.True(Vector2.Distance(puff.Position, new Vector2(feet.X, feet.Y)) < 2f);

        hands.Target = null;
        game.Host.RunUntil(() => !dust.Owner.ActiveSelf, 30);
        Assert.False(dust.Owner.ActiveSelf);
    }

    /// <summary>Where the baker stands by a station's floor block, in grid units off its corners.</summary>
    public enum Place
    {
        /// <summary>Off the upper-right face, behind the block.</summary>
        UpperRightFace,
        /// <summary>Off the lower-left face, in front of the block.</summary>
        LowerLeftFace,
        /// <summary>
        /// Off the lower-right face near the block's upper end: in front of it, though higher on screen than the
        /// middle of a long block, so ordering by height alone would put the baker behind it.
        /// </summary>
        LowerRightFaceNearTop,
    }

    public static TheoryData<string, Place, bool> Stations() => new()
    {
        { "OrderingCounter", Place.UpperRightFace, false },
        { "OrderingCounter", Place.LowerLeftFace, true },
        { "OrderingCounter", Place.LowerRightFaceNearTop, true },
        { "Oven1", Place.UpperRightFace, false },
        { "Oven1", Place.LowerLeftFace, true },
        { "Table1", Place.UpperRightFace, false },
        { "Table1", Place.LowerLeftFace, true },
        { "PackingStation", Place.UpperRightFace, false },
        { "PackingStation", Place.LowerLeftFace, true },
        { "PackingStation", Place.LowerRightFaceNearTop, true },
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void A_figure_walking_past_a_station_is_drawn_behind_or_in_front_where_its_block_says(string station, Place place, bool inFront)
    {
        using var game = new GameSceneFixture(BusyShop(), savedTutorialStep: 21);
        game.Steer();
        var (block, picture) = Station(station);
        var player = game.Player;
        var at = PlaceBy(block, place);

        // Walk onto the place over a few frames, as a figure passing by does, then stay a few more.
        var from = player.Transform.Position;
        for (int i = 1; i <= 10; i++)
        {
            var step = Vector3.Lerp(new Vector3(at.X, at.Y + 0.6f, from.Z), new Vector3(at.X, at.Y, from.Z), i / 10f);
            player.Transform.Position = step;
            game.Host.Step(GameSceneFixture.Frame);
        }
        int rig = player.RenderAnim!.SortingOrder;
        Assert.True(inFront ? rig > picture.SortingOrder : rig < picture.SortingOrder,
            $"baker at {place} of {station} has order {rig}, the station's picture {picture.SortingOrder}; expected {(inFront ? "in front" : "behind")}");
        // The dust the baker raises stays under the baker whichever rule placed it.
        Assert.Equal(rig - 1, player.MovementParticle!.SortingOrder);
    }

    static (CellRect Block, SpriteRenderer Picture) Station(string name)
    {
        var obj = SceneObject.FindByName(name)!;
        return name switch
        {
            "OrderingCounter" => (ShopLayout.Counter.Cells, Picture(obj, "Body")),
            "Oven1" => (ShopLayout.Oven1.Body.Cells, obj.GetComponent<SpriteRenderer>()!),
            "Table1" => (ShopLayout.Tables[0].Body.Cells, obj.GetComponent<SpriteRenderer>()!),
            "PackingStation" => (ShopLayout.PackingStation.Cells, Picture(obj, "Table")),
            _ => throw new ArgumentException(name),
        };
    }

    static SpriteRenderer Picture(SceneObject station, string child)
    {
        foreach (var r in station.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (r.Owner.Name == child) return r;
        throw new InvalidOperationException($"{station.Name} has no picture '{child}'");
    }

    static Vector3 PlaceBy(CellRect block, Place place)
    {
        float s = ShopLayout.CellSize;
        float u0 = block.Column * s, v0 = block.Row * s;
        float u1 = u0 + block.Columns * s, v1 = v0 + block.Rows * s;
        return place switch
        {
            Place.UpperRightFace => ShopLayout.GridToWorld(u0 + 0.4f, v1 + 0.3f),
            Place.LowerLeftFace => ShopLayout.GridToWorld(u1 - 0.4f, v0 - 0.3f),
            _ => ShopLayout.GridToWorld(u1 + 0.3f, v1 - 0.4f),
        };
    }

    /// <summary>Where a car drives: beside the back wall (grid u below 0) or along the low front wall (v below 0).</summary>
    [Theory]
    [InlineData(-2f, 12f, "WallUL", false)]
    [InlineData(-2f, 1f, "WallUL", false)]
    [InlineData(5f, -1.3f, "WallLL", true)]
    [InlineData(-1f, -1.3f, "WallLL", true)]
    public void A_car_is_drawn_under_the_back_wall_and_over_the_low_front_wall(float u, float v, string wallName, bool overWall)
    {
        using var game = new GameSceneFixture(BusyShop(), savedTutorialStep: 21);
        var car = SceneObject.FindFirst<Vantrel.Customers.DriveThruCustomer>(includeInactive: true)!;
        car.Owner.SetActive(true);
        car.Transform.Position = ShopLayout.GridToWorld(u, v);
        game.Host.Step(GameSceneFixture.Frame);
        var wall = Picture(SceneObject.FindByName("Walls")!, wallName);
        var carPicture = car.render!;
        bool drawnOver = Compare(carPicture, wall) > 0;
        Assert.Equal(overWall, drawnOver);
    }

    /// <summary>Which of two pictures is drawn later: by sorting layer, then order.</summary>
    static int Compare(Renderer2D a, Renderer2D b)
    {
        int layers = SortingLayers.IndexOf(a.SortingLayer).CompareTo(SortingLayers.IndexOf(b.SortingLayer));
        return layers != 0 ? layers : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    [Fact]
    public void A_full_counter_keeps_its_donuts_in_low_columns_inside_its_picture()
    {
        using var game = new GameSceneFixture(BusyShop(), savedTutorialStep: 21);
        var stand = SceneObject.FindFirst<Vantrel.StationAndCheckPoint.ProductStand>()!;
        var counter = Picture(stand.Owner, "Body");
        var box = Box(counter.Sprite!, Vector2.Zero);
        var donut = Resources.LoadSprite("donut_pink")!;
        var first = stand.GetCurrentSnapPoint();
        var last = first;
        // Filled donut by donut as a drop-off does: each lands where the counter says the next one goes.
        while (stand.VacancyCount > 0)
        {
            var at = last = stand.GetCurrentSnapPoint();
            var (min, max) = Box(donut, new Vector2(at.X, at.Y));
            Assert.True(min.X >= box.Min.X && max.X <= box.Max.X && min.Y >= box.Min.Y && max.Y <= box.Max.Y,
                $"donut {stand.LoadInCount} at {at} reaches out of the counter's picture ({min}..{max} against {box.Min}..{box.Max})");
            var item = (Vantrel.Carryable.CarriableObject)Vantrel.Pooling.PoolManager.Instance!.GetInstanceOf(Vantrel.Pooling.PoolType.Donut, out _)!;
            Assert.True(stand.AddObject(item));
        }
        // Each level holds several donuts, so a full stack stays low on the counter top.
        Assert.True(last.Y - first.Y < 1f, $"a full counter's stack rises {last.Y - first.Y}");
    }

    /// <summary>A sprite's rectangle, local to where its pivot is placed.</summary>
    static (Vector2 Min, Vector2 Max) Box(Sprite sprite, Vector2 at)
    {
        var size = sprite.WorldSize;
        var min = at - sprite.Pivot * size;
        return (min, min + size);
    }

    [Fact]
    public void The_counters_money_is_drawn_in_plain_sight_where_it_lands()
    {
        using var game = new GameSceneFixture(BusyShop(), savedTutorialStep: 21);
        var stand = SceneObject.FindFirst<Vantrel.StationAndCheckPoint.ProductStand>()!;
        var counter = Picture(stand.Owner, "Body");
        var centre = stand.Transform.Position;
        var (counterMin, counterMax) = Box(counter.Sprite!, new Vector2(centre.X, centre.Y));
        var pile = stand.moneyTrigger!;
        var bill = Resources.LoadSprite("bill")!;
        // Paid as the counter pays: one bill per donut sold, laid with the counter's order for its bills.
        for (int i = 0; i < 8; i++) pile.AddMoneyToPile(GameValue.DonutPrice, 0);
        Assert.Equal(8, pile.CashPile.Count);
        foreach (var placed in pile.CashPile)
        {
            var at = placed.Position;
            var (min, max) = Box(bill, new Vector2(at.X, at.Y));
            bool underPicture = min.X < counterMax.X && max.X > counterMin.X && min.Y < counterMax.Y && max.Y > counterMin.Y;
            var render = placed.Owner.GetComponent<SpriteRenderer>()!;
            Assert.True(!underPicture || Compare(render, counter) > 0,
                $"a bill at {at} (order {render.SortingOrder}) lies under the counter's picture (order {counter.SortingOrder})");
        }
    }

    [Fact]
    public void The_baker_in_front_of_the_first_money_is_drawn_over_its_bills_and_behind_it_under_them()
    {
        using var game = new GameSceneFixture();
        game.Host.RunFrames(30);
        Vantrel.StationAndCheckPoint.MoneyTrigger? pile = null;
        var piles = new List<Vantrel.StationAndCheckPoint.MoneyTrigger>();
        SceneObject.FindAll(piles);
        foreach (var p in piles) if (p.Name == "FirstMoney") pile = p;
        Assert.True(pile is { CashPile.Count: > 0 }, "a new game shows its first money");
        var bill = pile!.CashPile[0].Owner.GetComponent<SpriteRenderer>()!;
        var hands = game.Steer(SteerBy.Keys);
        foreach (var (offset, inFront) in new[] { (-1.2f, true), (1.2f, false) })
        {
            Assert.True(game.WalkTo(hands, pile.Transform.Position + new Vector3(0.6f, offset, 0f)), "the baker walks beside the pile");
            game.Host.RunFrames(2);
            int order = Compare(game.Player.RenderAnim!, bill);
            Assert.True(inFront ? order > 0 : order < 0,
                $"the baker {(inFront ? "in front of" : "behind")} the pile (order {game.Player.RenderAnim!.SortingOrder}) against its bills (order {bill.SortingOrder})");
        }
    }

    [Fact]
    public void The_first_starts_how_to_move_text_leaves_the_baker_uncovered()
    {
        using var game = new GameSceneFixture();
        game.Steer();
        game.Host.Step(GameSceneFixture.Frame);
        var intro = SceneObject.FindByName(TutorialBuilder.IntroName)!;
        Assert.True(intro.ActiveInHierarchy);
        Text? line = null;
        foreach (var t in intro.GetComponentsInChildren<Text>()) if (t.Content == TutorialBuilder.IntroText) line = t;
        Assert.NotNull(line);
        var corners = new Vector2[4];
        line!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        float textTop = MathF.Min(corners[1].Y, corners[2].Y), textBottom = MathF.Max(corners[0].Y, corners[3].Y);

        var cam = Camera2D.Main!;
        var figure = game.Player.RenderAnim!.Bounds;
        // Screen y grows downwards: the figure's top is its world maximum.
        float figureTop = cam.WorldToScreen(new Vector2(figure.Min.X, figure.Max.Y)).Y;
        float figureBottom = cam.WorldToScreen(new Vector2(figure.Min.X, figure.Min.Y)).Y;
        Assert.True(textBottom <= figureTop || textTop >= figureBottom,
            $"the text spans screen rows {textTop}..{textBottom}, the baker {figureTop}..{figureBottom}");
    }
}
