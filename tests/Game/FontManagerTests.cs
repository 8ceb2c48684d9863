/*
 * Checks how the font registry turns the current language into a font id and a font asset id, and
 * which registry holds the static instance. The language tests attach a registry to a fresh scene,
 * give it a Localization and compare its answers after a language switch. One group uses made-up
 * ids to prove the choice itself, another the default ids to prove that they lead to files on
 * disk. The last two tests create registries in the same scene and in different ones, because the
 * instance is handled differently in each case.
 */
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Tests.Game;

/// <summary>Tests that create registries share the static instance, so they never run beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class FontRegistryCollection
{
    /// <summary>
    /// xUnit matches collections by this string, so test classes refer to the constant instead of
    /// repeating the text. Classes in one collection run one after another.
    /// </summary>
    public const string Name = "Font registry instance";
}

[Collection(FontRegistryCollection.Name)]
public class FontManagerTests
{
    /// <summary>
    /// Each call gives a separate scene over its own empty in-memory store, so nothing saved by one
    /// test reaches another.
    /// </summary>
    private static GameScene NewScene()
    {
        var log = new Log();
        return new GameScene(new SceneServices(new MemoryKeyValueStore(log), new ApplicationServices(log, "0.1.0"), log));
    }

    /// <summary>A registry whose twelve fonts are all different, so a wrong pick shows.</summary>
    private static FontManager DistinctRegistry(GameScene scene, Localization localization)
    {
        // The fields are filled after AddComponent, which works because the fonts are looked up on
        // request and not when the component is added.
        var registry = scene.CreateObject("FontManager").AddComponent<FontManager>();
        registry.Localization = localization;
        registry._font_Korea = "ko";
        registry._font_English = "en";
        registry._font_Japan = "ja";
        registry._font_German = "de";
        registry._font_Chinese_Simple = "zh-s";
        registry._font_Chinese = "zh-t";
        registry._fontSDF_Korea = "sdf-ko";
        registry._fontSDF_English = "sdf-en";
        registry._fontSDF_Japan = "sdf-ja";
        registry._fontSDF_German = "sdf-de";
        registry._fontSDF_Chinese_Simple = "sdf-zh-s";
        registry._fontSDF_Chinese = "sdf-zh-t";
        return registry;
    }

    [Theory]
    [InlineData("korean", "ko", "sdf-ko")]
    [InlineData("english", "en", "sdf-en")]
    [InlineData("japanese", "ja", "sdf-ja")]
    [InlineData("german", "de", "sdf-de")]
    [InlineData("chinese_simple", "zh-s", "sdf-zh-s")]
    [InlineData("chinese", "zh-t", "sdf-zh-t")]
    public void The_current_language_picks_its_own_fonts(string language, string font, string fontAsset)
    {
        var localization = Localization.Empty(new Log());
        var registry = DistinctRegistry(NewScene(), localization);

        // SetLanguage reports whether it took the name, so a misspelt language fails here and not
        // as a puzzling font mismatch.
        Assert.True(localization.SetLanguage(language));

        Assert.Equal(font, registry.GetFont());
        Assert.Equal(fontAsset, registry.GetFontAsset());
    }

    [Fact]
    public void Without_a_localization_every_label_gets_the_English_fonts()
    {
        var registry = DistinctRegistry(NewScene(), Localization.Empty(new Log()));
        // The helper always sets a localization, so it is taken away again to reach the fallback.
        registry.Localization = null;

        Assert.Equal("en", registry.GetFont());
        Assert.Equal("sdf-en", registry.GetFontAsset());
    }

    [Fact]
    public void A_language_change_reaches_the_next_font_request()
    {
        var localization = Localization.Empty(new Log());
        var registry = DistinctRegistry(NewScene(), localization);
        // An empty Localization starts out with the English choice. Asking once before the switch
        // also proves that the first answer is not remembered.
        Assert.Equal("en", registry.GetFont());

        localization.SetLanguage("german");

        Assert.Equal("de", registry.GetFont());
    }

    [Theory]
    [InlineData("korean", FontFiles.Korean)]
    [InlineData("english", FontFiles.Latin)]
    [InlineData("japanese", FontFiles.Japanese)]
    [InlineData("german", FontFiles.Latin)]
    [InlineData("chinese_simple", FontFiles.ChineseSimple)]
    [InlineData("chinese", FontFiles.ChineseTraditional)]
    public void The_default_registry_names_the_shipped_font_of_each_language(string language, string fontId)
    {
        var localization = Localization.Empty(new Log());
        // No font field is set here, so the answers come from the registry's own defaults. English
        // and German share the Latin font.
        var registry = NewScene().CreateObject("FontManager").AddComponent<FontManager>();
        registry.Localization = localization;
        localization.SetLanguage(language);

        Assert.Equal(fontId, registry.GetFont());
        Assert.Equal(fontId, registry.GetFontAsset());
        Assert.Equal(fontId, FontFiles.FontIdFor(language));
        // PathFor is relative to the assets folder, which has to be copied next to the test
        // binaries for this check to pass.
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", FontFiles.PathFor(fontId)!)));
    }

    [Fact]
    public void Font_ids_map_to_files_and_unknown_ones_to_nothing()
    {
        Assert.Equal("fonts/font-korean.otf", FontFiles.PathFor("font/korean"));
        Assert.Equal("fonts/font-latin.ttf", FontFiles.PathFor("font/latin"));
        Assert.Null(FontFiles.PathFor("font/klingon"));
        // "NoneLanguage" is the stored word for no language chosen yet, and it must still lead to
        // a usable font.
        Assert.Equal(FontFiles.Latin, FontFiles.FontIdFor("NoneLanguage"));
    }

    [Fact]
    public void The_first_registry_of_a_scene_stays_and_a_later_one_removes_its_object()
    {
        var scene = NewScene();
        var first = scene.CreateObject("FontManager").AddComponent<FontManager>();
        Assert.Same(first, FontManager.instance);

        var second = scene.CreateObject("FontManager (again)").AddComponent<FontManager>();
        // The surplus object is checked after a step, as its removal need not take effect at once.
        scene.Step(0.016);

        Assert.Same(first, FontManager.instance);
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(first.SceneObject.IsAlive);
    }

    [Fact]
    public void A_new_scene_registry_replaces_one_left_in_a_dropped_scene_and_a_destroyed_one_leaves_none()
    {
        // The first scene is never destroyed, so its registry is still alive when the second one
        // appears. Being alive is therefore not enough to keep the instance: unlike in the test
        // above, the newcomer belongs to another scene and takes over.
        var dropped = NewScene().CreateObject("FontManager").AddComponent<FontManager>();
        var scene = NewScene();
        var current = scene.CreateObject("FontManager").AddComponent<FontManager>();
        Assert.Same(current, FontManager.instance);
        Assert.True(dropped.SceneObject.IsAlive);

        scene.Destroy(current.SceneObject);
        scene.Step(0.016);

        // The instance must become null and must not fall back to the registry in the dropped
        // scene, which still exists.
        Assert.Null(FontManager.instance);
    }
}
