/*
 * Checks how an orthographic camera maps between screen pixels and world points, and how a scene
 * picks its main camera. The mapping tests place a camera at a known position and run over a tall
 * and a wide view. Screen y grows downwards and world y upwards, so the expected vertical signs
 * are opposite.
 */
using System.Numerics;
using MergeVanguard.Engine.Rendering;

namespace MergeVanguard.Tests.Engine;

public class CameraTests
{
    /// <summary>
    /// Builds a camera on an object in a fresh scene. No step is run, so the mapping has to work
    /// from the position and the two fields as they stand.
    /// </summary>
    private static Camera NewCamera(float orthographicSize, float aspect, Vector3 position)
    {
        var scene = CoreScene.New();
        var holder = scene.CreateObject("Main Camera");
        holder.LocalPosition = position;
        var camera = holder.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.Aspect = aspect;
        return camera;
    }

    public static TheoryData<float, float, float, float> Views => new()
    {
        // size, aspect, screen width, screen height
        { 5f, 9f / 16f, 900, 1600 },
        { 3f, 4f / 3f, 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Screen_points_map_to_the_visible_world_rectangle(float size, float aspect, float width, float height)
    {
        var centre = new Vector3(1, 2, -10);
        var camera = NewCamera(size, aspect, centre);
        var screen = new Vector2(width, height);
        // The size is half the visible height, so the half width is size * aspect: 5 * 9 / 16 =
        // 2.8125 for the first view.
        float halfWidth = size * aspect;

        // The middle of the screen gives the camera's own x and y, but z is 0 and not the camera's
        // -10.
        Assert.Equal(new Vector3(1, 2, 0), camera.ScreenToWorldPoint(screen / 2, screen));
        Assert.Equal(new Vector3(1 - halfWidth, 2 + size, 0), camera.ScreenToWorldPoint(Vector2.Zero, screen));
        Assert.Equal(new Vector3(1 + halfWidth, 2 - size, 0), camera.ScreenToWorldPoint(screen, screen));
        Assert.Equal(new Vector3(1 - halfWidth, 2 - size, 0), camera.ScreenToWorldPoint(new Vector2(0, height), screen));
        // The full height of 2 * size is spread over the screen height: 10 / 1600 = 0.00625 units
        // for the first view.
        Assert.Equal(2 * size / height, camera.WorldUnitsPerPixel(screen), 6);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void World_to_screen_undoes_screen_to_world(float size, float aspect, float width, float height)
    {
        var camera = NewCamera(size, aspect, new Vector3(-0.5f, 0.25f, 0));
        var screen = new Vector2(width, height);

        foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(width * 0.3f, height * 0.8f), new Vector2(12, 34) })
        {
            var world = camera.ScreenToWorldPoint(pixel, screen);
            var back = camera.WorldToScreenPoint(world, screen);
            Assert.True(Vector2.Distance(pixel, back) < 1e-2f, $"{pixel} came back as {back}");
        }
        // The depth of 7 plays no part: a point with the camera's x and y lands in the middle of
        // the screen.
        Assert.Equal(new Vector2(width / 2, height / 2), camera.WorldToScreenPoint(new Vector3(-0.5f, 0.25f, 7), screen));
    }

    [Fact]
    public void The_first_camera_becomes_the_main_one_and_leaves_with_its_object()
    {
        var scene = CoreScene.New();
        var first = scene.CreateObject("First").AddComponent<Camera>();
        scene.CreateObject("Second").AddComponent<Camera>();
        Assert.Same(first, scene.MainCamera);

        scene.Destroy(first.SceneObject);
        scene.Step(1.0 / 60);
        // The second camera is still alive but does not move up when the main one goes, so the
        // scene has none.
        Assert.Null(scene.MainCamera);
    }

    [Fact]
    public void A_camera_copied_from_a_template_becomes_the_main_one_when_there_is_none()
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Camera Rig");
        template.AddComponent<Camera>();
        // A camera on a template does not register itself; the live copy made below does.
        Assert.Null(scene.MainCamera);

        var rig = scene.Instantiate(template);

        Assert.Same(rig.GetComponent<Camera>(), scene.MainCamera);
    }
}
