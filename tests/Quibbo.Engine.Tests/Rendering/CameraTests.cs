/*
 * Checks how cameras are chosen, ordered and projected. MakeCamera builds a tagged, placed object
 * carrying a Camera, and the tests then compare three views of the same geometry: rays from screen
 * points, conversions between screen and world points, and the view and projection matrices.
 * Screen points are in pixels from the bottom left, with z as the distance along the camera's
 * forward. Where no size is set, the expected numbers rest on a 1920 by 1080 screen.
 */
using System.Numerics;

namespace Quibbo.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case by xUnit, so cameras made in one case do not show up in the
    /// camera lists of another.
    /// </summary>
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Tag and placement are set before the Camera is added. Cameras take their place in the
    /// enabling order as they are made, so the order of calls to this method matters to the tests
    /// on the main camera and on ties.
    /// </summary>
    private static Camera MakeCamera(string name, string tag = "Untagged", Vector3 position = default, Vector3 euler = default, float fov = 60f)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void MainIsTheFirstEnabledCameraTaggedMainCameraAndFollowsChanges()
    {
        var a = MakeCamera("A");
        Assert.Null(Camera.main);
        var b = MakeCamera("B", "MainCamera");
        var c = MakeCamera("C", "MainCamera");
        // Two cameras carry the tag, and the one enabled earlier wins.
        Assert.Same(b, Camera.main);

        b.enabled = false;
        Assert.Same(c, Camera.main);
        b.enabled = true; // now enabled after C
        Assert.Same(c, Camera.main);

        c.tag = "Untagged";
        Assert.Same(b, Camera.main);
        // The enabling order is now A, C, B. Changing a tag does not move a camera in it, so A
        // comes first as soon as it is tagged.
        a.tag = "MainCamera";
        Assert.Same(a, Camera.main);

        a.gameObject.SetActive(false);
        Assert.Same(b, Camera.main);
        EngineObject.Destroy(b.gameObject);
        // The destroyed object is checked after a step, once the frame has had its chance to
        // remove it.
        _engine.Step();
        Assert.Null(Camera.main);
        // A is inactive and B destroyed, which leaves C: the list counts enabled cameras whatever
        // their tag, while main needs the tag.
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.Same(c, Assert.Single(Camera.allCameras));
    }

    [Fact]
    public void CamerasDrawInDepthOrderWithTiesInEnablingOrder()
    {
        var high = MakeCamera("High");
        high.depth = 1f;
        var low = MakeCamera("Low");
        low.depth = -1f;
        var tieFirst = MakeCamera("TieFirst");
        var tieSecond = MakeCamera("TieSecond");

        // The two tied cameras keep their default depth, which lies between -1 and 1, so their
        // order comes from when they were enabled.
        Assert.Equal(["Low", "TieFirst", "TieSecond", "High"], Names(_engine.Render.CamerasInDrawOrder));
        // The change must reorder the set at once, without a step between.
        tieFirst.depth = 2f;
        Assert.Equal(["Low", "TieSecond", "High", "TieFirst"], Names(_engine.Render.CamerasInDrawOrder));
        _ = tieSecond;
    }

    /// <summary>
    /// Copies the names in the order the set yields them, so draw order can be compared as plain
    /// text.
    /// </summary>
    private static string[] Names(ComponentSet<Camera> cameras)
    {
        var names = new List<string>();
        foreach (var c in cameras) names.Add(c.name);
        return names.ToArray();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-60f, 200f, 15f)]
    public void TheRayThroughTheScreenCentreIsTheCamerasForward(float pitch, float yaw, float roll)
    {
        var camera = MakeCamera("Eye", position: new Vector3(3f, 1.5f, -7f), euler: new Vector3(pitch, yaw, roll));

        var ray = camera.ScreenPointToRay(new Vector3(Screen.width / 2f, Screen.height / 2f, 0f));

        Near(camera.transform.forward, ray.direction);
        // Rays start on the near plane, not at the camera's position, so the origin lies
        // nearClipPlane further along forward.
        Near(camera.transform.position + camera.transform.forward * camera.nearClipPlane, ray.origin);
    }

    [Theory]
    [InlineData(60f, 1920, 1080)]
    [InlineData(20f, 1920, 1080)]
    [InlineData(90f, 800, 800)]
    [InlineData(45f, 720, 1280)]
    public void ACornerRayOpensByHalfTheFieldOfViewVerticallyAndByTheAspectAcross(float fov, int width, int height)
    {
        _engine.SetScreenSize(width, height);
        var camera = MakeCamera("Eye", euler: new Vector3(10f, 70f, 0f), fov: fov);
        // Half the height of the view at distance 1. For 90 degrees on a square 800 by 800 screen
        // both tan and aspect are 1, so the top right corner points along (1, 1, 1) normalised.
        var tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var aspect = (float)width / height;

        var bottomLeft = camera.ScreenPointToRay(new Vector3(0f, 0f, 0f));
        var topRight = camera.ScreenPointToRay(new Vector3(width, height, 0f));

        // Bringing the direction into the camera's own space removes its pitch and yaw, so the
        // expected corner depends on field of view and aspect alone.
        Near(Vector3.Normalize(new Vector3(-tan * aspect, -tan, 1f)), camera.transform.InverseTransformDirection(bottomLeft.direction));
        Near(Vector3.Normalize(new Vector3(tan * aspect, tan, 1f)), camera.transform.InverseTransformDirection(topRight.direction));
        var topCentre = camera.ScreenPointToRay(new Vector3(width / 2f, height, 0f));
        // The middle of the top edge has no sideways part, so its angle to forward is exactly half
        // the vertical field of view.
        var angle = MathF.Acos(Vector3.Dot(topCentre.direction, camera.transform.forward)) * 180f / MathF.PI;
        Assert.Equal(fov / 2f, angle, 0.01f);
    }

    [Theory]
    [InlineData(960f, 540f, 1f)]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(1920f, 1080f, 250f)]
    [InlineData(123.5f, 987f, 12f)]
    [InlineData(-200f, 1500f, 3f)] // off screen still maps back
    public void ScreenToWorldAndBackIsTheSamePoint(float x, float y, float depth)
    {
        var camera = MakeCamera("Eye", position: new Vector3(-2f, 4f, 9f), euler: new Vector3(20f, 135f, 5f), fov: 35f);
        var screen = new Vector3(x, y, depth);

        var world = camera.ScreenToWorldPoint(screen);

        Near(screen, camera.WorldToScreenPoint(world), 1e-2f);
        // Depth is measured along forward, not along the slanted ray, so a point near a screen
        // corner lies further from the camera than its depth.
        Assert.Equal(depth, Vector3.Dot(world - camera.transform.position, camera.transform.forward), 1e-3f);
        // Walking along the ray by the distance from its origin to the point must arrive at that
        // point, which ties the ray and the point conversion together.
        Near(world, camera.ScreenPointToRay(screen).GetPoint(Vector3.Distance(camera.ScreenPointToRay(screen).origin, world)), 1e-2f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, null)]
    [InlineData(0.5f, 0f, 0.5f, 1f, null)]
    [InlineData(0.7f, 0.6f, 0.25f, 0.3f, null)]
    [InlineData(0f, 0f, 1f, 1f, 512)]
    public void TheProjectionMatrixAgreesWithScreenPointsAndDepth(float rx, float ry, float rw, float rh, int? targetSize)
    {
        var camera = MakeCamera("Eye", position: new Vector3(1f, 2f, 3f), euler: new Vector3(-15f, 40f, 0f), fov: 50f);
        camera.rect = new ViewportRect(rx, ry, rw, rh);
        // A size of 512 gives a 512 by 256 target, so the pixel rectangle and aspect must come
        // from the texture and not from the screen.
        if (targetSize is { } size) camera.targetTexture = new RenderTexture("scope", size, size / 2);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 100f;
        // System.Numerics multiplies row vectors from the left, so the view matrix stands first
        // and the projection second.
        var viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        var pixels = camera.pixelRect;

        // The third point lies exactly on the near plane, half a unit ahead of the camera.
        foreach (var world in new[] { new Vector3(5f, 1f, 9f), new Vector3(-3f, 6f, 20f), new Vector3(1f, 2f, 3f) + camera.transform.forward * 0.5f })
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            // Dividing by W applies the perspective. The result runs from -1 to 1 across the view,
            // so adding 1 and halving gives the fraction of the pixel rectangle used below.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var screen = camera.WorldToScreenPoint(world);
            Assert.Equal(pixels.x + (ndc.X + 1f) * 0.5f * pixels.width, screen.X, 0.05f);
            Assert.Equal(pixels.y + (ndc.Y + 1f) * 0.5f * pixels.height, screen.Y, 0.05f);
            // W carries the distance along forward before the divide, which is the same quantity
            // as a screen point's z.
            Assert.Equal(clip.W, screen.Z, 1e-3f);
        }
        var nearDepth = Vector4.Transform(new Vector4(camera.transform.position + camera.transform.forward * 0.5f, 1f), viewProjection);
        var farDepth = Vector4.Transform(new Vector4(camera.transform.position + camera.transform.forward * 100f, 1f), viewProjection);
        // Depth after the divide runs from 0 on the near plane to 1 on the far plane, not from -1
        // to 1.
        Assert.Equal(0f, nearDepth.Z / nearDepth.W, 1e-4f);
        Assert.Equal(1f, farDepth.Z / farDepth.W, 1e-4f);
    }

    [Fact]
    public void TheViewportRectPlacesTheViewInPixelsAndSetsTheAspect()
    {
        var scope = MakeCamera("Scope");
        scope.rect = new ViewportRect(0.5f, 0.25f, 0.75f, 0.5f); // runs off the right edge

        // The width is cut at the right edge from 0.75 to 0.5 of the screen: 1920 * 0.5 = 960 for
        // both x and width, with 1080 * 0.25 = 270 and 1080 * 0.5 = 540 vertically.
        Assert.Equal(new ViewportRect(960f, 270f, 960f, 540f), scope.pixelRect);
        Assert.Equal(960f / 540f, scope.aspect, 1e-5f);
        var centre = scope.WorldToScreenPoint(scope.transform.position + Vector3.UnitZ * 10f);
        // A point straight ahead lands in the middle of the cut rectangle, 960 + 480 = 1440 and
        // 270 + 270 = 540.
        Assert.Equal(new Vector2(1440f, 540f), new Vector2(centre.X, centre.Y));
    }

    [Fact]
    public void BadCameraValuesAreKeptInRange()
    {
        var camera = MakeCamera("Eye");

        camera.fieldOfView = float.NaN;
        camera.nearClipPlane = -1f;
        camera.farClipPlane = 0f;
        // NaN must leave the field of view at the 60 that MakeCamera gave it; a number that is too
        // large is instead held at the upper limit of 179.
        Assert.Equal(60f, camera.fieldOfView);
        camera.fieldOfView = 500f;

        Assert.Equal(179f, camera.fieldOfView);
        Assert.Equal(0.01f, camera.nearClipPlane);
        // The far plane was set to 0, behind the near plane. The depth term divides by the
        // distance between the two planes, so a finite value shows they are kept apart.
        Assert.True(float.IsFinite(camera.projectionMatrix.M33));
        Assert.True(camera.DrawsLayer(5));
        // The mask has one bit per layer, so this leaves layer 3 alone and drops layer 5, which
        // the default mask draws.
        camera.cullingMask = 1 << 3;
        Assert.False(camera.DrawsLayer(5));
        Assert.True(camera.DrawsLayer(3));
    }
}
