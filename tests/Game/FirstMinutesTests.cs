/*
 * Starts the whole game scene through BoostFixture or GameFixture, acts on it (merging units,
 * switching language, invoking button clicks) and reads back active flags, label texts and image
 * states. A restart is played by saving and then building a new fixture over the earlier one's
 * store, so what the next run knows comes from stored values. Scene objects are looked up by name
 * and path, so renaming one in the scene breaks the tests that search for it. Where a panel is
 * opened or closed, a frame is stepped before its effect is read.
 */
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>What a new player meets: the merge hint of a first run, the rules page, the guide's hand under panels, the close buttons.</summary>
public sealed class FirstMinutesTests
{
    private static SceneObject HintOf(GameScene scene) => scene.Find("Canvas")!.Find("Hint_Merge")!;

    private static SceneObject Popup(GameScene scene, string path) => scene.Find("Canvas_Popup")!.Find(path)!;

    /// <summary>
    /// Two units of the same id and star count are put on the board, because a merge needs equals.
    /// The assertion on MergeWith stops a refused merge from passing as "the hint did not react",
    /// and the step lets the scene respond before the caller looks.
    /// </summary>
    private static void MergeTwo(BoostFixture fixture)
    {
        var a = fixture.Put(0, -1f, -1f);
        var b = fixture.Put(0, 0f, -1f);
        Assert.True(a.MergeWith(b));
        fixture.Scene.Step(GameFixture.Frame);
    }

    [Fact]
    public void The_merge_hint_shows_on_a_first_run_until_the_first_merge_and_stays_away_after_a_restart()
    {
        var first = new BoostFixture();
        var hint = HintOf(first.Scene);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal("Drag a hero onto an equal hero to merge", hint.GetComponentInChildren<Label>()!.Text.Replace('\n', ' '));

        // A run without a merge leaves the hint for the next one.
        first.Game.Game.SaveAll();
        // Sharing the first fixture's store is what makes this a second run of the same player; a
        // fixture without one would start from nothing.
        var second = new BoostFixture(first.Game.Store);
        Assert.True(HintOf(second.Scene).ActiveInHierarchy);

        MergeTwo(second);
        Assert.False(HintOf(second.Scene).ActiveInHierarchy);
        // The merge leaves 1 under this key, which is the mark the third run finds when it decides
        // to keep the hint hidden.
        Assert.Equal(1, second.Game.Store.GetInt(MergeHint.KeyMergeDone));
        second.Game.Game.SaveAll();

        var third = new BoostFixture(second.Game.Store);
        Assert.False(HintOf(third.Scene).ActiveInHierarchy);
        // A later merge changes nothing.
        MergeTwo(third);
        Assert.False(HintOf(third.Scene).ActiveInHierarchy);
    }

    [Fact]
    public void A_player_who_merged_before_the_hint_existed_does_not_see_it()
    {
        // The store holds no merge mark here, just this older value, so it alone has to be enough
        // to keep the hint away.
        var store = GameFixture.StoreWith(s => s.SetInt("SAVE_HIGH_ID", 3));
        var fixture = new BoostFixture(store);

        Assert.False(HintOf(fixture.Scene).ActiveInHierarchy);
    }

    [Fact]
    public void A_stored_merge_mark_that_cannot_be_read_shows_the_hint_and_is_kept_aside()
    {
        // A merge stores the number 1 under this key, so a text in its place cannot be read as the
        // mark. The game must then behave as if no merge was recorded and still keep an entry
        // under the backup key.
        var store = GameFixture.StoreWith(s => s.SetString(MergeHint.KeyMergeDone, "done"));
        var fixture = new BoostFixture(store);

        Assert.True(HintOf(fixture.Scene).ActiveInHierarchy);
        Assert.True(fixture.Game.Store.HasKey(StoredValues.BackupKey(MergeHint.KeyMergeDone)));
    }

    /// <summary>Every character as wide as a share of the font size, so the test knows which texts fit a line.</summary>
    private sealed class EvenMeasurer(float share) : ITextMeasurer
    {
        /// <summary>
        /// Width comes from the longest line and height from the number of lines. With a share of
        /// 0.3 and a font size of 0.24, 39 characters measure 2.808 wide and 59 measure 4.248, so a
        /// 3.75 line holds the first and not the second.
        /// </summary>
        public System.Numerics.Vector2 Measure(string text, string fontId, float fontSize)
        {
            var lines = text.Split('\n');
            return new(lines.Max(line => line.Length) * share * fontSize, lines.Length * fontSize);
        }
    }

    [Fact]
    public void The_hint_breaks_a_long_text_onto_a_second_line_and_follows_the_language()
    {
        var fixture = new BoostFixture();
        var plate = HintOf(fixture.Scene).GetComponent<UiRect>()!;
        var text = HintOf(fixture.Scene).GetComponentInChildren<Label>()!;
        // 39 characters of English fit the 3.75-unit line at 0.3 of 0.24 each; the German sentence's 59 do not.
        fixture.Scene.Ui.TextMeasurer = new EvenMeasurer(0.3f);

        // The measurer is replaced before this call because the language change is what lays the
        // text out again. German goes first so that the switch to English also shows the plate
        // shrinking back.
        fixture.Scene.Localization.SetLanguage("german");
        Assert.Equal(2, text.Text.Split('\n').Length);
        Assert.Equal(fixture.Scene.Localization.Get(MergeHint.TextKey), text.Text.Replace('\n', ' '));
        // A fitted size equal to the set size shows that the text was broken onto a new line and
        // not squeezed smaller.
        Assert.Equal(text.FontSize, text.FittedFontSize, 3);
        float twoLines = plate.Size.Y;

        fixture.Scene.Localization.SetLanguage("english");
        Assert.Equal("Drag a hero onto an equal hero to merge", text.Text);
        // One line less makes the plate lower by exactly one font size.
        Assert.Equal(twoLines - text.FontSize, plate.Size.Y, 3);
        Assert.Equal(text.FontSize, text.FittedFontSize, 3);
    }

