using System.Numerics;
using Engine;

/// <summary>The kinds of timed pick-up the shop floor offers.</summary>
public enum EventCollectType
{
    BonusMoney = 0,
    BoostSpeed = 1,
    CapacityUp = 2,
}

/// <summary>One offered event: how it looks in its zone and pop-up, and how long its zone stays on the floor.</summary>
[Serializable]
public class EventObject
{
    public EventCollectType eventType;
    public Sprite? eventIcon;
    public string eventDetail = "";
    public string eventSmallDetail = "";
    public string eventTitle = "";
    public float timeShow = 20f;
    public bool isShown;
}

/// <summary>One spot where a pick-up zone may stand, with the area it belongs to and the kinds it takes.</summary>
[Serializable]
public class EventPosition
{
    public PhaseArea phaseArea;
    public List<EventCollectType> lstEventType = new();
    public Vector3 position;
    public bool isUse;
    public bool isUnlock;
}
