using MergeVanguard.Game.Core;

namespace MergeVanguard.Game.Features;

/// <summary>What each pending reward code pays once its video has ended, in the order the operations run.</summary>
public static class VideoRewards
{
    private static readonly Action<GameManager>[] ByCode =
    [
        /* 0 offline reward x3 */ game =>
        {
            game._Panel_Offline_Reward?.SetActive(false);
            game.Panel_Offline_Reward_AD();
            game.Offline_Reward_Coin_AD();
        },
        /* 1 coin double */ game => game._monsterManager?.Coin_Double_AD(),
        /* 2 attack double */ game => game._monsterManager?.Attack_Double_AD(),
        /* 3 roulette spin */ game => game._spinManager?.Spin_Video(),
        /* 4 shop unit */ game => game._mergeManager?.Get_NewIteminShop_AD(),
        /* 5 line-up chances */ game => game._mergeManager?.LineUp_AD(),
        /* 6 auto-merge chances */ game => game._mergeManager?.AutoMerge_AD(),
        /* 7 level-up reward x2 */ game =>
        {
            var board = game._mergeManager;
            if (board == null) return;
            board._Panel_LevelUp_Reward?.SetActive(false);
            board.GameLvReward_AD();
        },
    ];

    public static void Grant(GameManager game, int code)
    {
        if (code < 0 || code >= ByCode.Length)
        {
            game.Scene.Log.Warn($"A video ended with the unknown reward code {code}: no reward.");
            return;
        }
        ByCode[code](game);
    }
}
