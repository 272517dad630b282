using Engine;
using Vantrel.Carryable;
using Vantrel.Pooling;

namespace Vantrel.StationAndCheckPoint;

/// <summary>The dirty table's trash: handed to the player or a part-timer, after which the table takes guests again.</summary>
public partial class Table
{
    /// <summary>The trash zone's listener: the player entering a dirty table's zone takes the trash.</summary>
    public void OnPlayerCollectGarbage(bool playerEnter)
    {
        if (!playerEnter || !IsFullOfTrash) return;
        var player = StaffSystemManager.CurrentPlayer;
        if (player == null) return;
        MoveTrashToCharacter(player);
    }

    /// <summary>
    /// Gives the trash to a figure that carries nothing or only trash and has room under the trash limit.
    /// Only the pieces that fit are made; the rest of the mess goes with the cleaning, so the table is clean.
    /// </summary>
    public void MoveTrashToCharacter(Character character)
    {
        // Only a dirty table has trash; a part-timer arriving after the player finds it clean.
        if (!IsFullOfTrash) return;
        if (character == null || !character.IsNotCarryingOrCarryType(CarriableType.Trash)) return;
        int room = Character.TrashLimit - character.CarryListCount;
        if (room <= 0) return;

        var pieces = MakeTrash(Math.Min(_totalDonuts, room));
        if (pieces == null) return;
        if (pieces.Count > 0) character.LoadTrashUp(pieces);

        var store = DBController.Instance;
        if (store != null && store.TutorialStep == TutorialSteps.CleanTable) store.TutorialStep = TutorialSteps.CleanTable + 1;

        if (visualTrashObject != null) visualTrashObject.SetActive(false);
        _totalDonuts = 0;
        _isReadyToServe = true;
    }

    readonly List<CarriableObject> _trashPieces = new(Character.TrashLimit);

    /// <summary>The pieces, placed at the table; none when the pool cannot make trash.</summary>
    List<CarriableObject>? MakeTrash(int count)
    {
        var pool = PoolManager.Instance;
        // The pick-up takes every piece off this list within a few frames; a list still being emptied is left to it.
        var pieces = _trashPieces.Count == 0 ? _trashPieces : new List<CarriableObject>(count);
        for (int i = 0; i < count; i++)
        {
            var pooled = pool != null ? pool.GetInstanceOf(PoolType.Trash, out _) : null;
            if (pooled is not CarriableObject piece)
            {
                if (pooled != null) pooled.UnPool();
                Log.Warning($"Table '{Name}': no trash could be made; the table stays dirty.");
                for (int j = 0; j < pieces.Count; j++) pieces[j].UnPool();
                pieces.Clear();
                return null;
            }
            piece.Transform.Position = Transform.Position;
            pieces.Add(piece);
        }
        return pieces;
    }
}
