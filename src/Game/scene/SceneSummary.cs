using System.Text.Json;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Scene;

/// <summary>
/// What a finished run reached, printed as one JSON line by the headless run. <see cref="Saved"/> is false when the
/// last save failed, so the run's progress is not in the store; <see cref="SaveFailures"/> counts every failed save.
/// </summary>
public sealed record SceneSummary(int Stage, double Coins, int Gems, int GameLevel, int Units, int HighestUnit, bool Saved, int SaveFailures)
{
    public static readonly JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public const string HeroTag = "Hero";

    public static SceneSummary Read(GameScene scene)
    {
        var game = scene.FindComponent<GameManager>();
        var board = scene.FindComponent<MergeManager>();
        var monsters = scene.FindComponent<MonsterManager>();
        return new SceneSummary(
            Stage: monsters?._stage_Lv ?? 0,
            Coins: game?._coin ?? 0,
            Gems: game?._gem ?? 0,
            GameLevel: game?._game_Lv ?? 0,
            Units: scene.FindAllWithTag(HeroTag).Count,
            HighestUnit: board?._High_Item_ID ?? 0,
            Saved: game is not { SaveStatus.Failing: true },
            SaveFailures: game?.SaveStatus.FailedSaves ?? 0);
    }
}
