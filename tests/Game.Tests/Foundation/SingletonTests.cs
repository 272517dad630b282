/*
 * Pins down the lifetime rules of five singleton base classes by running small test managers on a
 * simulated engine host. Each lifetime test builds its own host, then creates or destroys objects
 * or loads scenes and checks what the static Instance accessor answers. What an accessor remembers
 * belongs to the run of a host, so the host is made before Instance is read, and disposing it ends
 * that memory. Two reflection tests compare the game's real managers with the ManagerBases table,
 * and the last test runs two hosts on two threads.
 */
using Engine;
using Quelmo.Sound;
using Vantrel;
using Vantrel.Customers;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;

namespace Game.Tests.Foundation;

public sealed class TestAppManager : SingletonMonoDontDestroy<TestAppManager>
{
    /// <summary>
    /// Stays 0 after a plain AddComponent and becomes 42 only in the template, so reading 42 proves
    /// that the instance was cloned from the template.
    /// </summary>
    public int setting;
}

public sealed class TestSceneHelper : SingletonMono<TestSceneHelper>
{
}

/// <summary>
/// The bare name binds to the global Singleton class, because members of the global namespace win
/// over the using directives at the top.
/// </summary>
public sealed class TestService : Singleton<TestService>
{
}

/// <summary>
/// Needs the full name to avoid the global Singleton class. The rules differ too: here Instance
/// stays null until a component wakes, while TestService is created by reading Instance.
/// </summary>
public sealed class TestSceneManager : Vantrel.Utilities.Singleton<TestSceneManager>
{
    /// <summary>
    /// Counted per instance, so a registered manager reads 1 and a rejected duplicate reads 0.
    /// </summary>
    public int hookRuns;
    protected override void CustomAwake() => hookRuns++;
}

public sealed class TestAnalyticsManager : ByteBrewServices.Utilities.Singleton<TestAnalyticsManager>
{
    public int hookRuns;
    protected override void CustomAwake() => hookRuns++;
}

public class SingletonTests
{
    /// <summary>
    /// Registers two empty scenes and enters Loading, so a test can leave a scene by loading Game.
    /// The caller owns the host and must dispose it.
    /// </summary>
    static EngineHost HostWithScenes()
    {
        var host = Game.NewHost();
        host.Scenes.Register("Loading", _ => { });
        host.Scenes.Register("Game", _ => { });
        host.Scenes.LoadScene("Loading");
        return host;
    }

    /// <summary>
    /// Shared by the tests that register the template, so a test that counts builds must reset it
    /// first. xUnit runs the tests of one class one after another, which is why a plain static is
    /// enough.
    /// </summary>
    static int TemplateBuilds;

    /// <summary>
    /// The accessor looks for "Managers/" followed by the class name, so this path has to change
    /// together with the name of TestAppManager.
    /// </summary>
    static void RegisterManagerTemplate(EngineHost host) =>
        host.Templates.Register("Managers/TestAppManager", parent =>
        {
            TemplateBuilds++;
            var obj = SceneObject.Create("TestAppManager", parent);
            obj.AddComponent<TestAppManager>().setting = 42;
            return obj;
        });

    [Fact]
    public void An_application_manager_is_cloned_from_its_template_once_and_lives_across_scenes()
    {
        using var host = HostWithScenes();
        RegisterManagerTemplate(host);
        TemplateBuilds = 0;

        var first = TestAppManager.Instance;
        Assert.NotNull(first);
        // The template names its object plain "TestAppManager"; the prefix is added to the clone
        // by the accessor.
        Assert.Equal("(singleton) TestAppManager", first.Owner.Name);
        Assert.Equal(42, first.setting);
        Assert.Same(first, TestAppManager.Instance);
        Assert.Equal(1, TemplateBuilds);

        host.Scenes.LoadScene("Game");
        // The frames give a destruction that is put off until the end of a frame time to happen
        // before the check.
        host.RunFrames(2);
        Assert.True(first.Alive());
        Assert.Same(first, TestAppManager.Instance);
    }

