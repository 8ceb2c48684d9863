/*
 * Drives the settings panel and the language panel of a running game and checks what reaches the
 * store, the localization, the sound and guide managers and the opened addresses. Apart from the
 * store page file test, each test builds a Settings helper, which starts a GameFixture and finds
 * both panels under the popup canvas. The panels must be opened before their state is read,
 * because opening is what fills in the country name, checks and toggles from stored values. A
 * choice then goes through the panel's component, and the test reads the result back from the
 * store, the scene or the labels.
 */
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so these tests take
/// turns with the other classes under this name.
/// </summary>
[Collection(FontRegistryCollection.Name)]
public class SettingsPanelTests
{
    /// <summary>
    /// One started game with its two panels. The store must hold its values before this is built if
    /// the game is to see them at start; later writes only reach code that reads the store again.
    /// </summary>
    private sealed class Settings
    {
        public Settings(MemoryKeyValueStore? store = null, string device = "en-US")
        {
            Fixture = new GameFixture(store, device);
            Panel = Fixture.Scene.Find("Canvas_Popup")!.Find(Config_UI.ObjectName)!;
            LanguagePanel = Fixture.Scene.Find("Canvas_Popup")!.Find("Panel_Language")!;
        }

        public GameFixture Fixture { get; }
        /// <summary>
        /// Looked up again on each read, so it reflects the scene at that moment. Once the guide is
        /// destroyed there is nothing left to find, so fetch what you need from it before that.
        /// </summary>
        public GuideManager Guide => Fixture.Scene.Find<GuideManager>(GuideManager.ObjectName)!;
        public SceneObject Panel { get; }
        public SceneObject LanguagePanel { get; }
        public Config_UI Config => Panel.GetComponent<Config_UI>()!;
        public Language_UI Languages => LanguagePanel.GetComponent<Language_UI>()!;

        /// <summary>
        /// Raises the click event directly, without pointer input. The path is relative to the main
        /// canvas, so buttons inside the popups cannot be reached this way and are found from Panel
        /// instead.
        /// </summary>
        public void Press(string path) => Fixture.Scene.Find("Canvas")!.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();

        public void OpenSettings()
        {
            Press("Button_Setting");
            Fixture.Run(0.5);
        }

        /// <summary>
        /// The language button sits on the settings panel, so that panel is opened first. Each step
        /// runs the game for half a second before the next one, so the panels have had frames to
        /// update.
        /// </summary>
        public void OpenLanguages()
        {
            OpenSettings();
            Panel.Find("Window/Row_Language/Button_Language")!.GetComponent<Button>()!.OnClick.Invoke();
            Fixture.Run(0.5);
        }

        public string CountryName => Config._Text_Country!.Text;
        public string BadgeLetters => Config._Image_Country!.SceneObject.GetComponentInChildren<Label>()!.Text;
        /// <summary>
        /// Gives the positions of the check marks that are switched on, so a test can compare the
        /// whole set: with only the sixth mark active the result is [5], and a stray second mark
        /// would make the comparison fail.
        /// </summary>
        public int[] ChecksShown => Languages._Check.Select((check, i) => (check, i)).Where(x => x.check.ActiveSelf).Select(x => x.i).ToArray();
    }

