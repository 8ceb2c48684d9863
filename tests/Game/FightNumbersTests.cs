using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Tests.Game;

/// <summary>The numbers that float up from the fight stay clear of the monster's display and inside the view, at any stage.</summary>
public sealed class FightNumbersTests
{
    /// <summary>Which part of the monster's display is shown under the hit-point gauge.</summary>
    public enum Below { Nothing, BossTimer, RetryButton }

    private static Bounds2D RectOf(SceneObject element) => element.GetComponent<UiRect>()!.WorldRect;

    // The display parts that are shown: the stage row, the gauge with its "x / y" text, the timer or the retry button.
    private static List<(string Name, Bounds2D Box)> Display(MonsterManager monsters)
    {
        var parts = new List<(string, Bounds2D)>
        {
            ("stage", RectOf(monsters._text_stage_Lv!.SceneObject.Parent!)),
            ("gauge", RectOf(monsters._Gage_Stage_Lv!.SceneObject)),
        };
        if (monsters.Monster_King_time!.ActiveInHierarchy) parts.Add(("timer", RectOf(monsters.Monster_King_time)));
        if (monsters._button_Monster_Again!.ActiveInHierarchy) parts.Add(("retry", RectOf(monsters._button_Monster_Again)));
        return parts;
    }

    // Where a number's text is drawn: its measured width placed by its alignment in its box, one fitted line high.
    private static Bounds2D TextOf(Label label, GameScene scene)
    {
        var box = label.Rect!.WorldRect;
        float scale = label.SceneObject.LossyScale.Y;
        float size = label.FittedFontSize * scale;
        float width = scene.Ui.TextMeasurer.Measure(label.Text, label.FontId, size).X;
        float left = label.Alignment switch
        {
            TextAlignment.Left => box.Min.X,
            TextAlignment.Right => box.Max.X - width,
            _ => box.Center.X - width / 2f,
        };
        float middle = box.Center.Y;
        return new Bounds2D(new Vector2(left, middle - size / 2f), new Vector2(left + width, middle + size / 2f));
    }

    private static bool Overlap(Bounds2D a, Bounds2D b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static void ShowBelowGauge(MonsterManager monsters, Below below)
    {
        monsters.Monster_King_time!.SetActive(below == Below.BossTimer);
        monsters._button_Monster_Again!.SetActive(below == Below.RetryButton);
    }

    /// <summary>Steps through a number's whole life, checking its text against the display and the view every frame.</summary>
    private static void FollowNumbers(BoostFixture fixture, string[] popupNames, double seconds)
    {
        var scene = fixture.Scene;
        var camera = fixture.Game.Built.Camera;
        var centre = camera.SceneObject.Position;
        float viewRight = centre.X + camera.HalfWidth;
        int checkedFrames = 0;
        for (double t = 0; t < seconds; t += GameFixture.Frame)
        {
            scene.Step(GameFixture.Frame);
            var display = Display(fixture.Monsters);
            foreach (var popup in scene.Objects.Where(o => o.IsAlive && o.ActiveInHierarchy && popupNames.Contains(o.Name)))
            {
                var label = popup.GetComponentInChildren<Label>()!;
                string popupName = popup.Name;
                if (label.Text.Length == 0) continue;
                var text = TextOf(label, scene);
                foreach (var (name, box) in display) Assert.False(Overlap(text, box), $"{popupName} {text} at {t:0.00} s covers the {name} {box}");
                Assert.True(text.Max.X <= viewRight + 1e-4f, $"{popupName} {text} at {t:0.00} s runs out of the view at {viewRight}");
                checkedFrames++;
            }
        }
        Assert.True(checkedFrames > 0, $"no {string.Join(" or ", popupNames)} was seen");
    }

    [Theory]
    [InlineData(Below.Nothing)]
    [InlineData(Below.BossTimer)]
    [InlineData(Below.RetryButton)]
    public void Damage_numbers_rise_clear_of_the_monsters_display(Below below)
    {
        var fixture = new BoostFixture();
        ShowBelowGauge(fixture.Monsters, below);
        fixture.Scene.Step(GameFixture.Frame);

        fixture.Board.HpText_Animation_Attack(123_456_789e30);
        fixture.Board.HpText_Animation_SkillAttack(987_654_321e30);
        fixture.Board.HpText_Animation_Panda(555_555e40);
        FollowNumbers(fixture, ["Text_Damage", "Text_Damage_Skill", "Text_Damage_Panda"], 2);
    }

    [Theory]
    [InlineData(Below.Nothing)]
    [InlineData(Below.BossTimer)]
    [InlineData(Below.RetryButton)]
    public void The_kill_coins_and_the_boss_gems_rise_clear_of_the_monsters_display_and_inside_the_view_at_a_late_stage(Below below)
    {
        var fixture = new BoostFixture();
        ShowBelowGauge(fixture.Monsters, below);
        fixture.Scene.Step(GameFixture.Frame);

        // A late stage's long amount.
        fixture.Monsters.CoinText_Animation_Monster(123_456_789e40);
        fixture.Monsters.GemText_Animation_Boss(7);
        FollowNumbers(fixture, ["Text_Coin_Monster", "Text_Gem_Boss"], 2);
    }
}
