using System.Numerics;

namespace Vantrel.Scenes;

/// <summary>
/// Where everything of the scene "Game" stands, how big it is, how many there are and how fast
/// things move: the one place to change the shop's floor plan. Positions are laid out in grid units
/// (u, v) along the floor's two axes (world = <see cref="Origin"/> + u·<see cref="AxisX"/> +
/// v·<see cref="AxisY"/>) and exposed as world points; footprints and zones are whole cells
/// (<see cref="CellSize"/> grid units each). The walkability table and the grid data (stored paths
/// between the destinations of <see cref="LayoutGridData"/>) under resources/MapData are generated from
/// this class by tools/GridGen: rerun it after moving anything.
/// </summary>
public static class ShopLayout
{
    // ---- Grid geometry ----------------------------------------------------------------------
    public static readonly Vector2 Origin = new(-15.914f, 2.343f);
    public static readonly Vector2 AxisX = new(0.89838445f, -0.43921018f);
    public static readonly Vector2 AxisY = new(0.89838445f, 0.43921018f);
    public const float CellSize = 0.5f;
    public const int GridWidth = 48;
    public const int GridHeight = 40;

    public const string GridDataResource = "MapData/GridData";
    public const string WalkableResource = "MapData/Walkable";

    public static Vector3 GridToWorld(float u, float v)
    {
        Vector2 p = Origin + u * AxisX + v * AxisY;
        return new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>Grid units (u, v) of a world point.</summary>
    public static Vector2 WorldToGrid(Vector3 world)
    {
        float dx = world.X - Origin.X, dy = world.Y - Origin.Y;
        float det = AxisX.X * AxisY.Y - AxisY.X * AxisX.Y;
        return new Vector2((AxisY.Y * dx - AxisY.X * dy) / det, (AxisX.X * dy - AxisX.Y * dx) / det);
    }

    /// <summary>The cell (column, row) holding a world point; may lie outside the grid.</summary>
    public static Vector2Int CellOf(Vector3 world)
    {
        Vector2 uv = WorldToGrid(world);
        return new Vector2Int((int)MathF.Floor(uv.X / CellSize), (int)MathF.Floor(uv.Y / CellSize));
    }

    public static Vector3 CellCentre(int column, int row) => GridToWorld((column + 0.5f) * CellSize, (row + 0.5f) * CellSize);

    // ---- Shell: walls, door, the walkway outside --------------------------------------------
    /// <summary>The walled floor: columns 0..43, rows 0..38. Walls on the grid's lower-left and upper-left edges lie just outside the grid.</summary>
    public static readonly CellRect Interior = new(0, 0, 44, 39);

    /// <summary>The gap in the lower-right wall through which customers come and go.</summary>
    public static readonly CellRect DoorGap = new(44, 3, 1, 3);

    /// <summary>The pavement outside the lower-right wall, from the door to where customers appear.</summary>
    public static readonly CellRect Walkway = new(45, 3, 3, 36);

    public static readonly IReadOnlyList<WallSegment> Walls =
    [
        new("LowerLeftWall", new Vector2(-0.25f, -0.25f), new Vector2(22.5f, -0.25f), null),
        new("UpperLeftWall", new Vector2(-0.25f, -0.25f), new Vector2(-0.25f, 20f), null),
        new("UpperRightWall", new Vector2(-0.25f, 19.75f), new Vector2(22.5f, 19.75f), new CellRect(0, 39, 45, 1)),
        new("LowerRightWallFront", new Vector2(22.25f, -0.25f), new Vector2(22.25f, 1.5f), new CellRect(44, 0, 1, 3)),
        new("LowerRightWallBack", new Vector2(22.25f, 3f), new Vector2(22.25f, 19.75f), new CellRect(44, 6, 1, 33)),
    ];

    public static readonly Vector3 Door = new(6.52f, -6.67f, 0f);
    public static readonly Vector3 ExitPoint = new(4.33f, -4.07f, 0f);
    public static readonly Vector3 CustomerSpawn = new(21f, 0.45f, 0f);

    /// <summary>Seated customers leave by these points (the door twice, then back to the spawn).</summary>
    public static readonly IReadOnlyList<Vector3> ExitPath = [ExitPoint, Door, Door, CustomerSpawn];

    /// <summary>Walk-in customers appear at the spawn and walk to the door, then straight to their queue point.</summary>
    public static readonly IReadOnlyList<Vector3> CustomerEntryPath = [CustomerSpawn, Door];

    /// <summary>Where the shipper waits for its order, just inside the lower-left wall.</summary>
    public static readonly Vector3 ShipperWaitingSpot = new(-3.971f, -3.274f, 0f);
    public static readonly CellRect ShipperZone = new(25, 0, 3, 2);
    public static readonly IReadOnlyList<Vector3> ShipperEntryPath = [CustomerSpawn, Door, ShipperWaitingSpot];

    // ---- Kitchen (upper left) ---------------------------------------------------------------
    public static readonly OvenLayout Oven1 = new(
        new LayoutFootprint("Oven1", new CellRect(0, 29, 3, 4)),
        new LayoutZone("Oven1Pad", new CellRect(6, 30, 2, 2)),
        new LayoutZone("Oven1PickUp", new CellRect(3, 30, 2, 2)));

    public static readonly OvenLayout Oven2 = new(
        new LayoutFootprint("Oven2", new CellRect(0, 21, 3, 4)),
        new LayoutZone("Oven2Pad", new CellRect(6, 22, 2, 2)),
        new LayoutZone("Oven2PickUp", new CellRect(3, 22, 2, 2)));

    public static readonly LayoutFootprint PackingStation = new("PackingStation", new CellRect(0, 11, 3, 8));
    public static readonly LayoutZone PackingStationPad = new("PackingStationPad", new CellRect(6, 14, 2, 2));
    /// <summary>Where donuts are dropped onto the packing station.</summary>
    public static readonly LayoutZone PackingLoadInZone = new("PackingLoadIn", new CellRect(3, 17, 2, 2));
    /// <summary>Where packed boxes are picked up.</summary>
    public static readonly LayoutZone PackingLoadOutZone = new("PackingLoadOut", new CellRect(3, 14, 2, 2));
    /// <summary>Where the player or a part-timer stands to pack.</summary>
    public static readonly LayoutZone PackingSpotZone = new("PackingSpot", new CellRect(3, 11, 2, 2));
    /// <summary>Height of the packing table's top above its base.</summary>
    const float PackingTableTop = 0.55f;
    /// <summary>On the table top: the donuts waiting at the drop end, the box being filled by the spot, the pile by the pick-up zone.</summary>
    public static readonly Vector3 PackingDonutStack = GridToWorld(0.9f, 9f) + new Vector3(0f, PackingTableTop, 0f);
    public static readonly Vector3 PackingBoxSpawn = GridToWorld(0.9f, 6.2f) + new Vector3(0f, PackingTableTop, 0f);
    public static readonly Vector3 PackingBoxPile = GridToWorld(0.9f, 7.6f) + new Vector3(0f, PackingTableTop, 0f);
    /// <summary>The automated packer works at the table's spot end.</summary>
    public static readonly Vector3 PackerSpot = GridToWorld(1.6f, 5.6f);

    // ---- Ordering counter (middle) ----------------------------------------------------------
    public static readonly LayoutFootprint Counter = new("Counter", new CellRect(16, 1, 2, 6));
    public static readonly LayoutZone CounterPad = new("CounterPad", new CellRect(10, 9, 2, 2));
    /// <summary>Where the player stands to serve (behind the counter).</summary>
    public static readonly LayoutZone CounterServeZone = new("CounterServe", new CellRect(13, 4, 2, 2));
    /// <summary>Where donuts are put onto the counter.</summary>
    public static readonly LayoutZone CounterUnloadZone = new("CounterUnload", new CellRect(13, 1, 2, 2));
    public static readonly Vector3 CounterServingSpot = CounterServeZone.Position;
    /// <summary>
    /// The counter's money pile, on the player's side beside the serving place, clear of the counter itself:
    /// a figure just past the counter's end stood behind it on screen. Its bills lie along the counter's
    /// back edge and are drawn over the counter's picture.
    /// </summary>
    public static readonly LayoutZone CounterMoneyZone = new("CounterMoney", new CellRect(13, 7, 2, 2));

    public const int QueuePointCount = 6;
    /// <summary>Queue points, head first: the head stands at the counter, the others step toward the door.</summary>
    public static readonly IReadOnlyList<Vector3> QueuePoints = BuildQueuePoints();

    // ---- Tables (right) ---------------------------------------------------------------------
    public const int TableCount = 13;

    /// <summary>Where the table pad stands for each current table count; the 13th entry ends the list.</summary>
    public static readonly IReadOnlyList<Vector3> TablePadPositions =
    [
        new(-2.07f, 1.61f, 0f), new(1.12f, 3.19f, 0f), new(4.2f, 1.47f, 0f), new(0.84f, -0.18f, 0f),
        new(2.9f, -2.29f, 0f), new(6.59f, -0.31f, 0f), new(6.38f, -2.84f, 0f), new(9.77f, -1.08f, 0f),
        new(12.91f, -0.58f, 0f), new(10.43f, 3.31f, 0f), new(12.26f, 4.23f, 0f), new(13.3f, 2.55f, 0f),
        new(15.78f, 0.97f, 0f), new(0f, 0f, 0f),
    ];

    /// <summary>Tables 1 to 4 seat two; the later, long tables seat four.</summary>
    public static int SeatCountOf(int tableNumber) => tableNumber <= 4 ? 2 : 4;

    public static readonly IReadOnlyList<TableLayout> Tables = BuildTables();

    // ---- Trash bin, desks, shop area --------------------------------------------------------
    public static readonly LayoutFootprint TrashBin = new("TrashBin", new CellRect(42, 37, 2, 2));
    public static readonly LayoutZone TrashBinZone = new("TrashBinAccess", new CellRect(40, 37, 2, 2));
    public static readonly Vector3 TrashBinAccessSpot = TrashBinZone.Position;

    public static readonly DeskLayout HrDesk = new(
        new LayoutFootprint("HrDesk", new CellRect(3, 37, 4, 2)),
        new LayoutZone("HrDeskPad", new CellRect(8, 34, 2, 2)),
        new LayoutZone("HrDeskUse", new CellRect(4, 34, 2, 2)));

    public static readonly DeskLayout UpgradeDesk = new(
        new LayoutFootprint("UpgradeDesk", new CellRect(12, 37, 4, 2)),
        new LayoutZone("UpgradeDeskPad", new CellRect(17, 34, 2, 2)),
        new LayoutZone("UpgradeDeskUse", new CellRect(13, 34, 2, 2)));

    /// <summary>
    /// The first pad, a step from where a new player starts and away from the first table's pad, so the walk to it
    /// crosses no other pad: it builds the shop's door in the door gap.
    /// </summary>
    public static readonly LayoutZone ShopAreaPad = new("ShopAreaPad", new CellRect(8, 7, 2, 2));
    /// <summary>Where the shop's door stands once built: the middle of the door gap, on the front wall's line.</summary>
    public static readonly Vector3 Entrance = GridToWorld(DoorGap.Column * CellSize, (DoorGap.Row + DoorGap.Rows * 0.5f) * CellSize);

    // ---- Drive-thru (lower-left wall) and its cars outside ----------------------------------
    /// <summary>The window set into the lower-left wall.</summary>
    public static readonly LayoutFootprint DriveThruWindow = new("DriveThruWindow", new CellRect(8, 0, 4, 2));
    public static readonly LayoutZone DriveThruPad = new("DriveThruPad", new CellRect(4, 3, 2, 2));
    /// <summary>Where boxes are dropped at the window and where its server stands.</summary>
    public static readonly LayoutZone DriveThruServeZone = new("DriveThruServe", new CellRect(9, 3, 2, 2));
    /// <summary>The window's money pile, beside its serving spot.</summary>
    public static readonly LayoutZone DriveThruMoneyZone = new("DriveThruMoney", new CellRect(9, 5, 2, 2));
    /// <summary>The boxes waiting for the cars, on the window's sill.</summary>
    public static readonly Vector3 DriveThruBoxStack = GridToWorld(5f, 0.9f) + new Vector3(0f, 0.5f, 0f);
    /// <summary>The automated window's cashier stands just inside it.</summary>
    public static readonly Vector3 DriveThruCashierSpot = GridToWorld(5.3f, 1.5f);

    /// <summary>The lane runs along the outside of the lower-left wall at this v.</summary>
    public const float CarLaneV = -1.3f;
    public static readonly Vector3 CarSpawn = new(8.58f, 16.32f, 0f);
    /// <summary>The corner where cars turn onto the lane along the lower-left wall.</summary>
    public static readonly Vector3 CarTurnPoint = new(-18.76f, 2.63f, 0f);
    /// <summary>Car slots, head (at the window) first; the first three lie past the turn point.</summary>
    public static readonly IReadOnlyList<Vector3> CarQueuePoints =
    [
        GridToWorld(5f, CarLaneV), GridToWorld(2.5f, CarLaneV), GridToWorld(0f, CarLaneV),
        GridToWorld(-1.95f, 2f), GridToWorld(-2f, 4.5f),
    ];
    public static readonly IReadOnlyList<Vector3> CarLeavePath = [GridToWorld(14f, CarLaneV), GridToWorld(27f, CarLaneV)];
    /// <summary>The road: the side lane outside the upper-left wall down from where cars appear, then the lane along the lower-left wall.</summary>
    public const float CarSideLaneU = -2f;
    public const float CarRoadFromV = 30f;
    public const float CarRoadToU = 28f;

    // ---- People -----------------------------------------------------------------------------
    public static readonly Vector3 PlayerStart = CellCentre(11, 11);
    /// <summary>Where hired part-timers appear.</summary>
    public static readonly Vector3 StaffSpawn = new(-0.55f, 7.49f, 0f);
    /// <summary>Where idle part-timers wait.</summary>
    public static readonly Vector3 StaffParking = CellCentre(9, 27);
    public static readonly Vector3 StaffStandPacking = PackingSpotZone.Position;
    public static readonly Vector3 StaffStandDriveThru = CellCentre(9, 3);
    public static readonly Vector3 DriveThruNode = CellCentre(10, 4);
    public static readonly Vector3 TrashBinStaffSpot = TrashBinAccessSpot;

    /// <summary>Queue walking speed of customers (world units per second).</summary>
    public const float CustomerSpeed = 2.5f;
    /// <summary>Navigation speed of customers on their way to a seat and out.</summary>
    public const float CustomerAgentSpeed = 2.5f;
    public const float PartTimerAgentSpeed = 3f;
    /// <summary>Customers still walking out when the next ones are already asked for.</summary>
    public const int CustomerPoolMargin = 6;
    /// <summary>Enough walk-in customers for every queue point and every seat of 13 tables, and some walking out.</summary>
    public const int CustomerPoolSize = QueuePointCount + 4 * 2 + 9 * 4 + CustomerPoolMargin;
    public const int CarQueuePointCount = 5;
    public const int CarPoolSize = CarQueuePointCount + 1;

    // ---- Camera -----------------------------------------------------------------------------
    public const float CameraOrthographicSize = 8f;
    /// <summary>The area the view must stay inside.</summary>
    public static readonly Vector2 CameraAreaMin = new(-21.35f, -7.12f);
    public static readonly Vector2 CameraAreaMax = new(20.63f, 13.74f);
    /// <summary>Half the view at the default 540 × 960 portrait window.</summary>
    public static readonly Vector2 DefaultViewHalfSize = new(CameraOrthographicSize * 540f / 960f, CameraOrthographicSize);
    /// <summary>The range of the camera centre at the default window.</summary>
    public static readonly Vector2 CameraCentreMin = CameraAreaMin + DefaultViewHalfSize;
    public static readonly Vector2 CameraCentreMax = CameraAreaMax - DefaultViewHalfSize;

    // ---- Lists for checks and generators ----------------------------------------------------
    /// <summary>Everything that blocks walking inside the grid, walls included.</summary>
    public static IReadOnlyList<LayoutFootprint> Footprints => BuildFootprints();

    /// <summary>Every trigger zone on the floor.</summary>
    public static IReadOnlyList<LayoutZone> Zones => BuildZones();

    /// <summary>Every point somebody walks to or stands on, by name.</summary>
    public static IReadOnlyList<(string Name, Vector3 Position)> Markers => BuildMarkers();

    static IReadOnlyList<Vector3> BuildQueuePoints()
    {
        var points = new Vector3[QueuePointCount];
        for (int i = 0; i < points.Length; i++) points[i] = CellCentre(Counter.Cells.LastColumn + 2 + 2 * i, 4);
        return points;
    }

    static IReadOnlyList<TableLayout> BuildTables()
    {
        var tables = new TableLayout[TableCount];
        for (int i = 0; i < TableCount; i++)
        {
            int number = i + 1;
            Vector3 pad = TablePadPositions[i];
            Vector2Int c = CellOf(pad);
            // The table stands just above its pad on screen; the pad's spot then collects the trash.
            var body = new CellRect(c.x - 2, c.y + 1, 2, 2);
            var trash = new CellRect(c.x - 2, c.y, 3, 1);
            var upperLeft0 = new SeatLayout(CellCentre(c.x - 3, c.y + 2), false, false);
            var upperLeft1 = new SeatLayout(CellCentre(c.x - 3, c.y + 1), false, false);
            var lowerRight0 = new SeatLayout(CellCentre(c.x, c.y + 1), true, true);
            var lowerRight1 = new SeatLayout(CellCentre(c.x, c.y + 2), true, true);
            SeatLayout[] seats = SeatCountOf(number) == 2
                ? [upperLeft0, lowerRight0]
                : [upperLeft0, lowerRight0, upperLeft1, lowerRight1];
            tables[i] = new TableLayout(number, pad, new LayoutFootprint($"Table{number}", body),
                new LayoutZone($"Table{number}Trash", trash), seats, SeatCountOf(number) == 4);
        }
        return tables;
    }

    static List<LayoutFootprint> BuildFootprints()
    {
        var list = new List<LayoutFootprint>
        {
            Oven1.Body, Oven2.Body, PackingStation, Counter, TrashBin, HrDesk.Body, UpgradeDesk.Body, DriveThruWindow,
        };
        foreach (var t in Tables) list.Add(t.Body);
        foreach (var w in Walls)
        {
            if (w.Cells is { } cells) list.Add(new LayoutFootprint(w.Name, cells));
        }
        return list;
    }

    static List<LayoutZone> BuildZones()
    {
        var list = new List<LayoutZone>
        {
            Oven1.Pad, Oven1.PickUpZone, Oven2.Pad, Oven2.PickUpZone,
            PackingStationPad, PackingLoadInZone, PackingLoadOutZone, PackingSpotZone,
            CounterPad, CounterServeZone, CounterUnloadZone, CounterMoneyZone, TrashBinZone,
            HrDesk.Pad, HrDesk.UseZone, UpgradeDesk.Pad, UpgradeDesk.UseZone,
            ShopAreaPad, DriveThruPad, DriveThruServeZone, DriveThruMoneyZone, new LayoutZone("Shipper", ShipperZone),
        };
        foreach (var t in Tables) list.Add(t.TrashZone);
        return list;
    }

    static List<(string, Vector3)> BuildMarkers()
    {
        var list = new List<(string, Vector3)>
        {
            ("Door", Door), ("ExitPoint", ExitPoint), ("CustomerSpawn", CustomerSpawn), ("ShipperWaitingSpot", ShipperWaitingSpot),
            ("CounterServingSpot", CounterServingSpot), ("CounterUnload", CounterUnloadZone.Position),
            ("Oven1Pad", Oven1.Pad.Position), ("Oven1PickUp", Oven1.PickUpZone.Position),
            ("Oven2Pad", Oven2.Pad.Position), ("Oven2PickUp", Oven2.PickUpZone.Position),
            ("PackingStationPad", PackingStationPad.Position), ("PackingLoadIn", PackingLoadInZone.Position),
            ("PackingLoadOut", PackingLoadOutZone.Position), ("PackingSpot", PackingSpotZone.Position),
            ("CounterPad", CounterPad.Position), ("TrashBinAccess", TrashBinAccessSpot),
            ("HrDeskPad", HrDesk.Pad.Position), ("HrDeskUse", HrDesk.UseZone.Position),
            ("UpgradeDeskPad", UpgradeDesk.Pad.Position), ("UpgradeDeskUse", UpgradeDesk.UseZone.Position),
            ("ShopAreaPad", ShopAreaPad.Position), ("DriveThruPad", DriveThruPad.Position),
            ("DriveThruStand", StaffStandDriveThru), ("DriveThruNode", DriveThruNode),
            ("PlayerStart", PlayerStart), ("StaffSpawn", StaffSpawn), ("StaffParking", StaffParking),
        };
        for (int i = 0; i < QueuePoints.Count; i++) list.Add(($"Queue{i}", QueuePoints[i]));
        foreach (var t in Tables)
        {
            list.Add(($"Table{t.Number}Pad", t.PadPosition));
            for (int s = 0; s < t.Seats.Count; s++) list.Add(($"Table{t.Number}Seat{s}", t.Seats[s].Position));
        }
        return list;
    }

    // ---- Timed-event spots ------------------------------------------------------------------

    /// <summary>
    /// Where timed pick-ups may stand, by the shop area that opens them: the kitchen first, then by the first
    /// tables, the fifth, the sixth to ninth and the tenth on. Each takes every kind of event. Every spot's ring
    /// lies on open floor, clear of the pictures of the tables (a long table's is far larger than its
    /// footprint), the stations and the pads.
    /// </summary>
    public static readonly IReadOnlyList<(PhaseArea Area, Vector3 Position)> EventSpots =
    [
        (PhaseArea.WorkingArea, CellCentre(11, 14)),
        (PhaseArea.WorkingArea, CellCentre(8, 11)),
        (PhaseArea.WorkingArea, CellCentre(13, 11)),
        (PhaseArea.ServiceArea_1_4, CellCentre(19, 12)),
        (PhaseArea.ServiceArea_1_4, CellCentre(18, 26)),
        (PhaseArea.ServiceArea_5, CellCentre(33, 7)),
        (PhaseArea.ServiceArea_6, CellCentre(39, 18)),
        (PhaseArea.ServiceArea_10, CellCentre(22, 28)),
    ];
}
