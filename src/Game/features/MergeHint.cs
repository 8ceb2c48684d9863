using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The one-line hint of a first run that says how to merge. It shows until the first merge, and the store remembers
/// that merge (<see cref="KeyMergeDone"/>) so the hint does not come back in later runs. Its text breaks onto a
/// second line in the languages that need one, and follows a change of language.
/// </summary>
public sealed class MergeHint : Component
{
    public const string KeyMergeDone = "HINT_MERGE_DONE";
    public const string TextKey = "HINT_MERGE";

    public MergeManager? Board;
    public Label? Text;

    private MergeManager? _listeningTo;
    private bool _followingLanguage;

    /// <summary>True once a merge has taken place, in this run or an earlier one.</summary>
    public bool Done { get; private set; }

    protected override void Start()
    {
        // A player whose best unit is above the first has merged before, in a run older than this hint.
        Done = new StoredValues(Scene.Store, Scene.Log).ReadCount(KeyMergeDone, 0, minimum: 0) != 0 || Board is { _High_Item_ID: > 0 };
        if (Done || Board == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        _listeningTo = Board;
        _listeningTo.MergeTookPlace += OnMerge;
        Scene.Localization.LanguageChanged += WriteText;
        _followingLanguage = true;
        WriteText();
    }

    protected override void OnDestroy() => StopListening();

    private void WriteText()
    {
        if (Text?.Rect is not { } rect) return;
        Text.FontId = FontManager.instance?.GetFont() ?? Text.FontId;
        Text.Text = TextWrap.Wrap(Scene.Localization.Get(TextKey), Scene.Ui.TextMeasurer, Text.FontId, Text.FontSize, rect.Size.X);
        // The plate holds one line or two, with the same room around them.
        if (SceneObject.GetComponent<UiRect>() is { } plate)
        {
            float room = plate.Size.Y - rect.Size.Y;
            float lines = Scene.Ui.TextMeasurer.Measure(Text.Text, Text.FontId, Text.FontSize).Y;
            plate.SizeDelta = new System.Numerics.Vector2(plate.SizeDelta.X, lines + room);
        }
    }

    private void OnMerge()
    {
        Done = true;
        Scene.Store.SetInt(KeyMergeDone, 1);
        StopListening();
        SceneObject.SetActive(false);
    }

    private void StopListening()
    {
        if (_listeningTo != null) _listeningTo.MergeTookPlace -= OnMerge;
        _listeningTo = null;
        if (_followingLanguage) Scene.Localization.LanguageChanged -= WriteText;
        _followingLanguage = false;
    }
}
