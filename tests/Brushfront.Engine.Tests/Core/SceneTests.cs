/*
 * Drives a test host frame by frame to check how scenes are built, swapped, woken and stepped. A
 * test registers builders with the scene manager under an index, loads by that index and then
 * looks at which objects are alive. Builders are iterators: the work before each yield is one
 * slice of a load, and the yielded number is its progress. Small nested components and systems
 * record their own callbacks, which makes the order of waking, teardown and fixed steps visible to
 * the asserts.
 */
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Counts its own Awake calls, so a test can tell a copy that woke once from one that never
    /// woke or woke twice.
    /// </summary>
    sealed class Manager : SceneSingleton<Manager> { public int awakes; protected internal override void Awake() => awakes++; }

    /// <summary>
    /// Runs make once per step, so the step count is also the number of objects made: three steps
    /// give three objects and the progress values 1/3, 2/3 and 1.
    /// </summary>
    sealed class Builder(string name, int steps, Action<Scene> make) : ISceneBuilder
    {
        public string Name => name;
        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < steps; i++)
            {
                make(scene);
                // The 1f forces float division; with integers each value before the last would be
                // 0.
                yield return (i + 1f) / steps;
            }
        }
    }

    [Fact]
    public void The_singleton_is_the_first_live_instance_or_a_new_object_named_after_the_type()
    {
        using var host = TestHost.Create();
        var made = Manager.Instance;
        Assert.Equal("Manager", made.gameObject.name);
        Assert.Same(made, Manager.Instance);
        EngineObject.Destroy(made.gameObject);
        // A frame passes between the destroy and the next lookup, so nothing is claimed here about
        // asking for the singleton within the same frame.
        host.Step();
        var again = Manager.Instance;
        Assert.NotSame(made, again);
        Assert.True(again.IsAlive);
    }

    [Fact]
    public void Loading_builds_over_several_frames_then_replaces_the_scene_and_keeps_survivors()
    {
        using var host = TestHost.Create();
        var sm = host.scene.sceneManager;
        sm.Register(0, new Builder("Loader", 1, s => new GameObject("LoaderThing", s)));
        sm.Register(1, new Builder("Game", 3, s => new GameObject("GameThing", s).AddComponent<Manager>()));
        // This load finishes before the call returns: LoaderThing is found below without a single
        // step.
        sm.LoadScene(0);
        var keeper = host.Spawn("Keeper");
        Scene.DontDestroyOnLoad(keeper);
        var loaderThing = host.scene.Find("LoaderThing")!;

        var op = sm.LoadSceneAsync(1);
        host.Step();
        // One frame must have started the build without finishing it. The wide range leaves open
        // how the builder's 1/3 is scaled into the operation's progress.
        Assert.InRange(op.progress, 0.01f, 0.9f);
        Assert.Null(host.scene.FindObjectOfType<Manager>());   // the new scene is not awake yet
        // Enough frames for the two remaining slices and the switch itself.
        host.RunFrames(4);
        Assert.True(op.isDone);
        Assert.Equal(1, sm.activeSceneIndex);
        Assert.False(loaderThing.IsAlive);
        Assert.True(keeper.IsAlive);
        var managers = host.scene.FindObjectsOfType<Manager>();
        Assert.Equal(3, managers.Length);
        // Three slices made three managers. A count of one on each shows that waking waited for
        // the switch and then happened once per object.
        Assert.All(managers, m => Assert.Equal(1, m.awakes));
    }

    /// <summary>
    /// The yield between the two actions puts them in separate slices, so the second runs when the
    /// first one's objects already exist in the unfinished scene.
    /// </summary>
    sealed class TwoSteps(Action<Scene> first, Action<Scene> second) : ISceneBuilder
    {
        public string Name => "Game";
        public IEnumerable<float> Build(Scene scene) { first(scene); yield return 0.5f; second(scene); yield return 1f; }
    }

    [Fact]
    public void A_builder_asking_for_the_singleton_gets_the_copy_of_the_scene_it_builds_not_the_old_scene_one()
    {
        using var host = TestHost.Create();
        // The cache is static and so shared between tests; clearing it makes the next lookup start
        // from this host's scene.
        Manager.ResetCache();
        var old = Manager.Instance;                    // the running scene has its own
        Manager? built = null, asked = null;
        host.scene.sceneManager.Register(1, new TwoSteps(
            s => built = new GameObject("Manager", s).AddComponent<Manager>(),
            s => asked = Manager.Instance));
        host.scene.sceneManager.LoadScene(1);
        Assert.Same(built, asked);
        Assert.False(old.IsAlive);
        // Assert.Single fails unless there is exactly one manager, so this also catches a lookup
        // that created an extra copy during the build.
        Assert.Same(built, Assert.Single(host.scene.FindObjectsOfType<Manager>()));
        Assert.Equal(1, built!.awakes);
        Assert.Same(built, Manager.Instance);
    }

    [Fact]
    public void A_template_copy_wakes_after_its_whole_hierarchy_exists()
    {
        using var host = TestHost.Create();
        // Starts at -1 so that an Awake that never ran differs from one that saw no children,
        // which would give 0.
        int childrenSeenAtAwake = -1;
        var template = new Template("Soldier", go =>
        {
            // The callback is assigned after AddComponent returns. It would be missed if Awake ran
            // inside that call, so the test relies on waking being held back until the whole
            // template action is done.
            go.AddComponent<Probe>().onAwake = p => childrenSeenAtAwake = p.transform.childCount;
            new GameObject("Body", go.scene).transform.SetParent(go.transform, false);
        });
        var copy = host.scene.Instantiate(template);
        Assert.Equal(1, childrenSeenAtAwake);
        Assert.True(copy.activeSelf);
    }

    [Fact]
    public void A_copy_placed_at_a_pose_already_stands_there_when_it_wakes()
    {
        using var host = TestHost.Create();
        var parent = host.Spawn("Army");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        System.Numerics.Vector3 seen = default;
        var template = new Template("Soldier", go => go.AddComponent<Probe>().onAwake = p => seen = p.transform.position);
        // The position is in world space: with the parent at x = 10, a world x of 1 becomes a
        // local x of 1 - 10 = -9.
        var copy = host.scene.Instantiate(template, parent.transform, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), seen);
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), copy.transform.localPosition);
    }

    sealed class SpillOnDestroy : Component
    {
        /// <summary>
        /// Spawns into its own scene in the middle of that scene's destruction, when a teardown
        /// that walks a fixed list of objects could miss the newcomer.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("Coin", gameObject.scene);
    }

    [Fact]
    public void Objects_spawned_by_the_old_scene_while_it_is_torn_down_do_not_leak_into_the_new_one()
    {
        using var host = TestHost.Create();
        var sm = host.scene.sceneManager;
        sm.Register(1, new Builder("Game", 1, s => new GameObject("GameThing", s)));
        host.Spawn("Throne").AddComponent<SpillOnDestroy>();
        var keeper = host.Spawn("Keeper");
        Scene.DontDestroyOnLoad(keeper);
        sm.LoadScene(1);
        Assert.Null(host.scene.Find("Coin"));
        Assert.Null(host.scene.Find("Throne"));
        Assert.NotNull(host.scene.Find("GameThing"));
        Assert.True(keeper.IsAlive);
    }

    /// <summary>
    /// Fails only when resumed after its first yield, so a half-built scene with one object in it
    /// already exists when the exception comes.
    /// </summary>
    sealed class Failing : ISceneBuilder
    {
        public string Name => "Broken";
        public IEnumerable<float> Build(Scene scene)
        {
            new GameObject("Half", scene).AddComponent<Manager>();
            yield return 0.5f;
            throw new InvalidDataException("stage file damaged");
        }
    }

    [Fact]
    public void A_build_that_fails_leaves_the_running_scene_in_place_and_nothing_half_made()
    {
        using var host = TestHost.Create();
        var sm = host.scene.sceneManager;
        sm.Register(0, new Builder("Loader", 1, s => new GameObject("LoaderThing", s)));
        sm.Register(1, new Failing());
        sm.LoadScene(0);
        sm.LoadSceneAsync(1);
        host.Step();
        // The first step ran the build up to its yield; this one resumes it, and the builder's
        // exception comes out of Step.
        Assert.Throws<InvalidDataException>(() => host.Step());
        host.RunFrames(3);                            // later frames do not switch to the broken scene
        Assert.Equal(0, sm.activeSceneIndex);
        Assert.NotNull(host.scene.Find("LoaderThing"));
        Assert.Null(host.scene.Find("Half"));
        // Only LoaderThing may remain. The count also finds leftovers that a search by name would
        // miss.
        Assert.Equal(1, host.scene.objectCount);
        sm.LoadScene(0);                               // and loading works again
        Assert.NotNull(host.scene.Find("LoaderThing"));
    }

    /// <summary>
    /// Creates another system from within its own step. If the newcomer were inserted ahead of this
    /// one in a list walked by index, this system would be visited a second time in the same pass.
    /// </summary>
    sealed class LateSystem : SceneSystem
    {
        public int steps;
        public override int order => 100;
        protected internal override void OnFixedStep(float fixedDeltaTime)
        {
            steps++;
            scene.GetSystem<EarlySystem>();            // first use from inside the step, as a trigger's first sound would
        }
    }

    sealed class EarlySystem : SceneSystem
    {
        public int steps;
        protected internal override void OnFixedStep(float fixedDeltaTime) => steps++;
    }

    [Fact]
    public void A_system_created_during_a_fixed_step_does_not_make_another_system_step_twice()
    {
        using var host = TestHost.Create();
        var late = host.scene.GetSystem<LateSystem>();
        host.Step(0.02f);
        Assert.Equal(1, late.steps);
        host.Step(0.02f);
        Assert.Equal(2, late.steps);
        // Two steps have run but the count is one: the new system sat out the step that created it
        // and joined in the next.
        Assert.Equal(1, host.scene.GetSystem<EarlySystem>().steps);
    }

    sealed class Probe : Component
    {
        public Action<Probe>? onAwake;
        protected internal override void Awake() => onAwake?.Invoke(this);
    }
}