    [Fact]
    public void An_application_manager_found_in_the_scene_is_used_unchanged_and_blocks_the_accessor_once_the_scene_is_left()
    {
        using var host = HostWithScenes();
        RegisterManagerTemplate(host);
        // Placed before Instance is first read, so the accessor finds this object and does not
        // turn to the template.
        var placed = SceneObject.Create("Placed").AddComponent<TestAppManager>();

        using (var log = Log.BeginCapture())
        {
            Assert.Same(placed, TestAppManager.Instance);
            Assert.True(log.Contains("TestAppManager was found in the scene 'Loading'", LogLevel.Warning));
        }
        // A found manager is neither renamed nor moved out of its scene. That is why the scene
        // check reports it and why the next scene load destroys it.
        Assert.Equal("Placed", placed.Owner.Name);
        Assert.Equal([placed.Owner], SceneRules.FindMisplacedManagers(host.Scenes.ActiveScene));

        host.Scenes.LoadScene("Game");
        Assert.False(placed.Alive());
        Assert.Null(TestAppManager.Instance); // for the rest of the run, even with a template
    }

    [Fact]
    public void Destroying_any_application_manager_object_leaves_the_accessor_empty_for_the_run()
    {
        using (var host = HostWithScenes())
        {
            RegisterManagerTemplate(host);
            var manager = TestAppManager.Instance!;
            // The stray was never the registered instance, yet its destruction empties the
            // accessor. The block is therefore kept per class, not per object, and the real
            // manager lives on unreachable.
            SceneObject.DestroyImmediate(SceneObject.Create("Stray").AddComponent<TestAppManager>().Owner);
            Assert.Null(TestAppManager.Instance);
            Assert.True(manager.Alive());
        }
        // The first host is already disposed here, and the blocked state went with it.
        using (var next = HostWithScenes())
        {
            RegisterManagerTemplate(next);
            Assert.NotNull(TestAppManager.Instance); // a new run starts clean
        }
    }

    [Fact]
    public void A_missing_manager_template_gives_none_with_an_error()
    {
        using var host = HostWithScenes();
        // With no template registered, the failure shows only as a null and an error line; nothing
        // is thrown.
        using var log = Log.BeginCapture();
        Assert.Null(TestAppManager.Instance);
        Assert.True(log.Contains("The manager template 'Managers/TestAppManager' is missing", LogLevel.Error));
    }

    [Fact]
    public void Misplaced_manager_check_finds_managers_on_nested_objects_and_ignores_kept_clones()
    {
        using var host = HostWithScenes();
        RegisterManagerTemplate(host);
        _ = TestAppManager.Instance; // the kept clone is not part of the scene
        var shop = SceneObject.Create("Shop");
        var nested = SceneObject.Create("Nested", shop.Transform);
        nested.AddComponent<TestAppManager>();
        // A per-scene helper belongs in a scene, so the check must pass over it even though it
        // sits beside a misplaced manager.
        SceneObject.Create("Other", shop.Transform).AddComponent<TestSceneHelper>();

        Assert.Equal([nested], SceneRules.FindMisplacedManagers(host.Scenes.ActiveScene));
        // Decided by the base class: HalvenorTracking derives from SingletonMonoDontDestroy<>,
        // TestSceneHelper from SingletonMono<>.
        Assert.True(SceneRules.IsApplicationManager(typeof(HalvenorTracking)));
        Assert.False(SceneRules.IsApplicationManager(typeof(TestSceneHelper)));
    }

    [Fact]
    public void A_scene_helper_is_created_per_scene_and_duplicates_destroy_themselves()
    {
        using var host = HostWithScenes();
        var helper = TestSceneHelper.Instance;
        Assert.Equal("TestSceneHelper", helper.Owner.Name);
        Assert.False(TestSceneHelper.IsNull);

        var duplicate = SceneObject.Create("Duplicate").AddComponent<TestSceneHelper>();
        // The duplicate is only sure to be gone after a frame, so one is run before looking.
        host.RunFrames(1);
        Assert.False(duplicate.Alive());
        Assert.Same(helper, TestSceneHelper.Instance);

        host.Scenes.LoadScene("Game");
        // IsNull asks without creating. It has to be read before Instance, which would make a new
        // helper in the new scene.
        Assert.True(TestSceneHelper.IsNull);
        var next = TestSceneHelper.Instance;
        Assert.NotSame(helper, next);
        Assert.Equal(host.Scenes.ActiveScene, next.Owner.Scene);
    }

