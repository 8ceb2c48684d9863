using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop.Report;

/// <summary>
/// Reads the game's state into a series of samples, one per call, into storage sized once for the whole run, so a
/// long run takes no allocation per sample.
/// </summary>
public sealed class PacingSampler
{
    private readonly PacingSample[] _samples;
    private readonly List<SceneObject> _heroes = new();
    private int _count;

    /// <param name="capacity">The most samples the run will take; further samples are dropped.</param>
    public PacingSampler(int capacity) => _samples = new PacingSample[Math.Max(1, capacity)];

    public ReadOnlySpan<PacingSample> Samples => _samples.AsSpan(0, _count);

    public PacingSample[] ToArray() => Samples.ToArray();

    public void Take(GameScene scene, BuiltScene built, double seconds)
    {
        if (_count == _samples.Length) return;
        var game = built.GameManager;
        var board = built.MergeManager;
        _samples[_count++] = new PacingSample(seconds, built.MonsterManager._stage_Lv, game._coin, game._game_Lv,
            board._High_Item_ID + 1, ReadHindrances(scene, built));
    }

    private Hindrance ReadHindrances(GameScene scene, BuiltScene built)
    {
        var board = built.MergeManager;
        var monsters = built.MonsterManager;
        var found = Hindrance.None;
        bool bossWon = monsters._button_Monster_Again is { ActiveSelf: true };
        if (bossWon && !GuideManager.CanBeatBoss(board.Get_Total_Attack(), monsters.HP_Monster_King())) found |= Hindrance.BossTooStrong;
        if (built.GameManager._coin < board.Get_NewItemPrice(board.MainOfferId())) found |= Hindrance.NoCoins;
        if (board.IsFull && !HasPair(scene)) found |= Hindrance.BoardFull;
        return found;
    }

    private bool HasPair(GameScene scene)
    {
        scene.FindAllWithTag(MergeManager.HeroTag, _heroes);
        for (int i = 0; i < _heroes.Count; i++)
        {
            var a = _heroes[i].GetComponent<MergeItem>();
            for (int j = i + 1; a != null && j < _heroes.Count; j++)
            {
                var b = _heroes[j].GetComponent<MergeItem>();
                if (b != null && b._ID == a._ID && AutoPlayer.CanMerge(a, b)) return true;
            }
        }
        return false;
    }
}
