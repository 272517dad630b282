/*
 * Assembles the playable shop entirely in code, run through the callback that GameScenes
 * registers. Build creates the managers first, then floor and walls, the stations with their money
 * piles, tables and customers, then staff and upgrades, and after them the player, camera and
 * interface. The order matters: builders take objects that earlier calls returned, and some steps
 * look a manager up by type, which works only once it exists. Item and cash templates belong to
 * the host rather than to the scene, and the pool manager receives them as its prefabs.
 */
using System.Numerics;
using Engine;
using Vantrel.Carryable;
using Vantrel.GridTools;
using Vantrel.Pooling;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using static Vantrel.Scenes.HudParts;

namespace Vantrel.Scenes;

/// <summary>
/// Builds the scene "Game" from <see cref="ShopLayout"/>: the managers, the shell, the stations and their
/// pads, the player, the camera and the money counter, wired as a scene editor would.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Each path is the key under which the host stores a template. Keys must stay distinct: a
    /// repeated path would hand back the template registered first, whatever item was asked for.
    /// </summary>
    public const string DonutTemplatePath = "Items/Donut";
    public const string TrashTemplatePath = "Items/Trash";
    public const string DonutBoxTemplatePath = "Items/DonutBox";
    public const string CashTemplatePath = "Items/Cash";

    /// <summary>
    /// Radius of the circle that meets walls and furniture, five times the 0.05 of the feet's
    /// circle that zones sense.
    /// </summary>
    public const float PlayerRadius = 0.25f;
    public const float PlayerSpeed = 4f;
    public const float TransferTime = 0.25f;
    public static readonly Engine.Color Background = new(0.96f, 0.86f, 0.7f);

    static readonly Vector3 DonutStep = new(0f, 0.12f, 0f);
    static readonly Vector3 TrashStep = new(0f, 0.15f, 0f);
    static readonly Vector3 BoxStep = new(0f, 0.35f, 0f);
    /// <summary>
    /// Local to the player, mirrored left and right at the same height. Index 0 is the left one,
    /// and the carry holder starts there.
    /// </summary>
    static readonly Vector3[] HoldPoints = [new(-0.35f, 0.75f, 0f), new(0.35f, 0.75f, 0f)];

    /// <summary>
    /// The host outlives the scene, so a second opening runs all of this again. Whatever is stored
    /// on the host has to cope with that, as the templates do by looking for their path before
    /// registering.
    /// </summary>
    public static void Build(EngineHost host)
    {
        // Has to come first: the staff manager and the pool manager are looked up by type further
        // down.
        BuildManagers(host);
        ShopNavigation.Install(host);
        LayoutGridData.BuildPathGenerator();
        ShopShellBuilder.BuildFloor();
        ShopShellBuilder.BuildWalls();
        ShopShellBuilder.BuildDecor();

        var oven1 = ShopStationsBuilder.BuildOven(ShopLayout.Oven1, DestinationPoint.Oven1);
        var oven2 = ShopStationsBuilder.BuildOven(ShopLayout.Oven2, DestinationPoint.Oven2);
        var shop = ShopStationsBuilder.BuildShopArea();
        var tables = TablesBuilder.Build();
        TablesBuilder.BuildTrashBin();
        var customers = CustomersBuilder.Build();
        // Built ahead of the counter because CounterBuilder takes the pile, along with the tables
        // and customers, as arguments.
        var counterMoney = ShopStationsBuilder.BuildMoneyPile("CounterMoney", ShopLayout.CounterMoneyZone.Position);
        var counter = CounterBuilder.Build(counterMoney, tables, customers);
        var packing = PackingBuilder.Build();
        var driveThruMoney = ShopStationsBuilder.BuildMoneyPile("DriveThruMoney", ShopLayout.DriveThruMoneyZone.Position);
        var driveThru = DriveThruBuilder.Build(driveThruMoney, customers);
        // Takes both ovens and all the serving stations, so it can only run once they are built;
        // the upgrade manager below has the same need.
        StaffBuilder.Build(host, oven1, oven2, counter, tables, packing, driveThru);
        ShopStationsBuilder.BuildUpgradeManager(shop, oven1, oven2, counter, tables, packing, driveThru);

        var player = BuildPlayer();
        // The player joins the same list as the hired staff. The lookup is asserted non-null, so
        // without the manager from BuildManagers this line throws.
        SceneObject.FindFirst<StaffSystemManager>()!.staffs.Add(player);
        // Needs the finished player, both as the target to follow and for the starting position.
        // The result is passed on to the special orders.
        var camera = BuildCamera(player.Owner);
        BuildHud();
        EventsBuilder.Build();
        SpecialOrderBuilder.Build(customers, camera);
        TutorialBuilder.Build();
        SettingsBuilder.Build();
        DevToolsBuilder.Build(host);
        // The event manager holds back its pick-ups while the offline pop-up shows.
        var offline = OfflineEarningBuilder.Build();
        // The search includes inactive objects, so an event manager that starts switched off is
        // still found. If it or the offline builder's result is missing, the link is skipped and
        // building goes on.
        if (SceneObject.FindFirst<EventManager>(includeInactive: true) is { } events && offline != null) events._offlinePopUp = offline.OfflinePopup;
        if (SceneObject.FindFirst<PoolManager>() is { } pools) PoolsAhead.Ask(pools);
        SceneObject.Create("SoundClipsAhead").AddComponent<Quelmo.Sound.SoundClipsAhead>();
    }

    /// <summary>The saved-game store wakes first, so every later object reads a loaded save.</summary>
    static void BuildManagers(EngineHost host)
    {
        SceneObject.Create("DBController").AddComponent<DBController>();
        SceneObject.Create("EventDispatcher").AddComponent<EventDispatcher>();

        var pools = SceneObject.Create("PoolManager").AddComponent<PoolManager>();
        // An entry pairs a pool type with the template its objects are made from. A new item kind
        // needs a type, a path of its own and an entry here.
        pools.objects =
        [
            new PoolObject { type = PoolType.Donut, prefab = ItemTemplate(host, DonutTemplatePath, CarriableType.Donut, "donut_pink", DonutStep) },
            new PoolObject { type = PoolType.Trash, prefab = ItemTemplate(host, TrashTemplatePath, CarriableType.Trash, "trash", TrashStep) },
            new PoolObject { type = PoolType.DonutBox, prefab = ItemTemplate(host, DonutBoxTemplatePath, CarriableType.DonutBox, "donut_box_0", BoxStep) },
            new PoolObject { type = PoolType.Cash, prefab = CashTemplate(host) },
            EventsBuilder.TriggerPoolEntry(host),
        ];

        var staff = SceneObject.Create("StaffSystemManager").AddComponent<StaffSystemManager>();
        staff.transferTime = TransferTime;
    }

    /// <summary>
    /// Returns the template already stored under the path, or registers a recipe for it. When the
    /// path is known, the type, sprite and step passed in are ignored, so changing them has no
    /// effect on a stored template.
    /// </summary>
    static ObjectTemplate ItemTemplate(EngineHost host, string path, CarriableType type, string sprite, Vector3 step)
    {
        return host.Templates.Find(path) ?? host.Templates.RegisterStored(path, parent =>
        {
            var obj = SceneObject.Create(type.ToString(), parent);
            var render = obj.AddComponent<SpriteRenderer>();
            render.SetSprite(sprite);
            render.SortingLayer = SortingLayers.Characters;
            CarriableObject item;
            // A box gets the derived component in place of the plain one, so an item carries a
            // single carriable component, and the shared fields below are set the same way for
            // both.
            if (type == CarriableType.DonutBox)
            {
                var box = obj.AddComponent<CarriableDonutBox>();
                box.renderSprites = [.. BoxSprites()];
                item = box;
            }
            else item = obj.AddComponent<CarriableObject>();
            item.type = type;
            item.increaseAmount = step;
            item.render = render;
            return obj;
        });
    }

    /// <summary>
    /// Pictures donut_box_0 to donut_box_4 in order, five in all, so the array index equals the
    /// number in the name. Index 0 is the picture the box template starts with. An entry can be
    /// null, as the element type allows.
    /// </summary>
    static IEnumerable<Sprite?> BoxSprites()
    {
        for (int i = 0; i <= 4; i++) yield return Resources.LoadSprite("donut_box_" + i);
    }

    /// <summary>
    /// Follows the same find-or-register pattern as the items, but a bill gets a plain Poolable, so
    /// it has no carriable type or stacking step.
    /// </summary>
    static ObjectTemplate CashTemplate(EngineHost host)
    {
        return host.Templates.Find(CashTemplatePath) ?? host.Templates.RegisterStored(CashTemplatePath, parent =>
        {
            var obj = SceneObject.Create("Cash", parent);
            var render = obj.AddComponent<SpriteRenderer>();
            render.SetSprite("bill");
            render.SortingLayer = SortingLayers.Characters;
            obj.AddComponent<Poolable>();
            return obj;
        });
    }

    static Boss BuildPlayer()
    {
        var start = ShopLayout.PlayerStart;
        var obj = SceneObject.Create("Player");
        // Uses the constant declared by the spend trigger, so the tag set here and the one named
        // there cannot drift apart.
        obj.Tag = MoneySpendTrigger.PlayerTag;
        obj.Transform.Position = start;
        // The body's circle meets walls and furniture; the zones see only the feet, so that standing on a
        // drawn frame is what counts.
        var bodyCircle = obj.AddComponent<CircleCollider2D>();
        bodyCircle.Radius = PlayerRadius;
        bodyCircle.SensedByTriggers = false;
        var feet = obj.AddComponent<CircleCollider2D>();
        // Must be the same constant that FloorFrame.TriggerCorners subtracts. The trigger's edges
        // lie 0.05 inside the drawn frame, so a circle of radius 0.05 touches one just as its
        // centre crosses the drawn edge; another radius here would make zones react early or late.
        feet.Radius = FloorFrame.FeetRadius;
        feet.IsTrigger = true;
        var body = obj.AddComponent<Body2D>();
        var holder = SceneObject.Create("CarryHolder", obj.Transform);
        var rigObj = SceneObject.Create("Rig", obj.Transform);
        var rig = rigObj.AddComponent<SkeletonAnimator>();
        rig.SetRig(Boss.RigName);
        rig.SortingLayer = SortingLayers.Characters;
        // Created without a parent, so it stays at the start position while the player walks away
        // from it.
        var firstSpot = SceneArt.Marker("PlayerStart", start, null);

        var boss = obj.AddComponent<Boss>();
        boss.RenderAnim = rig;
        boss.Body = body;
        boss.carryHolder = holder.Transform;
        boss.holdObjectPoint = [HoldPoints[0], HoldPoints[1]];
        boss.FirstTrans = firstSpot.Transform;
        boss.MovementSpeed = PlayerSpeed;
        // Entry 0 of the upgrade table is the starting capacity.
        boss.SetCapacity(UpgradeManager.PlayerCapacity[0]);
        boss.MovementParticle = BuildDust(obj.Transform);
        // Matches element 0 of holdObjectPoint set above; keep the two in step.
        holder.Transform.LocalPosition = HoldPoints[0];

        var sort = obj.AddComponent<PlayerDepthSort>();
        sort.Figure = boss;
        return boss;
    }

    /// <summary>
    /// The puff the baker's steps raise: a few pale clouds left on the floor at the feet that swell and fade.
    /// Hidden until the baker walks; each puff is one short burst.
    /// </summary>
    static ParticleSystem2D BuildDust(Transform player)
    {
        var obj = SceneObject.Create("Dust", player, active: false);
        obj.Transform.LocalPosition = DustAtFeet;
        var dust = obj.AddComponent<ParticleSystem2D>();
        dust.Sprite = Resources.LoadSprite("dust_puff");
        dust.SortingLayer = SortingLayers.Characters;
        dust.PlayOnEnable = false;
        dust.Loop = false;
        dust.Duration = 0.05f;
        // With no steady emission, the particles come from the burst alone. Three per burst under
        // a cap of twelve leaves room for four overlapping puffs.
        dust.EmissionRate = 0f;
        dust.BurstCount = 3;
        dust.MaxParticles = 12;
        dust.Lifetime = 0.45f;
        dust.StartSpeedMin = 0.15f;
        dust.StartSpeedMax = 0.45f;
        dust.Direction = 90f;
        dust.Spread = 140f;
        dust.StartSize = 0.36f;
        // A cloud swells from 0.36 to about 0.65 (0.36 × 1.8) over its life.
        dust.EndSizeFactor = 1.8f;
        dust.StartColor = new Engine.Color(1f, 1f, 1f, 0.85f);
        return dust;
    }

    static readonly Vector3 DustAtFeet = new(0f, 0.05f, 0f);

    static CameraFollow BuildCamera(SceneObject player)
    {
        var bounds = SceneObject.Create("CameraBounds").Transform;
        var half = ShopLayout.DefaultViewHalfSize;
        // Each marker carries one number: half the view's width in this one's x, half its height
        // in the other's y. The remaining coordinates are zero.
        var horizontal = SceneArt.Marker("HorizontalBound", new Vector3(half.X, 0f, 0f), bounds);
        var vertical = SceneArt.Marker("VerticalBound", new Vector3(0f, half.Y, 0f), bounds);

        var obj = SceneObject.Create("Main Camera");
        obj.Tag = Camera2D.MainCameraTag;
        // Starts over the player, so the first view is already centred there; z of -10 keeps the
        // camera off the floor's plane at zero.
        obj.Transform.Position = new Vector3(player.Transform.Position.X, player.Transform.Position.Y, -10f);
        var cam = obj.AddComponent<Camera2D>();
        cam.OrthographicSize = ShopLayout.CameraOrthographicSize;
        cam.BackgroundColor = Background;
        var follow = obj.AddComponent<CameraFollow>();
        follow.FollowTarget = player;
        follow.HorizontalBound = horizontal;
        follow.VerticalBound = vertical;
        return follow;
    }

    static void BuildHud()
    {
        var canvasObj = SceneObject.Create("MainUI");
        canvasObj.AddComponent<Canvas>().KeepsReferenceWidth = true; // the top bar and the pop-ups are made for that width

        // Rect copies the anchor's height into the pivot, so the bar hangs from its top edge: it
        // covers 40 to 150 units below the top of the canvas.
        var bar = Rect(canvasObj.Transform, "MoneyBar", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(380f, 110f));
        var back = bar.Owner.AddComponent<Image>();
        back.SpriteName = "ui_bar_bg";
        back.Type = ImageType.Sliced;

        var icon = Rect(bar.Transform, "MoneyIcon", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(90f, 90f));
        var coin = icon.Owner.AddComponent<Image>();
        coin.SpriteName = "icon_money";
        coin.PreserveAspect = true;

        var textRect = Rect(bar.Transform, "MoneyText", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(250f, 90f));
        // Rect leaves the pivot at mid-width, which would spread the text from -15 to 235 and over
        // the icon at 10 to 100. With a left pivot it runs from 110 to 360, inside the 380-wide
        // bar.
        textRect.Pivot = new Vector2(0f, 0.5f);
        var text = textRect.Owner.AddComponent<Text>();
        text.FontSize = 64f;
        text.Bold = true;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Color = new Engine.Color(1f, 1f, 1f);
        text.OutlineColor = new Engine.Color(0.35f, 0.2f, 0.1f);
        text.OutlineWidth = 4f;
        canvasObj.AddComponent<MoneyCounter>().Label = text;
    }
}