    [Fact]
    public void A_service_is_named_after_its_full_class_name_lives_across_scenes_and_warns_after_quit()
    {
        using var host = HostWithScenes();
        var service = TestService.Instance!;
        Assert.Equal(typeof(TestService).FullName + " (Singleton)", service.Owner.Name);
        host.Scenes.LoadScene("Game");
        Assert.Same(service, TestService.Instance);

        // The quit notice alone makes the accessor answer null; the test destroys nothing itself.
        host.NotifyQuit();
        using var log = Log.BeginCapture();
        Assert.Null(TestService.Instance);
        Assert.True(log.Contains("[Singleton] Instance 'Game.Tests.Foundation.TestService' already destroyed. Returning null.", LogLevel.Warning));
    }

    [Fact]
    public void Scene_managers_register_the_first_to_wake_and_run_the_hook_for_it_only()
    {
        using var host = HostWithScenes();
        Assert.Null(TestSceneManager.Instance);
        var first = SceneObject.Create("First").AddComponent<TestSceneManager>();
        // The order of these two calls decides the winner, since the first component to wake is
        // registered.
        var second = SceneObject.Create("Second").AddComponent<TestSceneManager>();
        host.RunFrames(1);

        Assert.Same(first, TestSceneManager.Instance);
        Assert.Equal(1, first.hookRuns);
        Assert.Equal(0, second.hookRuns);
        // The duplicate loses its whole object, not just the component.
        Assert.False(second.Owner.Alive());

        host.Scenes.LoadScene("Game"); // the registered object goes with its scene
        Assert.Null(TestSceneManager.Instance);
        var next = SceneObject.Create("Next").AddComponent<TestSceneManager>();
        // No frame is run in between, so registration and the hook happen while the component is
        // being added.
        Assert.Same(next, TestSceneManager.Instance);
        Assert.Equal(1, next.hookRuns);
    }

    [Fact]
    public void A_scene_manager_with_dont_destroy_on_load_becomes_a_kept_root()
    {
        using var host = HostWithScenes();
        var parent = SceneObject.Create("Parent");
        // The flag is set on the stored template, so the copy already carries it when it wakes
        // during Instantiate.
        var template = host.Templates.RegisterStored("Test/Kept", holder =>
        {
            var obj = SceneObject.Create("Kept", holder);
            obj.AddComponent<TestAnalyticsManager>().DontDestroyOnLoad = true;
            return obj;
        });
        var kept = template.Instantiate(parent.Transform).GetComponent<TestAnalyticsManager>()!;

        Assert.Same(kept, TestAnalyticsManager.Instance);
        // The copy was made under Parent, which goes with its scene. Leaving that parent is what
        // lets the manager outlive the load.
        Assert.Null(kept.Transform.Parent);
        Assert.Equal(1, kept.hookRuns);
        host.Scenes.LoadScene("Game");
        Assert.True(kept.Alive());
        Assert.Same(kept, TestAnalyticsManager.Instance);
    }

    /// <summary>Which singleton base each manager of the game derives from; none for those reached by scene references.</summary>
    public static TheoryData<Type, Type?> ManagerBases => new()
    {
        { typeof(DBController), typeof(Vantrel.Utilities.Singleton<>) },
        { typeof(StaffSystemManager), typeof(Vantrel.Utilities.Singleton<>) },
        { typeof(PoolManager), typeof(Vantrel.Utilities.Singleton<>) },
        { typeof(EventManager), typeof(Vantrel.Utilities.Singleton<>) },
        { typeof(MoneyCollectEffect), typeof(Vantrel.Utilities.Singleton<>) },
        { typeof(TutorialPath), typeof(Vantrel.Utilities.Singleton<>) },
        { typeof(BaseTracking), typeof(SingletonMonoDontDestroy<>) },
        { typeof(HalvenorTracking), typeof(SingletonMonoDontDestroy<>) },
        { typeof(GameManager), typeof(SingletonMonoDontDestroy<>) },
        { typeof(AdsManager), typeof(SingletonMonoDontDestroy<>) },
        { typeof(AdvertisementService), typeof(SingletonMonoDontDestroy<>) },
        { typeof(RemoteConfigHandler), typeof(global::Singleton<>) },
        { typeof(ByteBrewServices.RemoteConfigHandler), typeof(ByteBrewServices.Utilities.Singleton<>) },
        { typeof(LoadResourcesController), typeof(SingletonMono<>) },
        { typeof(TimeManager), typeof(SingletonMono<>) },
        { typeof(Vantrel.Pooling.SmartPool), typeof(SingletonMono<>) },
        { typeof(GameStates), typeof(global::Singleton<>) },
        { typeof(Vantrel.ResourcesUtil), typeof(SingletonMonoDontDestroy<>) },
        { typeof(global::EventDispatcher), typeof(SingletonMono<>) },
        { typeof(UpgradeManager), null },
        { typeof(CustomerManager), null },
        { typeof(TableManager), null },
        { typeof(SoundManager), null },
    };

