/*
 * Checks the engine's rendering data without drawing anything: world bounds of renderers, mesh
 * geometry, shared and private materials, shader globals, and the lists a frame is built from.
 * Tests that need objects create a TestHost, spawn into its scene and let the using declaration
 * end it. The mesh tests need no host and work on Mesh directly. The collecting tests hand a
 * RenderLists to RenderCollector.Collect and look at the meshes, shadows and cameras it holds
 * afterwards; one list is reused across several calls, so each call has to start it over.
 */
using System.Numerics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Rendering;

public class RendererTests
{
    [Fact]
    public void Bounds_of_a_scaled_turned_box_enclose_its_corners_exactly()
    {
        using var host = TestHost.Create();
        var parent = host.Spawn("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var box = new GameObject("Box", host.scene).AddComponent<MeshRenderer>();
        box.transform.SetParent(parent.transform, false);
        box.transform.localScale = new Vector3(1, 2, 4);
        box.transform.localRotation = MathX.Euler(0, 90, 0);
        // The parent's scale applies to this offset as well: (10, 0, 0) + 2 × (0, 1, 0) puts the
        // centre at (10, 2, 0).
        box.transform.localPosition = new Vector3(0, 1, 0);

        var b = box.bounds;
        // Turned a quarter about Y, the 4-long side lies along X; the parent doubles everything.
        Assert.True(Vector3.Distance(b.center, new Vector3(10, 2, 0)) < 1e-4f, b.ToString());
        Assert.True(Vector3.Distance(b.size, new Vector3(8, 4, 2)) < 1e-4f, b.ToString());

        // The bounds were already read once, so a box remembered from before this turn would fail
        // below.
        box.transform.localRotation = MathX.Euler(0, 45, 0);
        // Each side adds its length times cos 45° = √0.5 to both X and Z, so the width is (1 + 4)
        // × 0.7071 × 2 ≈ 7.07. A looser box, such as one around the bounding sphere, would come
        // out near 9.17.
        float diagonal = (1 + 4) * MathF.Sqrt(0.5f) * 2;
        Assert.Equal(diagonal, box.bounds.size.X, 3);
        Assert.Equal(diagonal, box.bounds.size.Z, 3);
    }

    /// <summary>
    /// The three numbers are the expected extent on X, Y and Z, compared to two decimals; the plane
    /// is flat, hence its height of 0.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    public void Primitives_have_their_documented_size_and_outward_facing_triangles(PrimitiveShape shape, float x, float y, float z)
    {
        var mesh = Mesh.Primitive(shape);
        var size = mesh.bounds.size;
        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.True(mesh.triangleCount is > 0 and < 400, "low-poly: " + mesh.triangleCount);
        var coarse = mesh.lowDetail;
        Assert.True(coarse.triangleCount <= mesh.triangleCount);
        Assert.True(Vector3.Distance(coarse.bounds.size, size) < 0.1f, "the coarse copy keeps the size: " + coarse.bounds.size);
        // The coarse mesh is its own low-detail version, so asking again ends the chain instead of
        // thinning the shape further.
        Assert.Same(coarse, coarse.lowDetail);
        foreach (var m in new[] { mesh, coarse })
        {
            var v = m.vertices!;
            var n = m.normals!;
            // Vertices are not indexed: three in a row form one triangle, so i steps from triangle
            // to triangle and i / 3 is the triangle's number.
            for (int i = 0; i < v.Length; i += 3)
            {
                // The cross product of two edges gives the side the winding faces. Its dot product
                // with the sum of the three corner normals is positive only when winding and
                // normals agree, even where the normals differ from corner to corner.
                var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
                Assert.True(Vector3.Dot(face, n[i] + n[i + 1] + n[i + 2]) > 0, $"{m.name} triangle {i / 3} is wound inward");
                // Normals point away from the middle: every primitive is convex.
                Assert.True(Vector3.Dot(n[i], v[i] - m.bounds.center) > -1e-4f || shape == PrimitiveShape.Plane, $"{m.name} normal {i} points inward");
            }
        }
    }

    [Fact]
    public void A_custom_triangle_list_gets_flat_normals_and_its_bounds()
    {
        var mesh = Mesh.FromTriangles(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) });
        // The winding decides the direction: the edges are +Z and +X, and Z × X = +Y.
        Assert.Equal(Vector3.UnitY, mesh.normals![0]);
        Assert.Equal(new Vector3(1, 0, 1), mesh.bounds.size);
        // Four vertices do not divide into whole triangles of three.
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles(new Vector3[4]));

        // Turned on its side and marked changed: the flat normals and the bounds follow the new vertices.
        mesh.vertices![1] = new Vector3(0, 1, 0);
        // The vertex was written straight into the array, so this call is what makes the mesh work
        // out its normals and bounds again. The edges are now +Y and +X, and Y × X = -Z.
        mesh.MarkChanged();
        Assert.Equal(new Vector3(1, 1, 0), mesh.bounds.size);
        Assert.Equal(-Vector3.UnitZ, mesh.normals![0]);

        // Normals given by the caller are the caller's to keep up to date.
        var given = new[] { Vector3.UnitX, Vector3.UnitX, Vector3.UnitX };
        // These normals point along +X although the winding would give +Y, and Assert.Same fails
        // if MarkChanged swaps the array for computed ones.
        var lit = Mesh.FromTriangles(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, given);
        lit.MarkChanged();
        Assert.Same(given, lit.normals);
    }

    [Fact]
    public void Global_shader_values_and_render_settings_start_over_for_each_test_host()
    {
        // The first host must be gone before the second is created, so this one needs a block. The
        // values live in static state, and only the change of host can clear them.
        using (TestHost.Create())
        {
            ShaderGlobals.SetFloat("GLOBAL_WormHolePower", 3f);
            ShaderGlobals.SetVectorArray("GLOBAL_Points", new Vector4[4]);
            RenderSettings.fogEnd = 80f;
        }
        using var host = TestHost.Create();
        Assert.False(ShaderGlobals.Has("GLOBAL_WormHolePower"));
        Assert.Null(ShaderGlobals.GetVectorArray("GLOBAL_Points"));
        Assert.Equal(0f, RenderSettings.fogEnd);
    }

    [Fact]
    public void A_shared_material_changes_every_user_and_a_private_copy_only_its_owner()
    {
        using var host = TestHost.Create();
        var team = new Material(Color.Red, "team");
        var a = host.Spawn("A").With<MeshRenderer>().Get<MeshRenderer>();
        var b = host.Spawn("B").With<MeshRenderer>().Get<MeshRenderer>();
        a.sharedMaterial = team;
        b.sharedMaterial = team;

        // Both renderers hold the same material object, so a change made through team shows in
        // each.
        team.color = Color.Blue;
        Assert.Equal(Color.Blue, a.sharedMaterial.color);
        Assert.Equal(Color.Blue, b.sharedMaterial.color);

        // Reading material, unlike sharedMaterial, gives a its own copy and makes that copy its
        // sharedMaterial too; b and team stay blue.
        a.material.color = Color.Green;
        Assert.Equal(Color.Green, a.sharedMaterial.color);
        Assert.Equal(Color.Blue, b.sharedMaterial.color);
        Assert.Equal(Color.Blue, team.color);
        Assert.NotSame(team, a.material);
        // Only the first read copies; a second one returns the copy that a already owns.
        Assert.Same(a.material, a.material);

        // Assigning a shared material replaces the private copy, so a is back among the users of
        // team.
        a.sharedMaterial = team;
        Assert.Same(team, a.sharedMaterial);
    }

    [Fact]
    public void A_figure_under_a_blob_shadow_casts_one_disc_covering_its_parts()
    {
        using var host = TestHost.Create();
        var figure = host.Spawn("Figure").With<BlobShadow>();
        figure.transform.position = new Vector3(4, 0, 2);
        for (int i = 0; i < 3; i++)
        {
            var part = new GameObject("Part", host.scene).AddComponent<MeshRenderer>();
            part.transform.SetParent(figure.transform, false);
            // The parts stand at X = -1, 0 and 1 and climb from 0.5 to 2.5. With unit boxes the
            // figure spans 3 units across, which is where the smallest radius of 1.5 comes from.
            part.transform.localPosition = new Vector3(i - 1, 0.5f + i, 0);
        }
        var loose = host.Spawn("Rock").With<MeshRenderer>().Get<MeshRenderer>();
        loose.transform.position = new Vector3(-5, 0.5f, 0);
        var ground = host.Spawn("Ground").With<MeshRenderer>().Get<MeshRenderer>();
        ground.mesh = Mesh.Primitive(PrimitiveShape.Plane);

        var lists = new RenderLists();
        RenderCollector.Collect(host.scene, lists);

        // Three parts, the rock and the ground make five meshes. The shadows number two: one disc
        // for the whole figure and one for the rock, while the flat ground casts none.
        Assert.Equal(5, lists.meshes.Count);
        Assert.Equal(2, lists.shadows.Count);
        var disc = lists.shadows[0];
        Assert.Equal(4f, disc.center.X, 3);
        Assert.Equal(0f, disc.center.Y, 3);
        Assert.True(disc.radius >= 1.5f, "covers the three parts side by side: " + disc.radius);
        Assert.True(disc.opacity > 0.3f);
        Assert.Equal(-5f, lists.shadows[1].center.X, 3);

        // Lifting the figure by 3 must cost the disc more than a fifth of its opacity, while the
        // disc itself stays on the ground at Y = 0.
        figure.transform.position = new Vector3(4, 3, 2);
        RenderCollector.Collect(host.scene, lists);
        Assert.True(lists.shadows[0].opacity < disc.opacity * 0.8f, "a figure in the air leaves a fainter mark");
        Assert.Equal(0f, lists.shadows[0].center.Y, 3);

        // The parts go with their inactive parent, which leaves the rock and the ground as meshes
        // and the rock's shadow alone.
        figure.SetActive(false);
        RenderCollector.Collect(host.scene, lists);
        Assert.Equal(2, lists.meshes.Count);
        Assert.Single(lists.shadows);
    }

    [Fact]
    public void Cameras_are_gathered_lowest_depth_first()
    {
        using var host = TestHost.Create();
        // The higher depth is spawned first, so a list in spawn order would fail.
        var high = host.Spawn("High").With<Camera>().Get<Camera>(); high.depth = 5;
        var low = host.Spawn("Low").With<Camera>().Get<Camera>(); low.depth = -1;
        var off = host.Spawn("Off").With<Camera>().Get<Camera>(); off.enabled = false;
        var lists = new RenderLists();
        RenderCollector.Collect(host.scene, lists);
        // The disabled camera is left out altogether, not sorted in.
        Assert.Equal(new[] { low, high }, lists.cameras.ToArray());
        Assert.False(off.enabled);
    }
}
