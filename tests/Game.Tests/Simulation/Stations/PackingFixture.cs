using System.Numerics;
using Engine;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;

namespace Game.Tests.Simulation.Stations;

/// <summary>
/// A packing station on the small shop fixture: a drop zone to the right, the packing spot above, the box pile's
/// own zone to the left, the input stack, box spawn point and pile root on the table.
/// </summary>
internal sealed class PackingFixture : IDisposable
{
    public static readonly Vector3 DropZone = new(3f, 0f, 0f);
    public static readonly Vector3 Spot = new(0f, 3f, 0f);
    public static readonly Vector3 Pile = new(-3f, 0f, 0f);
    public static readonly Vector3 Away = new(-50f, -50f, 0f);

    public ShopFixture Shop { get; }
    public PackingStation Station { get; }

    public PackingFixture(int? phase = null, bool withBoxTemplate = true)
    {
        Shop = new ShopFixture(withBoxTemplate: withBoxTemplate);
        var player = Shop.Player.Owner;
        player.AddComponent<CircleCollider2D>().Radius = 0.1f;
        player.Transform.Position = Away;

        var obj = SceneObject.Create("PackingStation");
        var body = SceneObject.Create("Body", obj.Transform, active: false);
        var pile = obj.AddComponent<BoxCollider2D>();
        pile.Size = new Vector2(1f, 1f);
        pile.Offset = new Vector2(Pile.X, Pile.Y);
        pile.IsTrigger = true;

        Station = obj.AddComponent<PackingStation>();
        Station.holder = body;
        Station.renderAnim = SceneObject.Create("Packer", obj.Transform, active: false).AddComponent<SkeletonAnimator>();
        Station.loadDonutTrigger = Zone("DropZone", body, DropZone);
        Station.packingDonutTrigger = Zone("Spot", body, Spot);
        Station.donutPlacingPosition = new Vector3(1f, 0.5f, 0f);
        Station.boxSpawnPosition = new Vector3(0f, 0.5f, 0f);
        Station.packedBoxPlacingPosition = new Vector3(-1f, 0.5f, 0f);
        if (phase is { } n) Build(n);
        Shop.Step();
    }

    static PlayerActivateTrigger Zone(string name, SceneObject parent, Vector3 local)
    {
        var obj = SceneObject.Create(name, parent.Transform);
        obj.Transform.LocalPosition = local;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        return obj.AddComponent<PlayerActivateTrigger>();
    }

    public void Build(int phase) => Station.ApplyUpgrade(UpgradeStats.PackingStation(phase));

    public void PlayerTo(Vector3 local)
    {
        Shop.Player.Transform.Position = Station.Transform.TransformPoint(local);
        Shop.Step(3);
    }

    public void PlayerLeaves() => PlayerTo(Away - Station.Transform.Position);

    /// <summary>Puts donuts straight on the input stack, as a finished drop-off would.</summary>
    public void PutDonuts(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var donut = Shop.Take(PoolType.Donut);
            donut.SetParent(Station.Transform);
            donut.Transform.LocalPosition = Station.GetCurrentSnapPoint();
            Assert.True(Station.AddObject(donut));
        }
    }

    /// <summary>The picture the box being filled shows, as its index in the box pictures (none without a box).</summary>
    public int? BoxPicture => Station.BoxInMaking is { } box ? Array.IndexOf(box.renderSprites, box.render!.Sprite) : null;

    public void Dispose() => Shop.Dispose();
}
