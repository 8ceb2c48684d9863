/*
 * Builds the whole game scene from the shipped assets on an empty in-memory store, steps it one
 * frame, and checks that the coin text of the top bar lies inside the camera's view and reads its
 * starting value.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Scene;
using Xunit.Abstractions;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class SceneLayoutTests(ITestOutputHelper output)
{
    [Fact]
    public void The_top_bar_lies_inside_the_visible_area()
    {
        var scene = new GameScene(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "test"), Log.Silent));
        var built = GameSceneBuilder.Build(scene, Path.Combine(AppContext.BaseDirectory, "assets"), cheats: false);
        scene.Step(1.0 / 60);
        var camera = built.Camera;
        foreach (var canvas in scene.Ui.Canvases) output.WriteLine($"canvas {canvas.Name} {canvas.WorldRect} active {canvas.IsActiveAndEnabled}");
        var coin = built.GameManager._text_coin!;
        output.WriteLine($"coin {coin.Rect!.WorldRect} text '{coin.Text}'");
        // HalfWidth and HalfHeight reach from the camera's centre to its edges, so centre minus
        // and plus them gives the visible rectangle in world coordinates. Both corners of the coin
        // text must lie in it.
        var view = new Bounds2D(new(camera.SceneObject.Position.X - camera.HalfWidth, camera.SceneObject.Position.Y - camera.HalfHeight),
            new(camera.SceneObject.Position.X + camera.HalfWidth, camera.SceneObject.Position.Y + camera.HalfHeight));
        Assert.True(view.Contains(coin.Rect.WorldRect.Min) && view.Contains(coin.Rect.WorldRect.Max), $"{coin.Rect.WorldRect} outside {view}");
        Assert.Equal("900", coin.Text);
        var caption = scene.Find("TopBar")!.Find("Level/Caption")!.GetComponent<Label>()!;
        Assert.Equal("Lv", caption.Text);
    }
}
