using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// Moves every unit on the board into a formation: one of the templates for their number up to nine, a grid of
/// five columns from ten on. Each template is a scene object whose children 0 to n − 1 mark the places.
/// </summary>
public sealed class LineUpManager : Component
{
    public const string ObjectName = "LineUpManager";

    /// <summary>Largest number of units a formation template is made for.</summary>
    public const int LargestFormation = 9;

    public const float MoveSeconds = 0.5f;
    public const int GridColumns = 5;

    public List<SceneObject> Hero_1 = new();
    public List<SceneObject> Hero_2 = new();
    public List<SceneObject> Hero_3 = new();
    public List<SceneObject> Hero_4 = new();
    public List<SceneObject> Hero_5 = new();
    public List<SceneObject> Hero_6 = new();
    public List<SceneObject> Hero_7 = new();
    public List<SceneObject> Hero_8 = new();
    public List<SceneObject> Hero_9 = new();

    public MergeManager? _mergeManager;

    private readonly List<SceneObject> _heroes = new();
    private Action? _moveLanded;

    protected override void Start() => _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);

    /// <summary>The formation templates for <paramref name="count"/> units (1 to 9).</summary>
    public List<SceneObject> TableFor(int count) => count switch
    {
        1 => Hero_1,
        2 => Hero_2,
        3 => Hero_3,
        4 => Hero_4,
        5 => Hero_5,
        6 => Hero_6,
        7 => Hero_7,
        8 => Hero_8,
        9 => Hero_9,
        _ => throw new ArgumentOutOfRangeException(nameof(count), count, "Formation templates exist for 1 to 9 units."),
    };

    public void Line_Up()
    {
        Scene.FindAllWithTag(MergeManager.HeroTag, _heroes);
        int n = _heroes.Count;
        if (n == 0) return;
        if (n > LargestFormation)
        {
            for (int k = 0; k < n; k++) MoveTo(_heroes[k], GridPlace(k));
            return;
        }
        var table = TableFor(n);
        if (table.Count == 0)
        {
            Scene.Log.Warn($"There is no formation for {n} units; the units stay where they are.");
            return;
        }
        var template = table[Scene.Random.Range(0, table.Count)];
        if (template.ChildCount < n)
        {
            Scene.Log.Warn($"Formation {template.Name} has {template.ChildCount} places for {n} units; the units stay where they are.");
            return;
        }
        for (int k = 0; k < n; k++)
        {
            var place = template.GetChild(k).Position;
            MoveTo(_heroes[k], new Vector3(place.X, place.Y, -3f));
        }
    }

    /// <summary>Where unit <paramref name="k"/> of ten or more stands: five columns 0.8 apart, rows 1.1 apart from the bottom.</summary>
    public static Vector3 GridPlace(int k)
    {
        float x = (k % GridColumns) * 0.8f - 2.2f;
        float y = (k / GridColumns) * 1.1f - 3.6f;
        return new Vector3(x, y, -3f);
    }

    private void MoveTo(SceneObject hero, Vector3 place) =>
        Scene.Tweens.Move(hero, place, MoveSeconds).SetEase(Ease.InOutExpo).OnComplete(_moveLanded ??= MoveLanded);

    private void MoveLanded()
    {
        if (_mergeManager != null) _mergeManager._Is_SkillButton_On = false;
    }
}
