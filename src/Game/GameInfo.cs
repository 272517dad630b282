using Engine.Storage;

namespace Vantrel;

/// <summary>The game's name and where its data folder lives by default.</summary>
public static class GameInfo
{
    public const string Title = "Donut Shop";
    public static readonly DataFolderIdentity DataFolder = new("donut-shop", "DONUT_SHOP_DATA_DIR");
}
