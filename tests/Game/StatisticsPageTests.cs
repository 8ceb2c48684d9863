/*
 * Checks the statistics page from three sides: opened by button presses in a whole game scene,
 * through its two formatting functions alone, and through the captions in the localization sheet.
 * The scene test fills the counters first, opens the page, then reads the labels by path, so it
 * depends on the object names in the scene. Frames have to run after a press before its result is
 * read.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// Classes that name the same xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(FontRegistryCollection.Name)]
public class StatisticsPageTests
{
    /// <summary>
    /// Invokes the click event directly, so the pointer and whatever covers the button play no
    /// part.
    /// </summary>
    private static void Press(SceneObject button) => button.GetComponent<Button>()!.OnClick.Invoke();

    private static SceneObject Popup(GameFixture fixture, string name) => fixture.Scene.Find("Canvas_Popup")!.Find(name)!;

    /// <summary>
    /// Takes the player's way, the settings first and the statistics button inside them, with half
    /// a second of frames after each press. A renamed object fails here as a null reference, not as
    /// an assertion.
    /// </summary>
    private static SceneObject OpenPage(GameFixture fixture)
    {
        Press(fixture.Scene.Find("Canvas")!.Find("Button_Setting")!);
        fixture.Run(0.5);
        Press(Popup(fixture, Config_UI.ObjectName).Find("Window/" + StatisticsBuilder.ButtonName)!);
        fixture.Run(0.5);
        return Popup(fixture, Statistics_UI.ObjectName);
    }

    /// <summary>
    /// A row is named after the enum member, as in Window/Row_Merges/Text_Value, so renaming a
    /// statistic changes the path too.
    /// </summary>
    private static string Text(SceneObject page, Statistic statistic, string label) =>
        page.Find($"Window/Row_{statistic}/{label}")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_settings_button_opens_the_page_over_the_settings_with_a_row_per_statistic_in_short_scale()
    {
        var fixture = new GameFixture();
        var statistics = fixture.Game.Statistics;
        for (int i = 0; i < 3; i++) statistics.Count(Statistic.Merges);
        statistics.Add(Statistic.CoinsEarned, 1_234_567.8);
        statistics.Add(Statistic.PlayTime, 3725);
        fixture.Built.MonsterManager._stage_Lv = 190;

        var page = OpenPage(fixture);

        Assert.True(page.ActiveSelf);
        Assert.True(Popup(fixture, Config_UI.ObjectName).ActiveSelf);
        Assert.Equal(["Play time", "Monsters beaten", "Bosses beaten", "Merges", "Heroes bought", "Heroes sold", "Coins earned", "Coins spent",
            "Gems earned", "Gems spent", "Offline earnings", "Highest stage", "Highest hero level", "Boosts used", "Roulette spins"],
            PlayerStatistics.Rows.Select(row => Text(page, row.Statistic, "Caption")));
        Assert.Equal("3", Text(page, Statistic.Merges, "Text_Value"));
        Assert.Equal("", Text(page, Statistic.Merges, "Text_Exact"));
        // One letter stands for each factor of 1000, A for thousands and B for millions. The exact
        // text is rounded to a whole number, so 1 234 567.8 ends in 568.
        Assert.Equal("1.2 B", Text(page, Statistic.CoinsEarned, "Text_Value"));
        Assert.Equal("1 234 568", Text(page, Statistic.CoinsEarned, "Text_Exact"));
        // The page shows the records as they stand, before any save wrote them.
        Assert.Equal("190", Text(page, Statistic.HighestStage, "Text_Value"));
        Assert.Equal("01:02:05", Text(page, Statistic.PlayTime, "Text_Value"));

        // Open, it follows the play time second by second; closed, the settings panel is still there.
        fixture.Run(2);
        Assert.Equal("01:02:07", Text(page, Statistic.PlayTime, "Text_Value"));
        Press(page.Find("Window/Button_Close")!);
        fixture.Run(0.1);
        Assert.False(page.ActiveSelf);
        Assert.True(Popup(fixture, Config_UI.ObjectName).ActiveSelf);
    }

    /// <summary>
    /// A null for the shown text leaves the short form of that row unchecked. Coins are rounded
    /// (929.6 gives 930, with no exact text), while seconds are cut (3725.9 gives 01:02:05). Hours
    /// do not turn into days: 400000 seconds are 111 hours, 6 minutes and 40 seconds.
    /// </summary>
    [Theory]
    [InlineData(StatisticKind.Count, 999, "999", "")]
    [InlineData(StatisticKind.Count, 1000, "1 A", "1 000")]
    [InlineData(StatisticKind.Count, 2147483647, "2.1 C", "2 147 483 647")]
    [InlineData(StatisticKind.Coins, 929.6, "930", "")]
    [InlineData(StatisticKind.Coins, 1e300, null, "1E+300")]
    [InlineData(StatisticKind.Seconds, 3725.9, "01:02:05", "")]
    [InlineData(StatisticKind.Seconds, 400000, "111:06:40", "")]
    [InlineData(StatisticKind.Highest, 190, "190", "")]
    public void A_value_shows_in_short_scale_with_its_exact_amount_where_that_rounds(StatisticKind kind, double value, string? shown, string exact)
    {
        string text = Statistics_UI.ValueText(kind, value);
        if (shown != null) Assert.Equal(shown, text);
        Assert.Equal(exact, Statistics_UI.ExactText(kind, value, text));
    }

    [Fact]
    public void Every_caption_of_the_page_has_its_own_text_in_every_language()
    {
        var sheet = MergeVanguard.Engine.Localization.Localization.Load(Path.Combine(AppContext.BaseDirectory, "assets", "Localization.csv"), new Log());
        foreach (var language in sheet.Languages)
        {
            sheet.SetLanguage(language);
            var captions = PlayerStatistics.Rows.Select(row => sheet.Get(row.LabelKey)).Append(sheet.Get("STATISTICS")).ToList();
            // A text that begins with STATISTICS counts as a key left untranslated. The comparison
            // is ordinal, so a caption written Statistics passes.
            Assert.All(captions, caption => Assert.False(caption.StartsWith("STATISTICS", StringComparison.Ordinal), $"{language}: {caption}"));
            // The page title is in the list as well, so no row may share its text.
            Assert.Equal(captions.Count, captions.Distinct().Count());
        }
    }
}
