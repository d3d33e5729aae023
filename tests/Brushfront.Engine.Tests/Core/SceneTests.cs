using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class SceneTests
{
    sealed class Manager : SceneSingleton<Manager> { public int awakes; protected internal override void Awake() => awakes++; }

    sealed class Builder(string name, int steps, Action<Scene> make) : ISceneBuilder
    {
        public string Name => name;
        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < steps; i++)
            {
                make(scene);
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
        sm.LoadScene(0);
        var keeper = host.Spawn("Keeper");
        Scene.DontDestroyOnLoad(keeper);
        var loaderThing = host.scene.Find("LoaderThing")!;

        var op = sm.LoadSceneAsync(1);
        host.Step();
        Assert.InRange(op.progress, 0.01f, 0.9f);
        Assert.Null(host.scene.FindObjectOfType<Manager>());   // the new scene is not awake yet
        host.RunFrames(4);
        Assert.True(op.isDone);
        Assert.Equal(1, sm.activeSceneIndex);
        Assert.False(loaderThing.IsAlive);
        Assert.True(keeper.IsAlive);
        var managers = host.scene.FindObjectsOfType<Manager>();
        Assert.Equal(3, managers.Length);
        Assert.All(managers, m => Assert.Equal(1, m.awakes));
    }

    [Fact]
    public void A_template_copy_wakes_after_its_whole_hierarchy_exists()
    {
        using var host = TestHost.Create();
        int childrenSeenAtAwake = -1;
        var template = new Template("Soldier", go =>
        {
            go.AddComponent<Probe>().onAwake = p => childrenSeenAtAwake = p.transform.childCount;
            new GameObject("Body", go.scene).transform.SetParent(go.transform, false);
        });
        var copy = host.scene.Instantiate(template);
        Assert.Equal(1, childrenSeenAtAwake);
        Assert.True(copy.activeSelf);
    }

    sealed class Probe : Component
    {
        public Action<Probe>? onAwake;
        protected internal override void Awake() => onAwake?.Invoke(this);
    }
}

public class SceneChainLoadingTests
{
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
        host.RunFrames(3);
        Assert.Equal(2, sm.activeSceneIndex);
        Assert.NotNull(host.scene.Find("B"));
    }
}
