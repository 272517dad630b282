using Engine;

namespace Vantrel;

// What the HR desk hands the staff: the speed level value, the number of part-timers and their capacity.
public partial class StaffSystemManager
{
    /// <summary>Where hired part-timers appear.</summary>
    public static readonly System.Numerics.Vector3 HirePosition = new(-0.55f, 7.49f, 0f);

    /// <summary>
    /// How much faster than their agent's own speed the part-timers walk: the HR desk's staff speed level
    /// value (1 at the first level). Set it through <see cref="SetStaffMoveTime"/>, which applies it.
    /// </summary>
    public float staffMoveTime = 1f;

    /// <summary>The template hired part-timers are made from.</summary>
    public ObjectTemplate? _parttimerPrefabs;
    /// <summary>Where part-timers dump trash; given to every hire.</summary>
    public Transform? trashBinPosition;
    /// <summary>The part-timers' parking spot; given to every hire.</summary>
    public Transform? nodeNearPosition;

    readonly List<IStaffWorker> _partTimers = new();
    bool _rosterTaken;
    int _staffCount;
    int _staffCapacity = 1;

    public float StaffMoveTime => staffMoveTime;

    /// <summary>The number of part-timers the HR desk has hired.</summary>
    public int StaffCount => _staffCount;

    /// <summary>The carrying capacity of every part-timer.</summary>
    public int StaffCapacity => _staffCapacity;

    /// <summary>The part-timers in hiring order.</summary>
    public IReadOnlyList<IStaffWorker> PartTimers
    {
        get
        {
            TakeSceneStaff();
            return _partTimers;
        }
    }

    /// <summary>Every part-timer, hired now or later, walks at its agent's own speed times <paramref name="newValue"/>.</summary>
    public void SetStaffMoveTime(float newValue)
    {
        if (!(newValue > 0f) || float.IsInfinity(newValue))
        {
            Log.Warning($"StaffSystemManager: staff speed {newValue} is not a positive number; the staff walk at their own speed.");
            newValue = 1f;
        }
        staffMoveTime = newValue;
        TakeSceneStaff();
        for (int i = 0; i < _partTimers.Count; i++) _partTimers[i].SetWalkSpeedFactor(staffMoveTime);
    }

    /// <summary>Part-timers 0 to <paramref name="count"/> − 1 work in the shop; a lower count hides nobody.</summary>
    public void SetStaffCount(int count)
    {
        if (count <= 0) return;
        TakeSceneStaff();
        for (int i = 0; i < count; i++)
        {
            if (i < _partTimers.Count)
            {
                _partTimers[i].Figure.Owner.SetActive(true);
                continue;
            }
            if (Hire() is not { } hired) break;
            _partTimers.Add(hired);
            hired.Figure.Owner.SetActive(true);
        }
        if (count > _staffCount) _staffCount = count;
    }

    /// <summary>Every part-timer carries at most max(1, <paramref name="capacity"/>) items.</summary>
    public void SetCapacityForStaff(int capacity)
    {
        _staffCapacity = Math.Max(1, capacity);
        TakeSceneStaff();
        for (int i = 0; i < _partTimers.Count; i++) _partTimers[i].Figure.SetCapacity(_staffCapacity);
    }

    /// <summary>The idle part-timers, in roster order.</summary>
    public List<IStaffWorker> GetAvailablePartTimer()
    {
        var idle = new List<IStaffWorker>();
        for (int i = 0; i < _partTimers.Count; i++) if (_partTimers[i].IsAvailable) idle.Add(_partTimers[i]);
        return idle;
    }

    /// <summary>The <see cref="staffs"/> entry whose object is <paramref name="staff"/>.</summary>
    public bool GetCharacterFromStaff(SceneObject staff, out Character? character)
    {
        for (int i = 0; i < staffs.Count; i++)
        {
            if (staffs[i].Alive() && staffs[i].Owner == staff)
            {
                character = staffs[i];
                return true;
            }
        }
        character = null;
        return false;
    }

    /// <summary>The part-timers placed in the scene come first in the roster, whenever the first hire happens.</summary>
    void TakeSceneStaff()
    {
        if (_rosterTaken) return;
        _rosterTaken = true;
        for (int i = 0; i < staffs.Count; i++)
        {
            var member = staffs[i];
            if (!member.Alive() || member is Staffs.Boss) continue;
            if (member.GetComponent<IStaffWorker>() is { } worker) _partTimers.Add(worker);
            else Log.Warning($"StaffSystemManager: staff member '{member.Owner.Name}' cannot take tasks; left out of the roster.");
        }
    }

    IStaffWorker? Hire()
    {
        if (_parttimerPrefabs == null)
        {
            Log.Error("StaffSystemManager: no part-timer template; nobody is hired.");
            return null;
        }
        var obj = _parttimerPrefabs.Instantiate(Transform.Parent);
        obj.Transform.Position = HirePosition;
        if (obj.GetComponent<IStaffWorker>() is not { } worker)
        {
            Log.Error($"StaffSystemManager: the part-timer template '{_parttimerPrefabs.Name}' has no worker; nobody is hired.");
            SceneObject.Destroy(obj);
            return null;
        }
        if (trashBinPosition.Alive() && nodeNearPosition.Alive()) worker.SetPositionAfterSpawn(trashBinPosition, nodeNearPosition);
        else Log.Warning("StaffSystemManager: the bin spot or the parking spot is missing; the new part-timer keeps its own.");
        worker.Figure.SetCapacity(_staffCapacity);
        worker.SetWalkSpeedFactor(staffMoveTime);
        return worker;
    }
}
