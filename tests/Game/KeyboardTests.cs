/*
 * Checks which button or panel each key reaches in a built game scene. Each test makes its own
 * Keys helper, which steps a GameFixture, sends taps through it and looks up the objects the
 * asserts read. Results show up in two ways: as paths in a list filled by click listeners, or as
 * the open state of panels, the video card and the quit request. Tests open panels directly with
 * SetActive and mostly run the scene for half a second before the next key. The last tests walk
 * the panels found in the scene instead of naming them.
 */
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so this class takes turns with
/// others that carry the name.
/// </summary>
[Collection(FontRegistryCollection.Name)]
public class KeyboardTests
{
    private sealed class Keys
    {
        /// <summary>
        /// The scene runs for 0.2 s before a test touches it, so its start steps are over when
        /// listeners are added and panels opened.
        /// </summary>
        public Keys(bool cheats = false)
        {
            Fixture = new GameFixture(cheats: cheats);
            Fixture.Run(0.2);
        }

        public GameFixture Fixture { get; }
        public SceneObject Canvas => Fixture.Built.Canvas;
        public SceneObject Popups => Fixture.Scene.Find("Canvas_Popup")!;
        public SceneObject QuitPanel => Fixture.Built.QuitPanel;
        public SceneObject Help => Fixture.Scene.Find("Canvas_Keys")!.Find(PanelKeys.KeyHelpName)!;
        /// <summary>
        /// Null while no panel is open, which the tests use to show that a key opened nothing.
        /// </summary>
        public Panel? Topmost => Fixture.Scene.Ui.TopmostOpenPanel();

        /// <summary>
        /// Runs the scene for 0.1 s after the key, so a caller can assert on the outcome straight
        /// away.
        /// </summary>
        public void Tap(Key key)
        {
            Fixture.Input.Tap(key);
            Fixture.Run(0.1);
        }

        /// <summary>
        /// A path that does not exist ends in a NullReferenceException here, before any assert of
        /// the test is reached.
        /// </summary>
        public Button ButtonAt(SceneObject root, string path) => root.Find(path)!.GetComponent<Button>()!;

        /// <summary>Records the clicks of these buttons of the main screen, by path.</summary>
        public List<string> Record(params string[] paths)
        {
            // The returned list is live: listeners go on adding to it after this method returns.
            // The loop variable is new on each pass, so each listener adds its own path.
            var clicks = new List<string>();
            foreach (var path in paths) ButtonAt(Canvas, path).OnClick.AddListener(() => clicks.Add(path));
            return clicks;
        }
    }

    /// <summary>
    /// The key tests record all of these, not just the expected one, so that a key pressing a
    /// second button is noticed.
    /// </summary>
    private static readonly string[] MainButtons =
    [
        "BuyBar/Button_NewItem", "BuyBar/Button_Roulette", "BoostBar/Button_LineUp", "BoostBar/Button_AutoMerge",
        "BoostBar/Button_CoinDouble", "BoostBar/Button_AttackDouble", "Button_HeroShop", "Button_Panda", "TopBar/Button_Quit",
    ];

    /// <summary>
    /// Covers one key per row, on a screen with no panel open.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, "BuyBar/Button_NewItem")]
    [InlineData(Key.Digit1, "BoostBar/Button_LineUp")]
    [InlineData(Key.Digit2, "BoostBar/Button_AutoMerge")]
    [InlineData(Key.Digit3, "BoostBar/Button_CoinDouble")]
    [InlineData(Key.Digit4, "BoostBar/Button_AttackDouble")]
    [InlineData(Key.S, "Button_HeroShop")]
    [InlineData(Key.R, "BuyBar/Button_Roulette")]
    [InlineData(Key.B, "Button_Panda")]
    [InlineData(Key.Escape, "TopBar/Button_Quit")]
    public void A_key_of_the_main_screen_presses_its_one_button(Key key, string expectedButton)
    {
        var keys = new Keys();
        // The roulette button is locked on a first run, so without this the row for R would record
        // no click.
        keys.ButtonAt(keys.Canvas, "BuyBar/Button_Roulette").Interactable = true;
        var clicks = keys.Record(MainButtons);

        keys.Tap(key);

        // Compares the whole list, so a double press of the right button fails just as a press of
        // a wrong one does.
        Assert.Equal(new[] { expectedButton }, clicks);
    }

