using System.Numerics;
using Engine;

namespace Vantrel.Scenes;

/// <summary>The shop's shell: floor tiles, the ground outside, the walls with their door and windows, and light decoration.</summary>
internal static class ShopShellBuilder
{
    /// <summary>Ground around the shop, in grid units beyond the floor: single tiles near it, double ones out to the camera's reach.</summary>
    const int NearMargin = 2;
    const int FarMargin = 16;
    const float WallThickness = 0.5f;
    const int FloorOrder = 0;
    const int GroundOrder = -10;
    const int BackWallOrder = 10;
    /// <summary>Order on the background layer of what passes outside the back walls: over the floor, under the walls.</summary>
    internal const int BehindBackWallOrder = BackWallOrder - 1;

    /// <summary>Floor size in whole grid units (one tile each).</summary>
    static int FloorUnitsU => (int)MathF.Ceiling(ShopLayout.Interior.Columns * ShopLayout.CellSize);
    /// <summary>
    /// Rounding up gives a last partial unit a whole tile: 9.5 units of rows become 10 tiles.
    /// </summary>
    static int FloorUnitsV => (int)MathF.Ceiling(ShopLayout.Interior.Rows * ShopLayout.CellSize);

    public static void BuildFloor()
    {
        var root = SceneObject.Create("Floor").Transform;
        int unitsU = FloorUnitsU, unitsV = FloorUnitsV;
        // The walkway is given in cells, so it is scaled to units and widened to whole tiles. The
        // extra 1 starts the pavement a unit earlier; floor tiles are settled before this range is
        // tested, so pavement never replaces them.
        int walkFromU = (int)(ShopLayout.Walkway.Column * ShopLayout.CellSize) - 1;
        int walkToU = (int)MathF.Ceiling((ShopLayout.Walkway.LastColumn + 1) * ShopLayout.CellSize);
        int walkFromV = (int)(ShopLayout.Walkway.Row * ShopLayout.CellSize);
        int walkToV = (int)MathF.Ceiling((ShopLayout.Walkway.LastRow + 1) * ShopLayout.CellSize);
        // One tile per grid unit on the floor and just around it.
        for (int u = -NearMargin; u < unitsU + NearMargin; u++)
        {
            for (int v = -NearMargin; v < unitsV + NearMargin; v++)
            {
                var at = ShopLayout.GridToWorld(u + 0.5f, v + 0.5f);
                bool inside = u >= 0 && u < unitsU && v >= 0 && v < unitsV;
                if (inside)
                {
                    // The parity of u + v makes a checkerboard: (0,0) and (1,1) get the plain
                    // tile, (1,0) and (0,1) the other.
                    string tile = ((u + v) & 1) == 0 ? "floor_tile" : "floor_tile_a";
                    SceneArt.Sprite("Tile", tile, at, root, SortingLayers.Background, FloorOrder);
                    continue;
                }
                bool walkway = u >= walkFromU && u < walkToU && v >= walkFromV && v < walkToV;
                SceneArt.Sprite(walkway ? "Pavement" : "Ground", walkway ? "pavement_tile" : "ground_tile", at, root,
                    SortingLayers.Background, GroundOrder);
            }
        }
        // Farther out, ground in blocks of 2 × 2 units, out to wherever the camera can look.
        for (int u = -FarMargin; u < unitsU + FarMargin; u += 2)
        {
            for (int v = -FarMargin; v < unitsV + FarMargin; v += 2)
            {
                // A block is judged by its low corner. One starting at -4 covers -4 to -2, ending
                // where the single tiles begin, so it is kept; one starting at -2 is skipped.
                bool near = u >= -NearMargin && u < unitsU + NearMargin && v >= -NearMargin && v < unitsV + NearMargin;
                if (near) continue;
                var ground = SceneArt.Sprite("Ground", "ground_tile", ShopLayout.GridToWorld(u + 1f, v + 1f), root,
                    SortingLayers.Background, GroundOrder);
                ground.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            }
        }
    }

