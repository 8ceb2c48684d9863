using System.Runtime.InteropServices;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop.Report;

/// <summary>
/// Reads the game's state into a series of samples, one per call, into storage sized once for the run (a very long
/// run grows it now and then), so sampling takes no allocation in steady state.
/// </summary>
public sealed class PacingSampler
{
    // About 72 game hours of samples are set aside at once; a longer run grows the list.
    private const int MostSamplesSetAside = 1 << 18;

    private readonly List<PacingSample> _samples;
    private readonly List<SceneObject> _heroes = new();

    /// <param name="expected">The samples the run is expected to take.</param>
    public PacingSampler(long expected) => _samples = new List<PacingSample>((int)Math.Clamp(expected, 1, MostSamplesSetAside));

    public ReadOnlySpan<PacingSample> Samples => CollectionsMarshal.AsSpan(_samples);

    public PacingSample[] ToArray() => _samples.ToArray();

    public void Take(GameScene scene, BuiltScene built, double seconds)
    {
        var game = built.GameManager;
        var board = built.MergeManager;
        _samples.Add(new PacingSample(seconds, built.MonsterManager._stage_Lv, game._coin, game._game_Lv,
            board._High_Item_ID + 1, ReadHindrances(scene, built)));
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