    /// <summary>
    /// Four Escapes in a row: the first closes the language panel, the second the settings panel,
    /// the third opens the quit panel and the fourth closes it again.
    /// </summary>
    [Fact]
    public void Escape_closes_the_topmost_panel_first_and_opens_the_quit_panel_only_when_none_is_open()
    {
        var keys = new Keys();
        var settings = keys.Popups.Find("Panel_Setting")!;
        var language = keys.Popups.Find("Panel_Language")!;
        settings.SetActive(true);
        language.SetActive(true);
        keys.Fixture.Run(0.5);

        keys.Tap(Key.Escape);
        Assert.False(language.ActiveSelf);
        Assert.True(settings.ActiveSelf);
        keys.Tap(Key.Escape);
        Assert.False(settings.ActiveSelf);
        Assert.False(keys.QuitPanel.ActiveSelf);

        keys.Tap(Key.Escape);
        Assert.True(keys.QuitPanel.ActiveSelf);
        keys.Tap(Key.Escape);
        Assert.False(keys.QuitPanel.ActiveSelf);
        // Escape on the quit panel has to mean "stay", so even after the fourth tap no quit may
        // have been requested.
        Assert.False(keys.Fixture.Application.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_video_card_ends_it_as_its_close_button_does_and_leaves_the_quit_panel_shut()
    {
        var keys = new Keys();
        var overlay = keys.Fixture.Scene.FindComponent<SponsoredVideoOverlay>()!;
        // Starts as null so that a callback that never ran differs from one that reported false;
        // Assert.False on a bool? fails for null too.
        bool? watchedToEnd = null;
        overlay.Play(closable: true, seconds: 5, ended => watchedToEnd = ended);
        // One second of a five-second video, so the card is still playing when Escape arrives and
        // must report false.
        keys.Fixture.Run(1);

        keys.Tap(Key.Escape);

        Assert.False(overlay.IsShowing);
        Assert.False(watchedToEnd);
        Assert.False(keys.QuitPanel.ActiveSelf);
        Assert.Null(keys.Topmost);
    }

    /// <summary>
    /// The card is opened as not closable, yet Escape still ends it in both rows. What changes is
    /// the reported result: false when it is cut short, true once the video has run out.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Escape_on_a_second_service_card_skips_before_the_end_and_collects_after_it(bool playToEnd, bool expectedWatched)
    {
        var keys = new Keys();
        var overlay = keys.Fixture.Scene.FindComponent<SponsoredVideoOverlay>()!;
        bool? watchedToEnd = null;
        overlay.Play(closable: false, seconds: 2, ended => watchedToEnd = ended);
        // The video lasts 2 s: 2.5 s goes past its end and 0.5 s stops well before it.
        keys.Fixture.Run(playToEnd ? 2.5 : 0.5);

        keys.Tap(Key.Escape);

        Assert.Equal(expectedWatched, watchedToEnd);
        Assert.False(overlay.IsShowing);
    }

    /// <summary>
    /// Goes through three states in one scene: no panel, a panel that Enter leaves open, and the
    /// quit panel, where Enter confirms.
    /// </summary>
    [Fact]
    public void Enter_presses_the_main_button_of_the_topmost_panel_and_nothing_without_one()
    {
        var keys = new Keys();
        keys.Tap(Key.Enter);
        Assert.Null(keys.Topmost);

        keys.Popups.Find("Panel_Setting")!.SetActive(true);
        keys.Fixture.Run(0.5);
        keys.Tap(Key.Enter);
        Assert.True(keys.Popups.Find("Panel_Setting")!.ActiveSelf);

        // The settings panel is still open underneath, so the quit request also shows that Enter
        // goes to the panel on top.
        keys.QuitPanel.SetActive(true);
        keys.Fixture.Run(0.5);
        keys.Tap(Key.Enter);
        Assert.True(keys.Fixture.Application.QuitRequested);
    }

    [Fact]
    public void Enter_on_a_reward_panel_claims_it()
    {
        var keys = new Keys();
        var game = keys.Fixture.Game;
        // Sets the waiting reward by hand, so no time away has to be simulated. It must drop from
        // 3000 to 0, since a panel that merely closed would leave the amount in place.
        game._Offline_Reward_AD = 3000;
        var offline = game._Panel_Offline_Reward!;
        offline.SetActive(true);
        keys.Fixture.Run(0.5);

        keys.Tap(Key.Enter);

        Assert.False(offline.ActiveSelf);
        Assert.Equal(0, game._Offline_Reward_AD);
    }

    [Fact]
    public void Keys_do_nothing_while_the_primary_button_is_held()
    {
        var keys = new Keys();
        var clicks = keys.Record(MainButtons);
        keys.Fixture.Input.PrimaryHeld = true;

        // Goes through the key map itself, so a key added there later is covered without a change
        // here.
        foreach (var (key, _) in KeyMap.Entries) keys.Tap(key);

        Assert.Empty(clicks);
        Assert.Null(keys.Topmost);
        // The counter-check: once the button is released the same Escape works, so the empty list
        // above came from the hold and not from keys that reach nothing.
        keys.Fixture.Input.PrimaryHeld = false;
        keys.Tap(Key.Escape);
        Assert.True(keys.QuitPanel.ActiveSelf);
    }

    [Fact]
    public void A_key_does_not_press_a_button_that_a_panel_covers_or_that_is_hidden_or_disabled()
    {
        var keys = new Keys();
        var clicks = keys.Record(MainButtons);
        // The roulette is locked on a first run; the bonus button rests, and the shop button is hidden here.
        keys.ButtonAt(keys.Canvas, "Button_Panda").Interactable = false;
        // Gives the three refusals one key each: R meets a locked button, B a disabled one and S a
        // hidden one.
        keys.Canvas.Find("Button_HeroShop")!.SetActive(false);
        keys.Tap(Key.R);
        keys.Tap(Key.B);
        keys.Tap(Key.S);
        Assert.Empty(clicks);
        // Shown again so that in the second half only the open panel can be what stops S.
        keys.Canvas.Find("Button_HeroShop")!.SetActive(true);

        keys.Popups.Find("Panel_Setting")!.SetActive(true);
        keys.Fixture.Run(0.5);
        // R and B are left out because their buttons are still not interactable, so their silence
        // would prove nothing about the covering panel.
        foreach (var key in new[] { Key.Space, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.S }) keys.Tap(key);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_help_key_shows_the_list_over_any_panel_and_Escape_F1_or_a_click_closes_it()
    {
        var keys = new Keys();
        // The quit panel stays open below the list, which lets the first Escape show that it
        // closes the list alone.
        keys.QuitPanel.SetActive(true);
        keys.Tap(Key.F1);
        Assert.True(keys.Help.ActiveSelf);
        Assert.Equal(keys.Help, keys.Topmost!.SceneObject);

        keys.Tap(Key.Escape);
        Assert.False(keys.Help.ActiveSelf);
        Assert.True(keys.QuitPanel.ActiveSelf);

        keys.Tap(Key.QuestionMark);
        Assert.True(keys.Help.ActiveSelf);
        keys.Tap(Key.F1);
        Assert.False(keys.Help.ActiveSelf);

        keys.Tap(Key.F1);
        keys.Fixture.Run(0.5);
        // A press on the list itself, well inside its window, closes it as one on the dim around it does.
        var window = keys.Help.Find("Window")!.GetComponent<UiRect>()!.WorldRect;
        // The click goes through the pointer route and must report a hit, so a backdrop that
        // something else covers would fail here.
        var hit = keys.Fixture.Scene.Ui.ClickAsPointerWould(keys.ButtonAt(keys.Help, "Backdrop"));
        Assert.True(hit);
        // The window rect was read while the list was open; the middle of the backdrop has to fall
        // inside it.
        Assert.True(window.Contains(keys.Help.Find("Backdrop")!.GetComponent<UiRect>()!.WorldRect.Center));
        Assert.False(keys.Help.ActiveSelf);

        // Its X closes it too.
        keys.Tap(Key.F1);
        keys.Fixture.Run(0.5);
        Assert.True(keys.Fixture.Scene.Ui.ClickAsPointerWould(keys.ButtonAt(keys.Help, "Window/Button_Close")));
        Assert.False(keys.Help.ActiveSelf);
    }

    [Fact]
    public void The_list_of_keys_has_a_row_for_every_action()
    {
        var keys = new Keys();
        // Looks up one row object per entry of Rows, so a row that was listed but not built throws
        // here.
        var texts = Enumerable.Range(0, KeyboardBuilder.Rows.Count)
            .Select(i => keys.Help.Find($"Window/Row_{i}/Text")!.GetComponent<Label>()!.Text).ToList();
        // A text that still starts with KEYS_ is taken to be a localization key that was never
        // turned into words.
        Assert.DoesNotContain(texts, t => t.StartsWith("KEYS_", StringComparison.Ordinal));
        // Buy, the four boosts (one row), shop, roulette, bonus, back, confirm and help, plus the window's full screen.
        Assert.Equal(Enum.GetValues<KeyAction>().Length - 3 + 1, KeyboardBuilder.Rows.Count);
    }

    /// <summary>
    /// The quit panel is left out because each pass asserts that it stays shut.
    /// </summary>
    [Fact]
    public void Escape_closes_each_panel_of_the_game_by_itself_and_leaves_the_quit_panel_shut()
    {
        var keys = new Keys(cheats: true);
        // The video card opens only with a video playing; its own tests cover it.
        var panels = keys.Fixture.Scene.Objects
            .Where(o => o.GetComponent<Panel>() != null && o.Name != SponsoredVideoOverlay.ObjectName && o != keys.QuitPanel).ToList();
        // The list was fixed by ToList before the loop, so opening and closing panels does not
        // disturb the walk.
        foreach (var panel in panels)
        {
            panel.SetActive(true);
            keys.Fixture.Run(0.5);
            // Makes sure this panel is the one Escape will meet; a panel left open by an earlier
            // pass could otherwise take the key.
            Assert.Equal(panel, keys.Topmost?.SceneObject);

            keys.Tap(Key.Escape);

            Assert.False(panel.ActiveSelf, $"{panel.Name} is still open");
            Assert.False(keys.QuitPanel.ActiveSelf, $"Escape on {panel.Name} opened the quit panel");
        }
        Assert.False(keys.Fixture.Application.QuitRequested);
    }

    /// <summary>
    /// Compares the key tables with the built panels without pressing anything. The video card and
    /// the quit panel are included here.
    /// </summary>
    [Fact]
    public void Every_panel_closes_by_Escape_with_buttons_that_exist()
    {
        var keys = new Keys(cheats: true);
        var panels = keys.Fixture.Scene.Objects.Where(o => o.GetComponent<Panel>() != null).ToList();
        // Without this an empty search would let the loop, and so the test, pass with nothing
        // checked.
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            var back = PanelKeys.BackButtons(panel.Name);
            // A panel needs either its own row in PanelKeys or a child at the default close path.
            Assert.True(PanelKeys.HasRow(panel.Name) || panel.Find(PanelKeys.DefaultClose) != null, $"{panel.Name} has no way out by key");
            // Checks confirm paths as well as back paths, so renaming a button in a panel without
            // updating its row fails here.
            foreach (var path in back.Concat(PanelKeys.ConfirmButtons(panel.Name)))
                Assert.True(panel.Find(path)?.GetComponent<Button>() != null, $"{panel.Name} has no button {path}");
        }
    }
}
