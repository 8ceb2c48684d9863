using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;

namespace MergeVanguard.Game.Monsters;

/// <summary>
/// Shows one battlefield background and moves on to the next, fading in from black, every time the monster stream
/// reaches a new hundred of stages; after the last it starts again with the first. The index shown is saved.
/// </summary>
public sealed class MapManager : Component
{
    public const string KeyMap = "SAVE_MAP";
    public const float FadeSeconds = 1f;

    /// <summary>The backgrounds in order; the scene shows only the first at start.</summary>
    public List<SceneObject> _maps = new();

    /// <summary>A black sprite in front of the background for the fade; hidden when idle.</summary>
    public SpriteRenderer? _blackImage_SpriteRenderer;

    public int _CurMapID;

    protected override void Start()
    {
        // An index the list no longer has (the backgrounds changed) gives the first background.
        _CurMapID = new StoredValues(Scene.Store, Scene.Log).ReadIndex(KeyMap, 0, _maps.Count);
        if (_CurMapID <= 0) return;
        _maps[0].SetActive(false);
        _maps[_CurMapID].SetActive(true);
    }

    public void NextMap()
    {
        if (_maps.Count == 0) return;
        foreach (var map in _maps) map.SetActive(false);
        _CurMapID += 1;
        if (_CurMapID > _maps.Count - 1) _CurMapID = 0;
        _maps[_CurMapID].SetActive(true);
        FadeIn();
    }

    public void FadeIn()
    {
        var black = _blackImage_SpriteRenderer;
        if (black == null) return;
        black.SceneObject.SetActive(true);
        black.Color = new Color(0f, 0f, 0f, 1f);
        Scene.Tweens.Fade(black, 0f, FadeSeconds).OnComplete(() => black.SceneObject.SetActive(false));
    }

    public void Save() => Scene.Store.SetInt(KeyMap, _CurMapID);
}
