using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Heroes;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Features;

/// <summary>
/// A developer's button (reachable with the cheats switch): every unit on the board strikes the monster on the field
/// once, through the same hit door as a real blow, so the stream, rewards and stages can be driven by hand.
/// </summary>
public sealed class DevStrike : Component
{
    public const string ObjectName = "DevStrike";

    private readonly List<SceneObject> _heroes = new();

    public void Strike_All()
    {
        var monsters = Scene.Find<MonsterManager>("MonsterManager");
        var current = monsters?._currentMonster;
        if (!current.Exists()) return;
        var door = current!.GetComponent<AttackedController1>();
        if (door == null) return;
        Scene.FindAllWithTag(MergeManager.HeroTag, _heroes);
        foreach (var hero in _heroes) door.attacked(hero);
    }
}