    /// <summary>
    /// The id is a position in the language panel's order, which starts with Korean at 0 and
    /// English at 1. The same id picks the check mark and the badge colour, so a reordering has to
    /// move the codes, names, letters and colours together.
    /// </summary>
    [Theory]
    [InlineData(0, "korean", "한국어", "한", FontFiles.Korean)]
    [InlineData(1, "english", "English", "EN", FontFiles.Latin)]
    [InlineData(2, "japanese", "日本語", "あ", FontFiles.Japanese)]
    [InlineData(3, "german", "Deutsch", "DE", FontFiles.Latin)]
    [InlineData(4, "chinese_simple", "简体中文", "简", FontFiles.ChineseSimple)]
    [InlineData(5, "chinese", "繁体中文", "繁", FontFiles.ChineseTraditional)]
    public void A_language_of_the_panel_is_stored_checked_and_shown_on_the_settings_panel(int id, string code, string name, string letters, string font)
    {
        var settings = new Settings();
        settings.OpenLanguages();

        settings.Languages.Change_Language(id);

        Assert.Equal(code, settings.Fixture.Store.GetString(GameManager.KeyLanguage));
        Assert.Equal(code, settings.Fixture.Scene.Localization.CurrentLanguage);
        Assert.Equal([id], settings.ChecksShown);
        Assert.False(settings.LanguagePanel.ActiveSelf);
        Assert.Equal(name, settings.CountryName);
        Assert.Equal(letters, settings.BadgeLetters);
        Assert.Equal(SettingsBuilder.BadgeColors[id], settings.Config._Image_Country!.Color);
        // The name is a label the code writes: it takes the new language's font, and so does a text of the sheet.
        Assert.Equal(font, settings.Config._Text_Country!.FontId);
        Assert.Equal(font, settings.Panel.Find("Window/Header/Title")!.GetComponent<Label>()!.FontId);
    }

