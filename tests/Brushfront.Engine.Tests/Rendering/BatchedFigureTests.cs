/*
 * Runs figures made of jointed parts through random and scripted changes and checks what
 * RenderCollector.Collect then puts in its RenderLists. Joint builds the hierarchies, and
 * AssertSameMatrix compares the matrix a renderer reports with the one its transform gives. The
 * random test takes the scene itself as the reference: after each change a walk over the renderers
 * says what should be shown, and the collected meshes and figure parts together must match it. The
 * other two tests follow a trail carried by a moving arm and a ground shadow that depends on the
 * parts shown.
 */
using System.Numerics;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Rendering;

/// <summary>A batched figure draws its parts where their transforms say, and exactly the parts that are shown.</summary>
public class BatchedFigureTests
{
    /// <summary>
    /// Compares all sixteen elements with a tolerance of 0.0001, since the two matrices may be
    /// multiplied in a different order and differ by rounding. A NaN element fails too, because the
    /// comparison is then false.
    /// </summary>
    static void AssertSameMatrix(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"{what}: [{r},{c}] {actual[r, c]} instead of {expected[r, c]}");
    }

    /// <summary>
    /// Makes a child whose offset is given in its parent's space. SetParent gets false and the
    /// local position is set afterwards, so where the parent stands does not change the offset.
    /// </summary>
    static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent.gameObject.scene).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    /// <summary>
    /// A fuzz test with fixed seeds, so that a failure comes back at the same step. Each of the 300
    /// steps makes one random change, collects at once and compares, which catches a matrix or a
    /// list entry left over from before the change.
    /// </summary>
    [Fact]
    public void Posing_turning_reparenting_and_switching_keep_every_part_where_its_transform_is_and_each_listed_once()
    {
        using var host = TestHost.Create(seed: 5);
        var rng = new Random(11);
        var field = host.Spawn("Field");
        var joints = new List<Transform>();
        var roots = new List<Transform>();
        for (int f = 0; f < 6; f++)
        {
            var root = host.Spawn("Figure" + f).transform;
            root.SetParent(field.transform, false);
            root.gameObject.AddComponent<BatchedFigure>();
            roots.Add(root);
            // Roots are joints as well, so the random changes also pose them and can hang one
            // figure below a part of another.
            joints.Add(root);
            var hips = Joint(root, "Hips", new Vector3(0, 1, 0));
            var arm = Joint(hips, "Arm", new Vector3(0.3f, 0.5f, 0));
            var hand = Joint(arm, "Hand", new Vector3(0, -0.6f, 0));
            foreach (var j in new[] { hips, arm, hand }) { j.gameObject.AddComponent<MeshRenderer>(); joints.Add(j); }
            // The trail's object is not added to joints: it moves when something above it does,
            // and no step picks it directly.
            Joint(hand, "Tip", new Vector3(0, 0, 0.4f)).gameObject.AddComponent<TrailRenderer>();
        }
        // A renderer that starts outside the figures, so that plain meshes are collected beside
        // them. It can also become the new parent of a joint in case 5.
        var loose = host.Spawn("Loose");
        loose.AddComponent<MeshRenderer>();
        joints.Add(loose.transform);
        var lists = new RenderLists();

        for (int step = 0; step < 300; step++)
        {
            var t = joints[rng.Next(joints.Count)];
            switch (rng.Next(8))
            {
                case 0: t.localRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6, rng.NextSingle() * 6, rng.NextSingle() * 6); break;
                case 1: t.localPosition += new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f); break;
                case 2: t.localScale = new Vector3(0.5f + rng.NextSingle(), 1, 1); break;
                case 3: if (t.gameObject.GetComponent<MeshRenderer>() is { } mr) mr.enabled = !mr.enabled; break;
                case 4: if (t.gameObject.GetComponent<MeshRenderer>() is { } mv) mv.visible = !mv.visible; break;
                case 5:
                    // Out of its figure, into another one, or back under the field.
                    var to = joints[rng.Next(joints.Count)];
                    // The target must not lie below t, or the hierarchy would close into a loop.
                    // One move in four goes to the field instead of the target, and passing true
                    // keeps the world pose, so the local values have to be worked out anew.
                    if (t.parent != null && !to.IsChildOf(t)) t.SetParent(rng.Next(4) == 0 ? field.transform : to, true);
                    break;
                case 6: if (roots.Contains(t)) t.gameObject.SetActive(!t.gameObject.activeSelf); break;
                default:
                    var fig = roots[rng.Next(roots.Count)].gameObject.GetComponent<BatchedFigure>()!;
                    // Switching the figure may change which list its parts arrive in. The checks
                    // below accept either list, as long as no part is missing or named twice.
                    if (rng.Next(5) == 0) fig.enabled = !fig.enabled;
                    host.Step();
                    break;
            }
            // Posing and drawing in one frame: the matrices follow a change made after they were last read.
            RenderCollector.Collect(host.scene, lists);
            // One set takes both the loose meshes and the figures' parts. Add returns false for a
            // renderer already in it, so a part drawn by its figure and again as a mesh fails
            // here.
            var shown = new HashSet<MeshRenderer>();
            foreach (var m in lists.meshes) Assert.True(shown.Add(m), "listed twice: " + m.name);
            foreach (var fig in lists.figures)
                for (int k = 0; k < fig.partCount; k++)
                    if (fig.GetPart(k) is MeshRenderer { visible: true } part) Assert.True(shown.Add(part), "listed twice: " + part.name);
            // The reference comes from walking the scene, independent of the collector's lists.
            // Inactive objects are included in the search and then filtered by the same conditions
            // that decide whether something is drawn.
            var expected = new HashSet<MeshRenderer>();
            foreach (var m in host.scene.FindObjectsOfType<MeshRenderer>(includeInactive: true))
                if (m.isActiveAndEnabled && m.visible) expected.Add(m);
            Assert.Equal(expected, shown);
            foreach (var m in shown) AssertSameMatrix(m.transform.localToWorldMatrix, m.worldMatrix, m.name + " at step " + step);
            // Adds a regular frame to the random ones of the default case, so changes are
            // collected both within a frame and across frames.
            if (step % 10 == 0) host.Step();
        }
    }

    /// <summary>
    /// Checks that the trail samples the pose of the current frame: after each step its newest
    /// point must lie on the tip, not where the tip was one frame earlier.
    /// </summary>
    [Fact]
    public void A_trail_on_a_figure_lays_its_points_where_the_posed_figure_carries_it()
    {
        using var host = TestHost.Create();
        var root = host.Spawn("Figure").transform;
        root.gameObject.AddComponent<BatchedFigure>();
        var arm = Joint(root, "Arm", new Vector3(0, 1, 0));
        arm.gameObject.AddComponent<MeshRenderer>();
        var tip = Joint(arm, "Tip", new Vector3(0, 0, 1));
        var trail = tip.gameObject.AddComponent<TrailRenderer>();
        // The tip moves by roughly 0.2 to 0.3 a frame, from the arm's turn of 0.2 radians at
        // length 1 and the root's shift of 0.1. That is far above 0.01, so the distance limit
        // drops no frame's point.
        trail.minVertexDistance = 0.01f;
        var lists = new RenderLists();
        for (int i = 0; i < 10; i++)
        {
            arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.2f);
            root.position = new Vector3(i * 0.1f, 0, 0);
            host.Step();
            RenderCollector.Collect(host.scene, lists);
            if (i > 0) Assert.True(Vector3.Distance(tip.position, trail.GetPosition(trail.positionCount - 1)) < 1e-4f, "frame " + i);
        }
        Assert.True(trail.positionCount >= 9, "points " + trail.positionCount);
        Assert.Contains(trail, lists.others);
    }

    /// <summary>
    /// Follows one fixed-size shadow through three states: parts shown, parts invisible, parts
    /// disabled. The shadow entry stays in the list throughout, and its opacity tells whether it
    /// marks the ground.
    /// </summary>
    [Fact]
    public void A_figure_under_a_blob_shadow_of_fixed_size_marks_the_ground_only_while_a_part_is_shown()
    {
        using var host = TestHost.Create();
        var soldier = host.Spawn("Soldier");
        soldier.transform.position = new Vector3(3, 0, 0);
        soldier.AddComponent<BlobShadow>().size = 1f;
        var model = Joint(soldier.transform, "Model", Vector3.Zero);
        model.gameObject.AddComponent<BatchedFigure>();
        var parts = new[] { Joint(model, "Body", new Vector3(0, 1, 0)).gameObject.AddComponent<MeshRenderer>(), Joint(model, "Head", new Vector3(0, 2, 0)).gameObject.AddComponent<MeshRenderer>() };
        var lists = new RenderLists();

        RenderCollector.Collect(host.scene, lists);
        // Both parts are drawn through their figure, so none may appear as a mesh of its own, and
        // the two of them share one shadow.
        Assert.Empty(lists.meshes);
        Assert.Single(lists.figures);
        Assert.Single(lists.shadows);
        Assert.Equal(3f, lists.shadows[0].center.X, 3);
        Assert.True(lists.shadows[0].opacity > 0);

        foreach (var p in parts) p.visible = false;
        RenderCollector.Collect(host.scene, lists);
        Assert.Equal(0f, lists.shadows[0].opacity);

        // One part is made visible again before both are disabled, so the empty result below comes
        // from enabled and is not left over from the previous state.
        parts[1].visible = true;
        foreach (var p in parts) p.enabled = false;                  // a pooled soldier: nothing left to draw
        RenderCollector.Collect(host.scene, lists);
        Assert.Empty(lists.figures);
        Assert.Equal(0f, lists.shadows[0].opacity);
    }
}