    /// <summary>
    /// A new singleton base must be added here. Otherwise SingletonBase gives null for its managers
    /// and the completeness test passes over them.
    /// </summary>
    static readonly Type[] Bases =
    [
        typeof(SingletonMonoDontDestroy<>), typeof(SingletonMono<>), typeof(global::Singleton<>),
        typeof(Vantrel.Utilities.Singleton<>), typeof(ByteBrewServices.Utilities.Singleton<>),
    ];

    /// <summary>The nearest singleton base of the type, as its open generic form.</summary>
    static Type? SingletonBase(Type type)
    {
        // Compares open generic forms, because each manager closes its base over itself. For
        // TestService the base is Singleton<TestService>, which is not in Bases, but its
        // definition Singleton<> is. The walk starts at the parent, so the type itself is not
        // tested.
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && Array.IndexOf(Bases, t.GetGenericTypeDefinition()) >= 0) return t.GetGenericTypeDefinition();
        return null;
    }

    [Theory]
    [MemberData(nameof(ManagerBases))]
    public void Every_manager_derives_from_the_base_of_its_kind(Type manager, Type? expected)
    {
        Assert.Equal(expected, SingletonBase(manager));
    }

    [Fact]
    public void Every_singleton_of_the_game_is_in_the_table_of_bases()
    {
        var listed = new HashSet<Type>();
        foreach (var row in ManagerBases) listed.Add((Type)row[0]);
        // Scans only the assembly that declares DBController. Abstract classes and open generics
        // are left out, as no instance can be made of them directly. Names are collected so that a
        // failure prints the managers to add to ManagerBases.
        var unlisted = typeof(DBController).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition && SingletonBase(t) != null && !listed.Contains(t))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(unlisted);
    }

    [Fact]
    public void Games_on_two_threads_at_once_each_have_their_own_managers()
    {
        using var bothReady = new Barrier(2);
        var seen = new TestSceneManager?[2];
        var mine = new TestSceneManager?[2];
        // Filled by the threads, because an exception that escapes a thread ends the process
        // instead of failing the test.
        var errors = new Exception?[2];
        var threads = new Thread[2];
        for (int n = 0; n < 2; n++)
        {
            // Each closure needs its own copy. The loop variable is shared, so a thread that
            // started late could read 1 or even 2, which is outside the arrays.
            int index = n;
            threads[n] = new Thread(() =>
            {
                try
                {
                    using var host = HostWithScenes();
                    mine[index] = SceneObject.Create("Manager" + index).AddComponent<TestSceneManager>();
                    host.RunFrames(1);
                    // The time limit keeps a thread from waiting forever when the other one failed
                    // before getting here.
                    bothReady.SignalAndWait(TimeSpan.FromSeconds(30)); // both registered before either looks
                    seen[index] = TestSceneManager.Instance;
                    // The second meeting keeps both hosts alive until both threads have read
                    // Instance; otherwise one could be disposed while the other still looks.
                    bothReady.SignalAndWait(TimeSpan.FromSeconds(30));
                }
                catch (Exception e) { errors[index] = e; }
            });
            threads[n].Start();
        }
        foreach (var t in threads) t.Join();

        // Checked first, so a failed thread shows its own exception and not a confusing null in
        // the later checks.
        Assert.Equal([null, null], errors);
        Assert.NotSame(mine[0], mine[1]);
        Assert.Same(mine[0], seen[0]);
        Assert.Same(mine[1], seen[1]);
        Assert.Equal(1, mine[0]!.hookRuns);
        Assert.Equal(1, mine[1]!.hookRuns);
    }
}