    [Theory]
    [InlineData("english")]
    [InlineData("german")]
    [InlineData("japanese")]
    public void The_rules_page_opens_from_settings_with_every_paragraph_at_full_size_scrolls_and_closes_with_its_x(string language)
    {
        var fixture = new BoostFixture();
        var scene = fixture.Scene;
        scene.Localization.SetLanguage(language);
        var settings = Popup(scene, "Panel_Setting");
        settings.SetActive(true);
        var page = Popup(scene, HowToPlayBuilder.PanelName);
        Assert.False(page.ActiveSelf);

        settings.Find("Window/Button_HowToPlay")!.GetComponent<Button>()!.OnClick.Invoke();
        scene.Step(GameFixture.Frame);
        Assert.True(page.ActiveInHierarchy);

        var text = page.Find("Window/Scroll View/Content/Text")!.GetComponent<Label>()!;
        // Paragraph breaks are swapped for a marker first, so the single breaks left over are line
        // wraps; the other order would destroy the paragraph breaks. In English and German a wrap
        // stands where a space was, so "a b\nc\n\nd" becomes "a b c", the marker, then "d".
        // Japanese wraps without a space, so there the break is just removed.
        var flowing = text.Text.Replace("\n\n", "\u0001").Replace("\n", language == "english" || language == "german" ? " " : "");
        var expected = string.Join("\u0001", HowToPlayText.ParagraphKeys.Select(key => scene.Localization.Get(key)));
        Assert.Equal(expected, flowing);
        Assert.Equal(text.FontSize, text.FittedFontSize, 3);
        var view = page.Find("Window/Scroll View")!.GetComponent<ScrollView>()!;
        Assert.True(view.MaxScroll > 0f, "six paragraphs run longer than the page, so it scrolls");
        // A hundred notches go far past the end of the page, so the offset must stop at MaxScroll.
        view.ScrollByNotches(-100);
        Assert.Equal(view.MaxScroll, view.ScrollOffset, 3);

        page.Find("Window/Button_Close")!.GetComponent<Button>()!.OnClick.Invoke();
        scene.Step(GameFixture.Frame);
        scene.Step(GameFixture.Frame);
        Assert.False(page.ActiveSelf);
        Assert.True(settings.ActiveSelf);
    }

    [Fact]
    public void The_hand_over_the_buy_button_keeps_out_of_sight_while_a_panel_is_open()
    {
        var fixture = new BoostFixture();
        var hand = fixture.Scene.Find("Canvas")!.Find("BuyBar/Button_NewItem/Image_Finger")!;
        hand.SetActive(true);
        fixture.Scene.Step(GameFixture.Frame);
        var image = hand.GetComponent<Image>()!;
        // The hand is hidden through the image's Enabled flag while the object itself stays
        // active. That keeps the panel rule apart from the guide's own switch, and the hand
        // returns once the panel closes without being activated again.
        Assert.True(image.Enabled);

        var settings = Popup(fixture.Scene, "Panel_Setting");
        settings.SetActive(true);
        fixture.Scene.Step(GameFixture.Frame);
        Assert.False(image.Enabled);
        Assert.True(hand.ActiveSelf, "the guide still decides when the hand shows");

        settings.SetActive(false);
        fixture.Scene.Step(GameFixture.Frame);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void Every_close_button_carries_an_x()
    {
        var fixture = new GameFixture(cheats: true);
        var closes = fixture.Scene.Objects.Where(o => o.IsAlive && o.Name == "Button_Close").ToList();
        // Without this check, a renamed button would leave the loop empty and the test would pass
        // having looked at nothing.
        Assert.NotEmpty(closes);
        foreach (var close in closes)
        {
            var images = new List<Image>();
            // Inactive objects are included because a panel that is closed at the start would
            // otherwise report no images for its button.
            close.GetComponentsInChildren(images, includeInactive: true);
            Assert.True(images.Any(image => image.SpriteId is "icon/close" or "ad/close"), $"{close.Parent?.Parent?.Name}/{close.Parent?.Name}/Button_Close has no X");
        }
    }

    // The hover glow is drawn around the button: around an invisible one it would stand alone, and around the key
    // list's window-sized backdrop it washed over the whole screen.
    [Fact]
    public void Only_a_button_that_shows_itself_lights_up_under_the_pointer()
    {
        var fixture = new GameFixture(cheats: true);
        var buttons = fixture.Scene.AllComponents.OfType<Button>().ToList();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var image = button.SceneObject.GetComponent<Image>();
            // A button without an image on its own object counts as invisible, as does one whose
            // image has zero alpha. The equality below works both ways: a visible button must
            // light up and an invisible one must not.
            bool showsItself = image != null && image.Color.A > 0f;
            Assert.True(button.ShowsPointerLook == showsItself, $"{button.SceneObject.Parent?.Name}/{button.SceneObject.Name}");
        }
    }
}