public class SceneChainLoadingTests
{
    /// <summary>
    /// Requests scene 2 from Awake, while the load that brought this object in is still finishing.
    /// That load must not wipe out the new request as it completes.
    /// </summary>
    sealed class Chainer : Component
    {
        protected internal override void Awake() => gameObject.scene.sceneManager.LoadSceneAsync(2);
    }

    sealed class OneStep(string name, Action<Scene> make) : ISceneBuilder
    {
        public string Name => name;
        public IEnumerable<float> Build(Scene scene) { make(scene); yield return 1f; }
    }

    [Fact]
    public void An_object_of_the_new_scene_can_start_the_next_load_while_waking()
    {
        using var host = TestHost.Create();
        var sm = host.scene.sceneManager;
        sm.Register(0, new OneStep("A", s => new GameObject("A", s).AddComponent<Chainer>()));
        sm.Register(2, new OneStep("B", s => new GameObject("B", s)));
        sm.LoadScene(0);
        // No step has run since LoadScene, so these frames have to carry the chained load through
        // its one slice and the switch.
        host.RunFrames(3);
        Assert.Equal(2, sm.activeSceneIndex);
        Assert.NotNull(host.scene.Find("B"));
    }
}

public class SceneSystemFailureTests
{
    sealed class Broken : SceneSystem
    {
        protected internal override void OnFixedStep(float fixedDeltaTime) => throw new InvalidOperationException("broken step");
    }

    sealed class Counter : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void A_failing_scene_system_is_logged_and_the_frame_goes_on()
    {
        // With rethrow off, the exception goes to the log and does not come out of RunFrames,
        // which is the behaviour under test.
        using var host = TestHost.Create(rethrow: false);
        using var log = Log.Capture();
        host.scene.GetSystem<Broken>();
        var counter = host.Spawn().With<Counter>().Get<Counter>();
        // Each frame is as long as one fixed step, so the broken system gets to throw while the
        // counter still has to receive its update in all three frames.
        host.RunFrames(3, 0.02f);
        Assert.Equal(3, counter.updates);
        Assert.True(log.Contains("broken step"));
    }
}
