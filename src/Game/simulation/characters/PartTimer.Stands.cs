using System.Collections;
using System.Numerics;
using Engine;
using Vantrel.StationAndCheckPoint;

namespace Vantrel.Staffs;

/// <summary>The station that packs donuts into boxes, as a part-timer fetching its boxes sees it.</summary>
public interface IDonutBoxSource
{
    /// <summary>At least one packed box waits and the station is built.</summary>
    bool HaveBoxes { get; }
    /// <summary>A part-timer is on its way to fetch boxes; one box run at a time.</summary>
    bool IsHasStaffLoadBoxDonuts { get; set; }
    /// <summary>Hands boxes to the part-timer, one per frame, until it is full or no box is left.</summary>
    IEnumerator LoadUpDonutBoxToPartTimer(PartTimer partTimer);
}

/// <summary>A station a part-timer can stand at to serve it until the station works by itself.</summary>
public interface IPartTimerStand
{
    /// <summary>Manned, by the player or a part-timer, or automated.</summary>
    bool IsActivated { get; }
    /// <summary>Marks the station manned by a part-timer, or no longer.</summary>
    void ActivateStandForPartTimer(bool isStand);
}

/// <summary>The box run and standing at the packing station or the drive-thru window.</summary>
public partial class PartTimer
{
    /// <summary>From this phase on the packing station and the drive-thru window work without staff.</summary>
    public const int AutomatedPhase = 2;
    public const float StandCheckInterval = 0.1f;

    static readonly WaitSeconds StandCheck = new(StandCheckInterval);

    /// <summary>
    /// Fetches packed boxes from the packing station and drops them at the drive-thru. Does nothing, and
    /// stays available, while either station is missing.
    /// </summary>
    public void LoadDonutBoxes(Vector3 nodeDonutBoxesLoadOut, CarriableStation? station, Vector3 nodeDriveThru, CarriableStation? carriableStation)
    {
        if (!station.Alive() || station is not IDonutBoxSource source || !carriableStation.Alive()) return;
        SetBusy();
        source.IsHasStaffLoadBoxDonuts = true;
        var run = _fetchRuns.Take();
        run.SetBoxes(this, nodeDonutBoxesLoadOut, source, nodeDriveThru, carriableStation!);
        RunRoutine(run);
    }

    readonly RoutineSpares<StandRun> _standRuns = new(2);

    /// <summary>Stands at the packing station while it is not automated and has donuts to pack.</summary>
    public void StandPackingDonuts(Vector3 nodePacking, CarriableStation? station) =>
        Stand(nodePacking, station, packing: true);

    /// <summary>Stands at the drive-thru window while it is not automated and has boxes to hand out.</summary>
    public void StandCounterDriveThru(Vector3 nodeCounter, CarriableStation? driveThruStation) =>
        Stand(nodeCounter, driveThruStation, packing: false);

    void Stand(Vector3 node, CarriableStation? station, bool packing)
    {
        if (!station.Alive() || station is not IPartTimerStand stand) return;
        SetBusy();
        var run = _standRuns.Take();
        run.Set(this, node, station!, stand, packing);
        RunRoutine(run);
    }

    /// <summary>Where a stand run is: the stages follow in this order unless the stand is already manned.</summary>
    enum StandStage
    {
        WalkingToStand,
        AtStand,
        Manning,
        Parking,
    }

    /// <summary>
    /// To the stand, then manning the station until it works by itself or runs out of work; a station
    /// already manned sends it to park.
    /// </summary>
    sealed class StandRun : StagedRoutineBody<StandStage>
    {
        PartTimer? _who;
        Vector3 _node;
        CarriableStation? _station;
        IPartTimerStand? _stand;
        bool _packing;

        public void Set(PartTimer who, Vector3 node, CarriableStation station, IPartTimerStand stand, bool packing)
        {
            _who = who;
            _node = node;
            _station = station;
            _stand = stand;
            _packing = packing;
        }

        protected override object? Resume(StandStage stage)
        {
            var who = _who!;
            var station = _station;
            var stand = _stand!;
            switch (stage)
            {
                case StandStage.WalkingToStand:
                    return WaitThen(who.WalkTo(_node), StandStage.AtStand);
                case StandStage.AtStand when !station.Alive() || stand.IsActivated:
                    return WaitThen(who.Park(), StandStage.Parking);
                case StandStage.AtStand:
                    stand.ActivateStandForPartTimer(true);
                    who.PlayIdle();
                    who.WearSkin(StandSkin);
                    if (who.renderAnim != null) who.renderAnim.ScaleX = 1f;
                    goto case StandStage.Manning;
                case StandStage.Manning:
                    if (station.Alive() && StationPhase(_packing) < AutomatedPhase && station!.LoadInCount > 0)
                        return WaitThen(StandCheck, StandStage.Manning);
                    if (station.Alive()) stand.ActivateStandForPartTimer(false);
                    who.WearSkin(WalkSkin);
                    who.SetAvailable(true);
                    break;
            }
            return End();
        }

        protected override void Clear()
        {
            _who = null;
            _station = null;
            _stand = null;
        }
    }

    static int StationPhase(bool packing)
    {
        var store = DBController.Instance;
        if (store == null) return 0;
        var progress = store.PlayerProgress;
        return packing ? progress.packingStationPhase : progress.driveThruStationPhase;
    }
}
