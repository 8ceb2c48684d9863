/*
 * Measures the main screen in world units and checks that its parts, texts and discard bin neither
 * collide nor leave the view. Each test builds a BoostFixture, changes one condition (a shown
 * button, the language or the window's shape) and brings the layout up to date before it reads any
 * rect. Part finds an object by path, Extent gives the box it takes up with its children, and
 * Overlap compares two such boxes.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

public sealed class MainScreenLayoutTests
{
    /// <summary>The parts of the main screen that take the eye or a click, each with everything drawn under it.</summary>
    private static readonly string[] Parts =
    [
        "Canvas/TopBar", "Canvas/Button_Setting", "Canvas/LevelGauge/Slider", "Canvas/LevelGauge/TotalAttack", "Canvas/MonsterHud/Stage", "Canvas/MonsterHud/Gage_Stage_Lv",
        "Canvas/Button_Monster_Again", "Canvas/Button_HeroShop", "Canvas/Button_GemShop", "Canvas/Button_Panda",
        "Canvas/BoostBar/Button_LineUp", "Canvas/BoostBar/Button_AutoMerge", "Canvas/BoostBar/Button_CoinDouble",
        "Canvas/BoostBar/Button_AttackDouble", "Canvas/BuyBar/Button_NewItem", "Canvas/BuyBar/Button_MaxItemCount",
        "Canvas/BuyBar/Button_Roulette",
    ];

    /// <summary>
    /// Splits at the first slash only: "Canvas/BoostBar/Button_LineUp" becomes the root "Canvas"
    /// and the path "BoostBar/Button_LineUp" below it. A missing part throws with its full path,
    /// which names the entry to correct.
    /// </summary>
    private static SceneObject Part(GameScene scene, string path)
    {
        var parts = path.Split('/', 2);
        return scene.Find(parts[0])!.Find(parts[1]) ?? throw new InvalidOperationException($"No object {path}.");
    }

    // The rect of the part grown by the rects of everything under it (captions, badges, small buttons on its corners).
    private static Bounds2D Extent(SceneObject node)
    {
        var rect = node.GetComponent<UiRect>()!.WorldRect;
        var min = rect.Min;
        var max = rect.Max;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            // A child without a UiRect is skipped together with everything below it. Active state
            // is not looked at, so a hidden badge still counts towards the box.
            if (child.GetComponent<UiRect>() == null) continue;
            var inner = Extent(child);
            // Grows each side separately: a part reaching to X 1.0 with a badge reaching to X 1.2
            // ends at 1.2, while its other sides stay where they were.
            min = Vector2.Min(min, inner.Min);
            max = Vector2.Max(max, inner.Max);
        }
        return new Bounds2D(min, max);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: with one ending at X 1
    /// and the other starting there, 1 &lt; 1 is false.
    /// </summary>
    private static bool Overlap(Bounds2D a, Bounds2D b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Every_button_and_display_of_the_main_screen_lies_in_view_and_clear_of_the_others_and_of_the_discard_bin()
    {
        var fixture = new BoostFixture();
        // The retry button shows only after a failed boss fight, over the hidden boss timer.
        fixture.Monsters._button_Monster_Again!.SetActive(true);
        // Rects are read below without stepping the scene, so the button just shown has to be laid
        // out first.
        fixture.Scene.Ui.UpdateLayout();
        var camera = fixture.Game.Built.Camera;
        var centre = camera.SceneObject.Position;
        // A hundredth of slack: the roulette caption's box (not its text) touches the right edge.
        var view = new Bounds2D(new(centre.X - camera.HalfWidth - 0.01f, centre.Y - camera.HalfHeight), new(centre.X + camera.HalfWidth + 0.01f, centre.Y + camera.HalfHeight));
        // The bin is treated as a square of 0.9 units, 0.45 to each side of its position.
        var bin = new Bounds2D(new Vector2(BoardBuilder.GarbagePosition.X, BoardBuilder.GarbagePosition.Y) - new Vector2(0.45f),
            new Vector2(BoardBuilder.GarbagePosition.X, BoardBuilder.GarbagePosition.Y) + new Vector2(0.45f));

        var extents = Parts.Select(path => (Path: path, Box: Extent(Part(fixture.Scene, path)))).ToList();
        foreach (var (path, box) in extents)
        {
            // Both boxes are axis-aligned, so the two opposite corners being in view means the
            // whole box is.
            Assert.True(view.Contains(box.Min) && view.Contains(box.Max), $"{path} {box} reaches out of the view {view}");
            Assert.False(Overlap(box, bin), $"{path} {box} covers the discard bin {bin}");
        }
        // The top bar and the level gauge under it share an edge by design; every other pair stays apart.
        for (int i = 0; i < extents.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a part with itself: 17
            // parts make 136 pairs.
            for (int j = i + 1; j < extents.Count; j++)
            {
                // Matches in this order only, so it relies on the top bar standing before the
                // gauge in Parts.
                if (extents[i].Path == "Canvas/TopBar" && extents[j].Path == "Canvas/LevelGauge/Slider") continue;
                Assert.False(Overlap(extents[i].Box, extents[j].Box), $"{extents[i].Path} {extents[i].Box} overlaps {extents[j].Path} {extents[j].Box}");
            }
        }
    }

    /// <summary>
    /// Runs in several languages because the length of a text, and the font size fitted to it, can
    /// change with the language.
    /// </summary>
    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    [InlineData("japanese")]
    public void Every_text_of_the_main_screen_keeps_clear_of_the_windows_edges(string language)
    {
        var fixture = new BoostFixture();
        var scene = fixture.Scene;
        // The language has to be set before the layout update, as the fitted font sizes read below
        // must belong to the new texts.
        scene.Localization.SetLanguage(language);
        scene.Ui.UpdateLayout();
        var camera = fixture.Game.Built.Camera;
        var centre = camera.SceneObject.Position;
        const float margin = 0.05f;
        float left = centre.X - camera.HalfWidth + margin;
        float right = centre.X + camera.HalfWidth - margin;

        var labels = new List<Label>();
        scene.Find("Canvas")!.GetComponentsInChildren(labels);
        Assert.NotEmpty(labels);
        foreach (var label in labels.Where(l => l.Text.Length > 0 && l.Rect != null))
        {
            var box = label.Rect!.WorldRect;
            // Measures the text itself and not its box, at the fitted size times the label's world
            // scale, so the width is in the same units as the view.
            float width = scene.Ui.TextMeasurer.Measure(label.Text, label.FontId, label.FittedFontSize * label.SceneObject.LossyScale.Y).X;
            // Works out where the drawn text begins from its alignment. A centred text 0.6 wide in
            // a box centred on X 1 starts at 0.7 and ends at 1.3.
            float start = label.Alignment switch
            {
                TextAlignment.Left => box.Min.X,
                TextAlignment.Right => box.Max.X - width,
                _ => box.Center.X - width / 2f,
            };
            Assert.True(start >= left && start + width <= right, $"\"{label.Text}\" ({label.SceneObject.Parent?.Name}/{label.SceneObject.Name}) spans {start:0.00} to {start + width:0.00}, beyond {left:0.00} to {right:0.00}");
        }
    }

    /// <summary>
    /// The shapes run from narrow upright windows to a wide one (16:9).
    /// </summary>
    [Theory]
    [InlineData(9f / 16f)]
    [InlineData(400f / 900f)]
    [InlineData(9f / 19.5f)]
    [InlineData(16f / 9f)]
    public void The_bin_keeps_its_place_beside_the_boost_row_whatever_the_windows_shape(float aspect)
    {
        var fixture = new BoostFixture();
        var camera = fixture.Game.Built.Camera;
        camera.Aspect = aspect;
        camera.SceneObject.GetComponent<MergeVanguard.Game.Services.CameraScreenResolution>()!.Update_Camera();
        // One frame after the camera update, so that positions and rects below reflect the new
        // shape.
        fixture.Scene.Step(GameFixture.Frame);

        // Reads the position of the live object, not the BoardBuilder constant, because the bin
        // may have moved with the window's shape.
        var bin = fixture.Game.Game._Garbage!.Position;
        var lineUp = Part(fixture.Scene, "Canvas/BoostBar/Button_LineUp").GetComponent<UiRect>()!.WorldRect;
        // The bin's height may differ from the middle of the boost row by at most 0.1, and its
        // right edge must end left of the first boost button.
        Assert.InRange(bin.Y, lineUp.Center.Y - 0.1f, lineUp.Center.Y + 0.1f);
        Assert.True(bin.X + 0.45f < lineUp.Min.X, $"the bin at {bin} reaches the line-up button {lineUp}");
        var box = new Bounds2D(new Vector2(bin.X, bin.Y) - new Vector2(0.45f), new Vector2(bin.X, bin.Y) + new Vector2(0.45f));
        foreach (var path in Parts) Assert.False(Overlap(box, Extent(Part(fixture.Scene, path))), $"{path} covers the bin {box}");
    }
}
