using Engine;

namespace Vantrel.StationAndCheckPoint;

/// <summary>What the player does on a marked zone of the floor.</summary>
public enum ZoneKind
{
    /// <summary>Take items: an oven's donuts, packed boxes.</summary>
    PickUp,
    /// <summary>Put carried items down: onto the counter, the packing station, the drive-thru window.</summary>
    Drop,
    /// <summary>Stand here to serve or to work the station.</summary>
    Serve,
    /// <summary>Trash: a dirty table's, or the bin's mouth.</summary>
    Trash,
    /// <summary>Open an office's pop-up.</summary>
    Desk,
}

/// <summary>
/// The frame drawn on the floor where a station's zone lies, so a player finds where to stand by sight. It
/// lives under the station's picture, so it shows exactly while the station does.
/// </summary>
public sealed class ZoneMarker : Behaviour
{
    public ZoneKind kind;
}
