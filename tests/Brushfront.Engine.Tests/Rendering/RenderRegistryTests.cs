/*
 * Checks the lists that RenderCollector fills from the registry against what the scene holds.
 * Expected works out the right answer by walking the components, Collected flattens the
 * collector's lists into one set, and the random test compares the two after each change. The
 * remaining tests cover how blob shadows group parts, how far the registry grows over many
 * battles, and which main camera is found as cameras are switched off or destroyed.
 */
using System.Numerics;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Rendering;

/// <summary>The collector reads the renderers' registry: it must always see exactly what is enabled on active objects.</summary>
public class RenderRegistryTests
{
    // What is drawn by definition: enabled, visible components on objects active in the hierarchy.
    static HashSet<Component> Expected(Scene scene)
    {
        var set = new HashSet<Component>();
        // Walks the whole scene, inactive objects included, so that this answer owes nothing to
        // the registry under test.
        foreach (var c in scene.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (!c.isActiveAndEnabled) continue;
            // The visible flag belongs to renderers; cameras and lights count as soon as they are
            // enabled on an active object.
            if (c is Renderer { visible: false }) continue;
            if (c is Renderer or Camera or Light) set.Add(c);
        }
        return set;
    }

    /// <summary>
    /// One set serves all five lists, so a component fails the check when it is repeated within a
    /// list and also when it turns up in two of them.
    /// </summary>
    static HashSet<Component> Collected(RenderLists l)
    {
        var set = new HashSet<Component>();
        foreach (var c in l.meshes) Assert.True(set.Add(c), "listed twice: " + c.name);
        foreach (var c in l.sprites) Assert.True(set.Add(c), "listed twice: " + c.name);
        foreach (var c in l.others) Assert.True(set.Add(c), "listed twice: " + c.name);
        foreach (var c in l.cameras) Assert.True(set.Add(c), "listed twice: " + c.name);
        foreach (var c in l.lights) Assert.True(set.Add(c), "listed twice: " + c.name);
        return set;
    }

