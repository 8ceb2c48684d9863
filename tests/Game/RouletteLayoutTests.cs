/*
 * Checks on the built scene that the roulette's button and window lie where the player can see
 * them. RectOf looks an object up by path and returns its world rectangle, View derives the
 * visible area from the camera, and Inside and Overlap compare the two kinds of rectangle.
 */
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

[Collection(FontRegistryCollection.Name)]
public class RouletteLayoutTests
{
    /// <summary>
    /// Finds the first name in the scene and the rest below it: "Canvas/Button_Panda" looks for
    /// "Canvas", then for "Button_Panda" under it. A missing object throws with its name.
    /// </summary>
    private static Bounds2D RectOf(GameScene scene, string path)
    {
        var parts = path.Split('/', 2);
        var root = scene.Find(parts[0]) ?? throw new InvalidOperationException($"No object {parts[0]}.");
        var target = parts.Length == 1 ? root : root.Find(parts[1]) ?? throw new InvalidOperationException($"No object {path}.");
        return target.GetComponent<UiRect>()!.WorldRect;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch at an edge do not overlap.
    /// </summary>
    private static bool Overlap(Bounds2D a, Bounds2D b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static Bounds2D View(RouletteFixture f)
    {
        var camera = f.Built.Camera;
        var centre = camera.SceneObject.Position;
        return new Bounds2D(new(centre.X - camera.HalfWidth, centre.Y - camera.HalfHeight), new(centre.X + camera.HalfWidth, centre.Y + camera.HalfHeight));
    }

    private static bool Inside(Bounds2D inner, Bounds2D outer) => outer.Contains(inner.Min) && outer.Contains(inner.Max);

    [Fact]
    public void The_bonus_button_stands_right_of_the_board_clear_of_the_top_displays_the_monster_display_and_the_bottom_row()
    {
        var f = new RouletteFixture();
        var button = RectOf(f.Scene, "Canvas/Button_Panda");

        Assert.True(Inside(button, View(f)));
        Assert.True(button.Min.X > 0.7f, $"{button} reaches over the board");
        foreach (var other in new[] { "Canvas/TopBar", "Canvas/LevelGauge", "Canvas/MonsterHud", "Canvas/BuyBar" })
            Assert.False(Overlap(button, RectOf(f.Scene, other)), $"{button} overlaps {other} {RectOf(f.Scene, other)}");
    }

    [Fact]
    public void The_roulette_window_and_its_buttons_lie_inside_the_visible_area()
    {
        var f = new RouletteFixture(RouletteFixture.SavedStore());
        f.Spin._Panel_Roulett!.SetActive(true);
        // The window grows from a small scale when shown, so it gets half a second to open before
        // it is measured.
        f.Run(0.5);
        var view = View(f);
        Assert.True(Inside(RectOf(f.Scene, "Canvas_Popup/Panel_Roulett/Window"), view));
        foreach (var button in new[] { "Button_Free", "Button_Gem", "Button_Video", "Button_Close" })
            Assert.True(Inside(RectOf(f.Scene, "Canvas_Popup/Panel_Roulett/Window/" + button), view), button);
    }
}
