/*
 * Tests how EnvironmentManager dresses the scene for a world: which folders are active, the fog
 * and sky colours, and which layout stands in the scene. The first four tests run on a hand-built
 * fixture whose values are easy to tell apart, the last two on a started StageScene with its own
 * worlds. SetWorldEnvironment picks the dressing by world index, while SetLevelDesign replaces the
 * layout held in lastStageGO. DebugOptions.active, RenderSettings and Camera.main are static, so
 * the tests reach them without going through the manager.
 */
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Stages;

public class EnvironmentManagerTests
{
    /// <summary>
    /// Two worlds with one folder each: folders[i] and fogsColors[i] both belong to world i, so a
    /// mixed-up index shows in the assertions. The plain layout is named "Empty" so that a test can
    /// recognise it by name.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestHost host = TestHost.Create();
        public readonly EnvironmentManager env;
        public readonly GameObject[] folders;
        public readonly MeshRenderer fog;
        public readonly GameObject onboarding;

        public Fixture()
        {
            env = host.Spawn("EnvironmentManager").With<EnvironmentManager>().Get<EnvironmentManager>();
            env.worldsStagesData = WorldsStagesDataTests.TenAndTwelve();
            folders = [host.Spawn("Desert"), host.Spawn("Forest")];
            env.worldsEnvironments = [new() { worldEnvironmentsFolders = [folders[0]] }, new() { worldEnvironmentsFolders = [folders[1]] }];
            fog = host.Spawn("Fog").With<MeshRenderer>().Get<MeshRenderer>();
            env.fogs = [fog];
            env.fogsColors = [Color.Yellow, Color.Green];
            onboarding = host.Spawn("Onboarding");
            env.unitsOnboardingStages = [new() { stageGO = onboarding }];
            env.whiteEmptyStage = new Template("Empty", _ => { });
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void World_dressing_switches_between_worlds_and_the_fog_takes_the_worlds_colour()
    {
        using var f = new Fixture();
        f.env.SetWorldEnvironment(1);
        Assert.Equal((false, true), (f.folders[0].activeSelf, f.folders[1].activeSelf));
        Assert.Equal(Color.Green, f.fog.sharedMaterial.color);

        // Going back matters: the folder hidden a moment ago must be switched on again, not merely
        // left alone.
        f.env.SetWorldEnvironment(0);
        Assert.Equal((true, false), (f.folders[0].activeSelf, f.folders[1].activeSelf));
        Assert.Equal(Color.Yellow, f.fog.sharedMaterial.color);
    }

    [Fact]
    public void Worlds_sharing_one_dressing_show_it_whichever_of_them_is_current()
    {
        using var f = new Fixture();
        // Both worlds point to folder 0, so hiding the folders of the worlds that are not current
        // must not undo showing the current one. Testing both indices catches this whichever world
        // comes last.
        f.env.worldsEnvironments = [new() { worldEnvironmentsFolders = [f.folders[0]] }, new() { worldEnvironmentsFolders = [f.folders[0]] }];
        f.folders[1].SetActive(false);
        f.env.SetWorldEnvironment(0);
        Assert.True(f.folders[0].activeSelf);
        f.env.SetWorldEnvironment(1);
        Assert.True(f.folders[0].activeSelf);
    }

    [Fact]
    public void The_empty_level_switch_hides_the_dressing_and_uses_the_plain_layout()
    {
        using var f = new Fixture();
        DebugOptions.active = new DebugOptions { emptyLevel = true };
        f.env.SetWorldEnvironment(0);
        Assert.False(f.folders[0].activeSelf || f.folders[1].activeSelf || f.fog.gameObject.activeSelf);

        // A real layout is passed in, yet the one spawned must be the plain one.
        f.env.SetLevelDesign(new Template("Rocks", _ => { }));
        Assert.Equal("Empty", f.env.lastStageGO!.name);
        Assert.False(f.onboarding.activeSelf);
    }

    [Fact]
    public void Exactly_one_layout_stays_in_the_scene()
    {
        using var f = new Fixture();
        var layout = new Template("Rocks", _ => { });
        f.env.SetLevelDesign(layout);
        var first = f.env.lastStageGO!;
        f.env.SetLevelDesign(layout);
        // Both layouts share a name, so the reference kept in first tells old from new. The frame
        // lets a deferred removal take effect before the check.
        f.host.Step();
        Assert.False(first.IsAlive);
        Assert.True(f.env.lastStageGO!.IsAlive);
        Assert.Single(f.host.scene.rootObjects, r => r.name == "Rocks");
    }

    [Fact]
    public void In_the_game_scene_the_menu_dresses_the_battlefield_of_the_current_world()
    {
        using var s = new StageScene(totalStageDone: 10).Started();
        var env = s.Get<EnvironmentManager>();
        Assert.Equal(1, s.sm.currentWorld);
        Assert.Equal([false, true, false], env.worldsEnvironments.Select(w => w.worldEnvironmentsFolders[0].activeSelf));
        Assert.Equal(Color.FromHex("#D3EBD2"), env.fogs[0].sharedMaterial.color);
        Assert.Equal(Color.FromHex("#9CCFEF"), Camera.main!.backgroundColor);   // the sky of battlefield.json
    }

    [Fact]
    public void Every_worlds_props_stand_beside_the_field_and_each_world_brings_its_own_air()
    {
        using var s = new StageScene(totalStageDone: 10).Started();
        var env = s.Get<EnvironmentManager>();
        string[] ground = ["Terrain", "PathEdge", "CentreLine", "Curb", "PlayerHalf", "OpponentHalf"];
        int props = 0;
        // Just one world's folder is active at a time, so inactive children are included;
        // otherwise the props of the other worlds would go unchecked.
        foreach (var world in env.worldsEnvironments)
            foreach (var r in world.worldEnvironmentsFolders[0].GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (ground.Any(g => r.gameObject.name.StartsWith(g, StringComparison.Ordinal))) continue;
                var b = r.bounds;
                // Being clear on one axis is enough. A prop spanning X 7.5 to 9 passes at any Z,
                // while one spanning X 6 to 9 passes only if its Z range lies wholly beyond 15 or
                // -15.
                bool beside = b.max.X < -7 || b.min.X > 7 || b.max.Z < -15 || b.min.Z > 15;
                Assert.True(beside, r.gameObject.name + " of " + world.worldEnvironmentsFolders[0].name + " covers the field at " + b.center);
                props++;
            }
        // Guards against an empty pass: with no renderers found, or all skipped as ground, the
        // loop above would assert nothing.
        Assert.True(props > 100, "only " + props + " prop parts were checked");

        Assert.Equal(Color.FromHex("#D3EBD2"), RenderSettings.fogColor);   // the forest's air while the menu shows world 1
        Assert.True(RenderSettings.fogEnd > RenderSettings.fogStart);
        env.SetWorldEnvironment(0);
        Assert.Equal(Color.FromHex("#F3DDB0"), RenderSettings.fogColor);
        Assert.Equal(Color.FromHex("#79BDEB"), Camera.main!.postEffects!.gradientTop);
    }
}
