using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Scene;

/// <summary>Short hands for putting user-interface elements into the scene.</summary>
public sealed class UiBuilder
{
    private readonly GameScene _scene;

    public UiBuilder(GameScene scene) => _scene = scene;

    /// <summary>The sound service whose button sound the panels' open and close buttons play.</summary>
    public SoundManager? Sounds { get; init; }

    /// <summary>The button sound, for a panel button's action to play beside what it does.</summary>
    public void ClickSound() => Sounds?.PlaySound(Sounds._sound_Button);

    public SceneObject Canvas(string name, int sortOrder)
    {
        var canvas = _scene.CreateObject(name);
        var root = canvas.AddComponent<UiCanvas>();
        root.SortOrder = sortOrder;
        root.MaxAspect = GameSceneBuilder.DesignAspect;
        return canvas;
    }

    public SceneObject Element(string name, SceneObject parent, Place place)
    {
        var element = _scene.CreateObject(name, parent);
        place.ApplyTo(element.AddComponent<UiRect>());
        return element;
    }

    /// <summary>A bar: its back image carries the slider, whose fill image sits inside it by <paramref name="fillInset"/>.</summary>
    public Slider Bar(string name, SceneObject parent, Place place, string backSpriteId, string fillSpriteId, float fillInset = 0.04f)
    {
        var back = Image(name, parent, place, backSpriteId);
        var slider = back.SceneObject.AddComponent<Slider>();
        var fill = Image("Fill", back.SceneObject, Place.Fill(fillInset), fillSpriteId);
        fill.FillMethod = FillMethod.Horizontal;
        slider.FillImage = fill;
        return slider;
    }

    public Image Image(string name, SceneObject parent, Place place, string spriteId, Color? color = null, bool takesPointer = false)
    {
        var image = Element(name, parent, place).AddComponent<Image>();
        image.SpriteId = spriteId;
        image.Color = color ?? Color.White;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public Label Label(string name, SceneObject parent, Place place, string text, float fontSize, Color? color = null,
        TextAlignment alignment = TextAlignment.Center, string fontId = FontFiles.Latin)
    {
        var label = Element(name, parent, place).AddComponent<Label>();
        label.Text = text;
        label.FontId = fontId;
        label.FontSize = fontSize;
        label.MinFontSize = fontSize * 0.5f;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label whose text comes from the sheet by key and follows the language.</summary>
    public Label LocalizedLabel(string name, SceneObject parent, Place place, string key, float fontSize, Color? color = null,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = Label(name, parent, place, key, fontSize, color, alignment);
        label.SceneObject.AddComponent(new LocalizedText { Key = key });
        return label;
    }

    /// <summary>A button drawn with a sprite, with a caption from the sheet.</summary>
    public Button Button(string name, SceneObject parent, Place place, string spriteId, string? captionKey, Action onClick, float captionSize = 0.3f)
    {
        var image = Image(name, parent, place, spriteId, takesPointer: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        if (captionKey != null)
        {
            LocalizedLabel("Text", image.SceneObject, new Place(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0.03f), new(-0.2f, -0.1f)), captionKey, captionSize);
        }
        return button;
    }
}
