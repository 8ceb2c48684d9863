using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// Reaches the labels and buttons of a panel by their place in it: the n-th found depth first from the panel,
/// hidden ones included, so the panel's layout can change without the code naming its parts.
/// </summary>
public static class PanelParts
{
    /// <summary>The label at <paramref name="index"/> (0 for the first), or null when the panel has fewer.</summary>
    public static Label? Label(SceneObject? panel, int index) => Nth<Label>(panel, index);

    /// <summary>The button at <paramref name="index"/> (0 for the first), or null when the panel has fewer.</summary>
    public static Button? Button(SceneObject? panel, int index) => Nth<Button>(panel, index);

    /// <summary>Writes a text in the current language's font; nothing happens without a label.</summary>
    public static void WriteInCurrentFont(Label? label, string text)
    {
        if (label == null) return;
        label.Text = text;
        label.FontId = FontManager.instance?.GetFont() ?? label.FontId;
    }

    /// <summary>
    /// Writes the sheet's text for <paramref name="key"/> in the current language's font and keeps it following
    /// the language, placeholders included; nothing happens without a label.
    /// </summary>
    public static void WriteLocalized(Label? label, string key, params object[] args)
    {
        if (label == null) return;
        var text = label.SceneObject.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        text.Show(key, args);
    }

    private static T? Nth<T>(SceneObject? panel, int index) where T : class
    {
        if (panel == null) return null;
        var found = new List<T>();
        panel.GetComponentsInChildren(found, includeInactive: true);
        return index < found.Count ? found[index] : null;
    }
}