    /// <summary>
    /// Applies up to 400 random changes with fixed seeds, so a failure can be repeated, and
    /// compares the lists after each one. The first difference therefore points at the change that
    /// caused it.
    /// </summary>
    [Fact]
    public void Random_switching_reparenting_and_destroying_keeps_the_collected_lists_exact()
    {
        using var host = TestHost.Create(seed: 3);
        var rng = new Random(17);
        var objects = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            var go = host.Spawn("O" + i);
            // About two objects in three hang below an earlier one. Since the parent is drawn from
            // those already in the list, no loop can arise, and switching one object also affects
            // what is below it.
            if (i > 0 && rng.Next(3) > 0) go.transform.SetParent(objects[rng.Next(objects.Count)].transform, false);
            // Sixty objects give 30 meshes, 10 sprites, 10 trails, 5 cameras and 5 lights. In the
            // last case i = 5 makes a camera and i = 11 a light.
            switch (i % 6)
            {
                case 0: case 1: case 2: go.AddComponent<MeshRenderer>(); break;
                case 3: go.AddComponent<SpriteRenderer>(); break;
                case 4: go.AddComponent<TrailRenderer>(); break;
                default: if (i % 12 == 5) go.AddComponent<Camera>(); else go.AddComponent<Light>(); break;
            }
            objects.Add(go);
        }
        var lists = new RenderLists();
        for (int step = 0; step < 400; step++)
        {
            var go = objects[rng.Next(objects.Count)];
            // Destroyed objects stay in the list and can be drawn again. Such a step ends here,
            // without a change or a collection.
            if (go.destroyed) continue;
            var comp = go.GetComponent<Component>();
            switch (rng.Next(6))
            {
                case 0: go.SetActive(!go.activeSelf); break;
                case 1: if (comp != null) comp.enabled = !comp.enabled; break;
                case 2: if (comp is Renderer r) r.visible = !r.visible; break;
                case 3:
                    var to = objects[rng.Next(objects.Count)];
                    // A target below the object itself is refused, as it would close a loop. One
                    // accepted move in four makes the object a root instead.
                    if (!to.destroyed && !to.transform.IsChildOf(go.transform)) go.transform.SetParent(rng.Next(4) == 0 ? null : to.transform);
                    break;
                // Destroys in about one step in 48, so that enough objects are left for the later
                // steps.
                case 4: if (rng.Next(8) == 0) EngineObject.Destroy(go); break;
                default: host.Step(); break;
            }
            // Steps the host now and then, so the lists are checked right after a change as well
            // as after a frame has run.
            if (rng.Next(3) == 0) host.Step();
            RenderCollector.Collect(host.scene, lists);
            // The sets are compared by content; the order in which the collector lists things
            // plays no part.
            Assert.Equal(Expected(host.scene), Collected(lists));
        }
    }

    /// <summary>
    /// Moves one part in and out of a figure and reads the shadows after each change. The part and
    /// the figure stand at different x positions, so the centre of a shadow tells whose it is.
    /// </summary>
    [Fact]
    public void A_blob_shadow_groups_the_parts_that_are_below_it_now()
    {
        using var host = TestHost.Create();
        var figure = host.Spawn("Figure");
        figure.transform.position = new Vector3(4, 0, 0);
        var part = new GameObject("Part", host.scene).AddComponent<MeshRenderer>();
        part.transform.SetParent(figure.transform, false);
        part.transform.localPosition = new Vector3(0, 0.5f, 0);
        var lists = new RenderLists();

        RenderCollector.Collect(host.scene, lists);
        Assert.Single(lists.shadows);                                  // the part casts its own

        var blob = figure.AddComponent<BlobShadow>();
        RenderCollector.Collect(host.scene, lists);
        Assert.Single(lists.shadows);                                  // now the figure's, over the part
        Assert.Equal(4f, lists.shadows[0].center.X, 3);

        part.transform.SetParent(null);                                // the part walks away from the group
        part.transform.position = new Vector3(-3, 0.5f, 0);
        RenderCollector.Collect(host.scene, lists);
        // The group keeps its entry though nothing is below it, and comes first; the part's own
        // shadow follows.
        Assert.Equal(2, lists.shadows.Count);
        Assert.Equal(0f, lists.shadows[0].opacity);                    // an empty group leaves no mark
        Assert.Equal(-3f, lists.shadows[1].center.X, 3);

        // The part keeps its world place, x = -3, while the figure stands at x = 4. A shadow at -3
        // below is therefore the part's own, and one at 4 is the figure's.
        part.transform.SetParent(figure.transform, true);
        blob.enabled = false;                                          // without its blob shadow each part casts its own
        RenderCollector.Collect(host.scene, lists);
        Assert.Single(lists.shadows);
        Assert.Equal(-3f, lists.shadows[0].center.X, 3);

        // A fixed size lays the disc under the figure itself, whatever its parts do.
        blob.enabled = true;
        blob.size = 2f;
        RenderCollector.Collect(host.scene, lists);
        Assert.Single(lists.shadows);
        Assert.Equal(4f, lists.shadows[0].center.X, 3);
        // Size is a width: 2 allows a radius of at most 1. The lower bound leaves room for a disc
        // drawn somewhat smaller than that.
        Assert.True(lists.shadows[0].radius > 0.5f && lists.shadows[0].radius <= 1f, "radius " + lists.shadows[0].radius);
    }

    [Fact]
    public void Without_a_backend_the_lists_stay_the_size_of_the_busiest_battle_over_a_hundred_battles()
    {
        // Headless nothing collects, so nothing but the lists themselves reclaims the holes that fallen soldiers leave.
        using var host = TestHost.Create();
        for (int i = 0; i < 40; i++) host.Spawn("Scenery" + i).AddComponent<MeshRenderer>();
        for (int battle = 0; battle < 100; battle++)
        {
            var soldiers = new List<GameObject>();
            for (int i = 0; i < 300; i++)
            {
                var go = host.Spawn("Soldier");
                go.AddComponent<MeshRenderer>();
                if (i % 3 == 0) go.AddComponent<SpriteRenderer>();
                soldiers.Add(go);
            }
            host.Step();
            // Even battles destroy their soldiers and odd ones switch them off, so both ways of
            // leaving the registry have to free their slots.
            foreach (var go in soldiers) if (battle % 2 == 0) EngineObject.Destroy(go); else go.SetActive(false);
            host.Step();
        }
        var registry = RenderRegistry.Of(host.scene)!;
        // At most 340 mesh renderers are active at once, 40 of scenery and 300 soldiers, and 100
        // sprites. Over the hundred battles 30,040 and 10,000 are added, so slots that were not
        // reused would pass these limits early.
        Assert.True(registry.meshes.Capacity <= 1024, "mesh slots " + registry.meshes.Capacity);
        Assert.True(registry.sprites.Capacity <= 256, "sprite slots " + registry.sprites.Capacity);

        var lists = new RenderLists();
        RenderCollector.Collect(host.scene, lists);
        // What remains is the scenery; the soldiers switched off in odd battles still exist but
        // must not be listed.
        Assert.Equal(40, lists.meshes.Count);
        Assert.Empty(lists.sprites);
    }

    [Fact]
    public void The_main_camera_is_found_without_walking_and_follows_switching()
    {
        using var host = TestHost.Create();
        var a = host.Spawn("A").AddComponent<Camera>();
        a.tag = "MainCamera";
        var b = host.Spawn("B").AddComponent<Camera>();
        b.tag = "MainCamera";
        Assert.Same(a, RenderCollector.FindMainCamera(host.scene));
        a.gameObject.SetActive(false);
        Assert.Same(b, RenderCollector.FindMainCamera(host.scene));
        // Switching a camera off shows in the next search at once, while the destroyed one is
        // given a step first. The first camera is still inactive, so none is left to find.
        EngineObject.Destroy(b.gameObject);
        host.Step();
        Assert.Null(RenderCollector.FindMainCamera(host.scene));
    }
}