    /// <summary>
    /// This switch numbers English 0 and Korean 1, the reverse of the language panel. A null code
    /// stands for an id it does not know, 3 or -1, where the language must stay German.
    /// </summary>
    [Theory]
    [InlineData(0, "english")]
    [InlineData(1, "korean")]
    [InlineData(2, "japanese")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void The_settings_panels_older_switch_counts_its_own_way_and_leaves_badge_name_and_checks_alone(int id, string? code)
    {
        // German is chosen through the language panel first, and the panel is opened again so its
        // check is drawn at 3. With id 0 the store and the texts then turn to English, while the
        // name still reads Deutsch, the badge DE and the check stays at 3.
        var settings = new Settings(device: "de-DE");
        settings.OpenLanguages();
        settings.Languages.Change_Language(3);
        settings.OpenLanguages();

        settings.Config.Change_Language(id);

        Assert.Equal(code ?? "german", settings.Fixture.Store.GetString(GameManager.KeyLanguage));
        Assert.Equal(code ?? "german", settings.Fixture.Scene.Localization.CurrentLanguage);
        Assert.Equal("Deutsch", settings.CountryName);
        Assert.Equal("DE", settings.BadgeLetters);
        Assert.Equal([3], settings.ChecksShown);
    }

    [Fact]
    public void A_first_start_on_a_traditional_Chinese_device_shows_its_name_and_checks_it()
    {
        // With nothing stored, the game derives the language from the device, zh-TW, and writes
        // the code itself. That code is the sixth in the panel's order, hence check 5.
        var settings = new Settings(new MemoryKeyValueStore(), "zh-TW");
        settings.OpenLanguages();

        Assert.Equal("chinese", settings.Fixture.Store.GetString(GameManager.KeyLanguage));
        Assert.Equal("繁体中文", settings.CountryName);
        Assert.Equal("繁", settings.BadgeLetters);
        Assert.Equal([5], settings.ChecksShown);
    }

    [Fact]
    public void A_stored_code_outside_the_table_leaves_the_scenes_name_and_badge_and_checks_the_first_entry()
    {
        var settings = new Settings();
        // Written after the game has started, so start-up has already settled on a language and
        // only the opening panels meet the unknown code. The name and badge keep what they showed,
        // while the check falls back to position 0, which is Korean's place and not that of the
        // English name shown.
        settings.Fixture.Store.SetString(GameManager.KeyLanguage, "klingon");
        settings.OpenLanguages();

        Assert.Equal("English", settings.CountryName);
        Assert.Equal("EN", settings.BadgeLetters);
        Assert.Equal([0], settings.ChecksShown);
    }

    /// <summary>
    /// The toggles follow the stored switch, not the feature: a stored 1 means muted, or guide off,
    /// and shows as IsOn. For (1, 0, 1) music and guide start on and sound off; after flipping, the
    /// managers hold 0, 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    public void The_toggles_show_the_stored_mutes_and_guide_when_first_shown_and_then_switch_them(int muteBgm, int muteSound, int guideOff)
    {
        var store = GameFixture.StoreWith(s =>
        {
            s.SetInt(SoundManager.KeyMuteBgm, muteBgm);
            s.SetInt(SoundManager.KeyMuteSound, muteSound);
            s.SetInt(GuideManager.KeyGuideOnOff, guideOff);
        });
        var settings = new Settings(store);
        settings.OpenSettings();
        var config = settings.Config;

        Assert.Equal(muteBgm == 1, config._toggle_Music!.IsOn);
        Assert.Equal(muteSound == 1, config._toggle_Sound!.IsOn);
        Assert.Equal(guideOff != 0, config._toggle_Guide!.IsOn);
        Assert.Equal(guideOff, settings.Guide._Guide_On_Off);

        // Setting IsOn stands in for the player's tap. The managers' own fields are read
        // afterwards, since the toggle has to pass the change on and not just redraw itself.
        config._toggle_Music.IsOn = !config._toggle_Music.IsOn;
        config._toggle_Sound.IsOn = !config._toggle_Sound.IsOn;
        config._toggle_Guide.IsOn = !config._toggle_Guide.IsOn;

        var sounds = settings.Fixture.Scene.Find<SoundManager>("SoundManager")!;
        Assert.Equal(1 - muteBgm, sounds._soundMute_Bgm);
        Assert.Equal(1 - muteSound, sounds._soundMute_Sound);
        Assert.Equal(1 - guideOff, settings.Guide._Guide_On_Off);
    }

    [Fact]
    public void Without_a_guide_the_guide_toggle_shows_it_on_and_changes_nothing()
    {
        var settings = new Settings();
        // The guide goes before the panel is first shown, and one frame runs in between, so the
        // panel opens in a scene without it. IsOn false is the state that means the guide is on.
        settings.Fixture.Scene.Destroy(settings.Guide.SceneObject);
        settings.Fixture.Scene.Step(GameFixture.Frame);
        settings.OpenSettings();

        Assert.False(settings.Config._toggle_Guide!.IsOn);
        // Counted after the panel is open, so only problems caused by flipping the toggle can
        // change the number.
        int problems = settings.Fixture.Log.ProblemCount;
        settings.Config._toggle_Guide.IsOn = true;
        Assert.Equal(problems, settings.Fixture.Log.ProblemCount);
    }

    [Fact]
    public void The_version_reads_v_and_the_apps_version()
    {
        var settings = new Settings();
        settings.OpenSettings();
        Assert.Equal("v.0.1.0", settings.Config._text_Version!.Text);
    }

    /// <summary>
    /// A null in the second column means the address must be refused. Only http and https forms are
    /// accepted here, and the accepted one is passed on in escaped form: the space in "a b" becomes
    /// %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/review", "https://example.com/review")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void Review_opens_only_a_web_address_and_logs_anything_else(string address, string? opened)
    {
        var settings = new Settings();
        settings.OpenSettings();
        // Set after the panel has opened, so the button uses this address in place of the one the
        // game came with.
        settings.Config._storePageAddress = address;
        // The game switches its log off at start, so the line shows in the problem count.
        int problems = settings.Fixture.Log.ProblemCount;

        settings.Panel.Find("Window/Button_Review")!.GetComponent<Button>()!.OnClick.Invoke();

        // A refusal must leave exactly one new problem and open nothing. For an accepted address
        // the whole list is compared, so opening it twice would fail too.
        if (opened == null)
        {
            Assert.Empty(settings.Fixture.Application.OpenedUrls);
            Assert.Equal(problems + 1, settings.Fixture.Log.ProblemCount);
        }
        else
        {
            Assert.Equal([opened], settings.Fixture.Application.OpenedUrls);
        }
    }

    [Fact]
    public void The_shipped_store_page_is_a_web_address_the_review_button_opens()
    {
        var settings = new Settings();
        settings.OpenSettings();
        settings.Config.Review();
        Assert.Single(settings.Fixture.Application.OpenedUrls);
        Assert.StartsWith("https://", settings.Fixture.Application.OpenedUrls[0]);
    }

    /// <summary>
    /// Null means no file is written at all. The others are text that does not parse, an address of
    /// blanks only, and valid JSON whose root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{ \"address\": \"   \" }")]
    [InlineData("[1, 2]")]
    public void A_missing_or_broken_store_page_file_gives_no_address_and_a_log_line(string? content)
    {
        var folder = Directory.CreateTempSubdirectory("mv-store-page-").FullName;
        try
        {
            if (content != null) File.WriteAllText(Path.Combine(folder, StorePage.FileName), content);
            // The log hands each line to the list, so a single entry shows that the failure was
            // reported once, and the empty result shows that it did not throw.
            var lines = new List<string>();
            Assert.Equal("", StorePage.Load(folder, new Log(lines.Add)));
            Assert.Single(lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Switching_language_rewrites_the_texts_of_closed_panels_including_those_the_code_wrote_with_numbers()
    {
        var settings = new Settings();
        var game = settings.Fixture.Game;
        var scene = settings.Fixture.Scene;
        var popups = scene.Find("Canvas_Popup")!;
        // Written by the code, with a placeholder, then closed.
        game.ShowPanel_GetGem(50);
        game._Panel_Getgem!.SetActive(false);
        settings.Fixture.Built.MergeManager.Open_MaxItemCount_Up();
        var capacity = settings.Fixture.Built.MergeManager._Panel_MaxItemCount_Up!;
        // Kept in the first language for the comparison after the switch. The label is searched
        // with inactive objects included because the panels are closed when their texts are read
        // again.
        var capacityText = capacity.GetComponentInChildren<Label>(includeInactive: true)!.Text;
        capacity.SetActive(false);
        Assert.Contains("50", game._Panel_Getgem.GetComponentInChildren<Label>(includeInactive: true)!.Text);

        settings.OpenLanguages();
        settings.Languages.Change_Language(0);

        var sheet = scene.Localization;
        var gemText = game._Panel_Getgem.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.Equal(sheet.Get("GET_GEMS", 50), gemText.Text);
        Assert.Equal(FontFiles.Korean, gemText.FontId);
        var newCapacityText = capacity.GetComponentInChildren<Label>(includeInactive: true)!.Text;
        Assert.NotEqual(capacityText, newCapacityText);
        // The sheet's cell is cut at its first placeholder, so the start of the text can be
        // compared without knowing the numbers filled in. A cell like "Up to {0}" would give "Up
        // to ".
        Assert.StartsWith(sheet.Get("MAXITEMCOUNT_COIN_01").Split('{')[0], newCapacityText);
        // A closed panel's own texts, and the settings panel that the language panel closed over.
        Assert.Equal("나가시겠어요?", settings.Fixture.Built.QuitPanel.Find("Window/Header/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(sheet.Get("MUSIC"), settings.Panel.Find("Window/Row_Music/Caption")!.GetComponent<Label>()!.Text);
        Assert.Equal("음악", sheet.Get("MUSIC"));
        // Every text of the sheet on every panel, open or closed, now reads Korean.
        var labels = new List<LocalizedText>();
        foreach (var root in new[] { scene.Find("Canvas")!, popups })
        {
            var found = new List<LocalizedText>();
            root.GetComponentsInChildren(found, includeInactive: true);
            labels.AddRange(found);
        }
        // Without this the loop below would pass on an empty list and prove nothing.
        Assert.NotEmpty(labels);
        foreach (var text in labels)
        {
            var label = text.SceneObject.GetComponent<Label>()!;
            // Texts with arguments must be formatted again with the ones they were given, so a gem
            // text shown with 50 is expected as the Korean cell with 50 filled in.
            var expected = text.Args.Length == 0 ? sheet.Get(text.Key) : sheet.Get(text.Key, text.Args);
            // A text broken onto more lines reads the same once its breaks, and the spaces they took, are taken out.
            static string Flat(string t) => t.Replace("\n", "").Replace(" ", "");
            bool same = text.WrapToWidth ? Flat(expected) == Flat(label.Text) : expected == label.Text;
            Assert.True(same, $"{text.SceneObject.Name} ({text.Key}) reads \"{label.Text}\".");
            Assert.Equal(FontFiles.Korean, label.FontId);
        }
    }
}
