using Engine;

namespace Vantrel.Scenes;

/// <summary>
/// Draws a car on the road behind the shop under the tall back wall and its windows, and on the lane along
/// the low front wall over it. The road turns at the shop's lower-left corner: short of it (grid v at or
/// above 0) the car is still beside the back wall.
/// </summary>
public sealed class CarDepth : Behaviour
{
    public SpriteRenderer? Render;
    bool _placed, _behind;

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        var render = Render;
        if (render == null) return;
        bool behind = ShopLayout.WorldToGrid(Transform.Position).Y >= 0f;
        if (_placed && behind == _behind) return;
        _placed = true;
        _behind = behind;
        render.SortingLayer = behind ? SortingLayers.Background : SortingLayers.Foreground;
        render.SortingOrder = behind ? ShopShellBuilder.BehindBackWallOrder : 0;
    }
}