    public static void BuildWalls()
    {
        var root = SceneObject.Create("Walls").Transform;
        foreach (var wall in ShopLayout.Walls) AddWallCollider(root, wall.Name, wall.FromGrid, wall.ToGrid);

        // The pavement outside the door is closed at its far side and both ends.
        float outerU = (ShopLayout.Walkway.LastColumn + 1) * ShopLayout.CellSize + WallThickness * 0.5f;
        float innerU = ShopLayout.Walls[3].FromGrid.X;
        float lowV = ShopLayout.Walkway.Row * ShopLayout.CellSize - WallThickness * 0.5f;
        float highV = (ShopLayout.Walkway.LastRow + 1) * ShopLayout.CellSize + WallThickness * 0.5f;
        AddWallCollider(root, "WalkwayOuter", new Vector2(outerU, lowV), new Vector2(outerU, highV));
        AddWallCollider(root, "WalkwayFront", new Vector2(innerU, lowV), new Vector2(outerU, lowV));
        AddWallCollider(root, "WalkwayBack", new Vector2(innerU, highV), new Vector2(outerU, highV));

        int unitsU = FloorUnitsU, unitsV = FloorUnitsV;
        // Back walls: tall pieces along the upper-left (u = 0) and upper-right (v = top) edges, with windows.
        for (int v = 0; v < unitsV; v++)
        {
            string sprite = v % 5 == 2 ? "window_left" : "wall_left";
            SceneArt.Sprite("WallUL", sprite, ShopLayout.GridToWorld(0f, v + 0.5f), root, SortingLayers.Background, BackWallOrder);
        }
        for (int u = 0; u < unitsU; u++)
        {
            string sprite = u % 5 == 3 ? "window" : "wall_right";
            SceneArt.Sprite("WallUR", sprite, ShopLayout.GridToWorld(u + 0.5f, unitsV), root, SortingLayers.Background, BackWallOrder);
        }
        SceneArt.Sprite("WallCorner", "wall_corner", ShopLayout.GridToWorld(0f, unitsV), root, SortingLayers.Background, BackWallOrder + 1);

        // Front walls: low pieces so the floor stays visible; the door gap holds an open door.
        float doorFromV = ShopLayout.DoorGap.Row * ShopLayout.CellSize;
        float doorToV = (ShopLayout.DoorGap.LastRow + 1) * ShopLayout.CellSize;
        for (int u = 0; u < unitsU; u++)
        {
            var at = ShopLayout.GridToWorld(u + 0.5f, 0f);
            SceneArt.Prop("WallLL", "wall_low_right", at, root);
        }
        for (int v = 0; v < unitsV; v++)
        {
            float centre = v + 0.5f;
            if (InDoorGap(centre, doorFromV, doorToV)) continue;
            SceneArt.Prop("WallLR", "wall_low_left", ShopLayout.GridToWorld(unitsU, centre), root);
        }
        // The door itself is the shop's entrance, the first thing the player builds.
    }

    static bool InDoorGap(float centre, float doorFromV, float doorToV) => centre + 0.5f > doorFromV && centre - 0.5f < doorToV;

    /// <summary>The low wall pieces that close the door gap while the shop is not built, under <paramref name="parent"/>.</summary>
    public static void CloseDoorGap(Transform parent)
    {
        float doorFromV = ShopLayout.DoorGap.Row * ShopLayout.CellSize;
        float doorToV = (ShopLayout.DoorGap.LastRow + 1) * ShopLayout.CellSize;
        for (int v = 0; v < FloorUnitsV; v++)
        {
            float centre = v + 0.5f;
            if (InDoorGap(centre, doorFromV, doorToV)) SceneArt.Prop("WallClosed", "wall_low_left", ShopLayout.GridToWorld(FloorUnitsU, centre), parent);
        }
    }

    /// <summary>
    /// Places one solid box along a straight wall given by its two ends in grid units. The longer
    /// difference decides which of the two grid axes it is turned to, so a diagonal wall is not
    /// supported. The added thickness extends each end by half of it, which closes corners: (0,0)
    /// to (10,0) gives a box 10.5 long centred on (5,0).
    /// </summary>
    static void AddWallCollider(Transform root, string name, Vector2 from, Vector2 to)
    {
        var mid = (from + to) * 0.5f;
        var obj = SceneArt.Marker(name, ShopLayout.GridToWorld(mid.X, mid.Y), root);
        bool alongU = MathF.Abs(to.Y - from.Y) < MathF.Abs(to.X - from.X);
        obj.Transform.RotationZ = alongU ? SceneArt.AlongU : SceneArt.AlongV;
        float length = (to - from).Length() + WallThickness;
        SceneArt.Box(obj, new Vector2(length, WallThickness), trigger: false);
    }

    /// <summary>
    /// These positions are cell indices, not the floor units that the tiles and walls are counted
    /// in.
    /// </summary>
    public static void BuildDecor()
    {
        var root = SceneObject.Create("Decor").Transform;
        SceneArt.Prop("PlantTall", "plant_tall", ShopLayout.CellCentre(1, 1), root);
        SceneArt.Prop("PlantSmall", "plant_small", ShopLayout.CellCentre(42, 1), root);
        SceneArt.Prop("PlantCorner", "plant_tall", ShopLayout.CellCentre(1, 37), root);
        SceneArt.Prop("MenuBoard", "menu_board", ShopLayout.CellCentre(20, 37), root);
        SceneArt.Prop("DonutStatue", "decor_donut_statue", ShopLayout.CellCentre(42, 8), root);
    }
}
