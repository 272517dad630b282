/*
 * Builds a small scene in which CameraFollow can run its tours and offers helpers to step it and
 * measure it. The constructor wires everything and runs one frame; a test then raises the request
 * with StartTour, advances with Step or StepUntil, and reads the camera through AtTarget and
 * OverPlayer. The preferences are process-wide while the fixture lives, so it must be disposed to
 * release them.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Vantrel;
using Vantrel.Platform;

namespace Game.Tests.Simulation.World;

/// <summary>The special-order state as the camera sees it, set by the tests.</summary>
internal sealed class ZoomState : ICameraZoomSource
{
    public bool IsShowingPopUp { get; set; }
    public bool IsZoomCamera { get; set; }
}

/// <summary>
/// The shop's camera with its tour pieces on its own host: the saved store at a tutorial step, the
/// player, the tutorial with one step target, and the announcement panel. Stepped in 1/60 s frames.
/// </summary>
internal sealed class CameraTourFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float StartSize = 6f;
    public static readonly Vector2 HalfView = new(4f, 7f);
    public static readonly Vector3 PlayerAt = new(1f, 2f, 0f);
    /// <summary>
    /// With a half view of 4 by 7 the centre may lie between -17.35 and 16.63 across and -0.12 and
    /// 6.74 up, so the camera can reach both points without being clamped.
    /// </summary>
    public static readonly Vector3 TargetAt = new(10f, 5f, 0f);

    /// <summary>
    /// A fresh folder per fixture keeps saved steps from leaking between tests.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "donut-camera-" + Guid.NewGuid().ToString("N"));
    readonly PreferencesStore _prefs;

    public EngineHost Host { get; }
    public DBController Store { get; }
    public SceneObject Player { get; }
    public SceneObject Target { get; }
    public TutorialPath Tutorial { get; }
    public CameraFollow Follow { get; }
    public Camera2D View { get; }
    public ZoomState Zoom { get; } = new();
    public SceneObject Panel { get; }
    public SceneObject MainUI { get; }
    public Button PanelButton { get; }
    public Text Title { get; }
    public Text Message { get; }

    public CameraTourFixture(int step, bool withZoomSource = true, bool withPanel = true)
    {
        _prefs = PreferencesStore.Open(Path.Combine(_folder, "prefs.db"));
        Host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
        // Installed before the controller is created, so the controller works on this temporary
        // store.
        Prefs.Use(_prefs);
        Store = SceneObject.Create("DBController").AddComponent<DBController>();
        Store.TutorialStep = step;

        Player = SceneObject.Create("Player", PlayerAt);
        Target = SceneObject.Create("StepTarget", TargetAt);
        Tutorial = CameraTutorial.Create(Target.Transform);

        MainUI = SceneObject.Create("MainUI");
        Panel = SceneObject.Create("SpecialOrderShow");
        Title = SceneObject.Create("Title", Panel.Transform).AddComponent<Text>();
        Message = SceneObject.Create("Message", Panel.Transform).AddComponent<Text>();
        PanelButton = SceneObject.Create("Button", Panel.Transform).AddComponent<Button>();
        Panel.SetActive(false);

        var camera = SceneObject.Create("Main Camera", new Vector3(PlayerAt.X, PlayerAt.Y, -10f));
        View = camera.AddComponent<Camera2D>();
        View.OrthographicSize = StartSize;
        Follow = camera.AddComponent<CameraFollow>();
        Follow.FollowTarget = Player;
        Follow.HorizontalBound = SceneObject.Create("Side", new Vector3(-HalfView.X, 0, 0));
        Follow.VerticalBound = SceneObject.Create("Top", new Vector3(0, HalfView.Y, 0));
        Follow.MainUI = MainUI;
        if (withPanel)
        {
            Follow.SpecialOrderShow = Panel;
            Follow.Title = Title;
            Follow.Message = Message;
            Follow.SpecialOrderButton = PanelButton;
        }
        if (withZoomSource) Follow.ZoomSource = Zoom;
        // One frame lets the components start, so tests begin with the camera already following.
        Step();
    }

    public Vector3 CameraAt => Follow.Transform.Position;
    /// <summary>
    /// Depth is left out: the camera stays at z = -10 while the points lie at 0.
    /// </summary>
    public float DistanceTo(Vector3 point) => Vector2.Distance(new Vector2(CameraAt.X, CameraAt.Y), new Vector2(point.X, point.Y));
    public bool AtTarget => DistanceTo(TargetAt) <= 0.01f;
    public bool OverPlayer => DistanceTo(PlayerAt) <= 0.01f;

    /// <summary>
    /// Only raises the request; the camera reacts in the next step.
    /// </summary>
    public void StartTour() => Tutorial.isStartStep = true;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Steps until the condition holds; the number of frames it took, or -1 after the limit.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        // Steps before it checks, so a condition that already holds gives 1, never 0. The -1 falls
        // outside the ranges the tests accept.
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step(Frame);
            if (condition()) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        // The order matters: the host goes first, then the shared preferences let go of the store,
        // then its file is closed, and only then can the folder be deleted. A failed delete just
        // leaves temporary files behind.
        Host.Dispose();
        Prefs.Use(null);
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
