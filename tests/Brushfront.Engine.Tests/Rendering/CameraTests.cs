/*
 * Checks the camera's conversions between world, screen and viewport space, its clip range, its
 * frustum and the choice of main camera. Most projection tests run once in perspective and once in
 * orthographic mode, since both must obey the same conventions. Those conventions are that screen
 * y counts down from the top, viewport y counts up from the bottom, screen z is the distance ahead
 * of the camera in world units, and clip depth runs from -1 to 1. MakeCamera supplies a tilted
 * view for the tests where an axis-aligned one could hide a mistake.
 */
using System.Numerics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(TestHost host, bool ortho)
    {
        var cam = host.Spawn("Cam").With<Camera>().Get<Camera>();
        cam.orthographic = ortho;
        cam.orthographicSize = 8f;
        cam.fieldOfView = 50f;
        // Looking down the field at a slant, turned a little, so no axis lines up by accident.
        cam.transform.position = new Vector3(3f, 12f, -14f);
        cam.transform.rotation = MathX.Euler(40f, 15f, 0f);
        return cam;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_point_comes_back_through_its_screen_point(bool ortho)
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, ortho);
        var points = new[] { new Vector3(0, 0, 0), new Vector3(5, 1, 3), new Vector3(-4, 0.5f, 10), new Vector3(2, -1, -2) };
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0, "the point is in front of the camera");
            // The depth in screen.Z is what makes the way back unique, since a pixel alone only
            // fixes a ray.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
            var viewport = cam.WorldToViewportPoint(p);
            Assert.True(Vector3.Distance(p, cam.ViewportToWorldPoint(viewport)) < 1e-3f, $"{p} through the viewport");
            // The two y axes run opposite ways: a point a quarter of the way down the window has
            // viewport y 0.75.
            Assert.Equal(1f - screen.Y / Screen.height, viewport.Y, 4);

            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // With a unit direction this is the distance along the ray to the spot nearest p, so
            // the check below measures how far the ray misses the point. A direction of another
            // length would put GetPoint in the wrong place.
            var along = Vector3.Dot(p - ray.origin, ray.direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f, $"the ray through {screen} misses {p}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_centre_pixel_looks_along_the_camera_forward(bool ortho)
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, ortho);
        var ray = cam.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.True(Vector3.Distance(ray.direction, cam.transform.forward) < 1e-4f);
        // The cross product with the unit forward vector has the length of the origin's distance
        // from the camera's axis. Its value is zero for an origin at the camera or at any distance
        // straight ahead, so the test does not fix where on the axis a ray starts.
        var offAxis = Vector3.Cross(ray.origin - cam.transform.position, cam.transform.forward);
        Assert.True(offAxis.Length() < 1e-4f, "the centre ray starts on the camera's axis");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plus_x_shows_on_the_right_and_plus_y_at_the_top_when_looking_along_plus_z(bool ortho)
    {
        using var host = TestHost.Create();
        var cam = host.Spawn("Cam").With<Camera>().Get<Camera>();
        cam.orthographic = ortho;
        cam.transform.position = new Vector3(0, 0, -10);

        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);

        Assert.True(right.X > Screen.width / 2f);
        Assert.Equal(Screen.height / 2f, right.Y, 2);
        Assert.True(up.Y < Screen.height / 2f, "window pixels count down from the top");
        // The camera stands at z = -10 and the point at 0, so a depth of 10 shows that screen z is
        // a plain distance and not a normalised value.
        Assert.Equal(10f, centre.Z, 3);
    }

    [Fact]
    public void A_point_behind_the_near_plane_is_clipped_by_the_projection()
    {
        using var host = TestHost.Create();
        var cam = host.Spawn("Cam").With<Camera>().Get<Camera>();
        cam.nearClipPlane = 0.5f; cam.farClipPlane = 100f;
        static float NdcZ(Camera c, float z)
        {
            // The camera keeps its spawn pose, so z is taken as the distance ahead. Dividing by W
            // matters in perspective, where W grows with depth; without it the near and far planes
            // would not land on -1 and 1.
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), c.viewProjectionMatrix);
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, NdcZ(cam, 0.5f), 3);
        Assert.Equal(1f, NdcZ(cam, 100f), 3);
        cam.orthographic = true;
        Assert.Equal(-1f, NdcZ(cam, 0.5f), 3);
        Assert.Equal(1f, NdcZ(cam, 100f), 3);
    }

    [Fact]
    public void A_render_target_gives_the_camera_its_size_and_aspect()
    {
        using var host = TestHost.Create();
        var cam = host.Spawn("Cam").With<Camera>().Get<Camera>();
        // The sizes come from the texture and not the window: 256 / 128 gives aspect 2, and a
        // point on the axis lands at the texture's centre, (128, 64).
        cam.targetTexture = new RenderTexture(256, 128);
        Assert.Equal(2f, cam.aspect, 4);
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(128f, p.X, 2);
        Assert.Equal(64f, p.Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_and_follows_changes()
    {
        using var host = TestHost.Create();
        // This untagged camera is created first and stays enabled throughout, so the null at the
        // end shows that it is not used as a fallback.
        var other = host.Spawn("Other").With<Camera>().Get<Camera>();
        var a = host.Spawn("A").With<Camera>().Get<Camera>(); a.tag = "MainCamera";
        var b = host.Spawn("B").With<Camera>().Get<Camera>(); b.tag = "MainCamera";
        Assert.Same(a, Camera.main);
        // One camera is dropped by disabling the component and the other by deactivating its
        // object, because either must take it out of the choice.
        a.enabled = false;
        Assert.Same(b, Camera.main);
        b.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.NotNull(other);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_aside(bool ortho)
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, ortho);
        var f = cam.frustum;
        var ahead = cam.transform.position + cam.transform.forward * 20f;
        Assert.True(f.Intersects(new Bounds(ahead, Vector3.One)));
        Assert.False(f.Intersects(new Bounds(cam.transform.position - cam.transform.forward * 5f, Vector3.One)));
        Assert.False(f.Intersects(new Bounds(ahead + cam.transform.right * 200f, Vector3.One)));
        // This box lies straight ahead, so only the far plane can reject it. The test relies on
        // the default far distance being well short of 2000.
        Assert.False(f.Intersects(new Bounds(cam.transform.position + cam.transform.forward * 2000f, Vector3.One)));
        // A long wall that crosses the view is kept although its centre is off to the side.
        Assert.True(f.Intersects(new Bounds(ahead + cam.transform.right * 60f, new Vector3(200f, 1f, 200f))));
    }
}
