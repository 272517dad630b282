/*
 * Gives the lifecycle tests their shared helpers. TestHost.Create makes a host with a fixed seed,
 * and AddProbe attaches a Probe whose handlers append "label.handler" lines to the caller's
 * journal, so one list shows the order across several objects.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every handler it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "";
    public Func<System.Collections.IEnumerator>? RoutineOnStart;

    void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("awake");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void Start()
    {
        Note("start");
        // Called from Start, so the routine's first part runs right after "start" is noted.
        if (RoutineOnStart != null) StartRoutine(RoutineOnStart());
    }
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}

public static class TestHost
{
    public static EngineHost Create(int seed = 1) => new(new EngineHostOptions { Seed = seed });

    public static Probe AddProbe(this SceneObject obj, List<string> journal, string label)
    {
        var p = obj.AddComponent<Probe>();
        // Set only after AddComponent returns. A handler that runs inside that call finds a null
        // Journal and its line is dropped.
        p.Journal = journal;
        p.Label = label;
        return p;
    }
}
