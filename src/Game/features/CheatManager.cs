using System.Globalization;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The developer panel's operations: each changes the game state directly, bypassing the rules a player meets.
/// The scene has this component only when the game is started with the cheats switch.
/// </summary>
public sealed class CheatManager : Component
{
    public const string ObjectName = "CheatManager";

    /// <summary>The scene a wiped save starts again from.</summary>
    public const string GameSceneName = GameSceneBuilder.SceneName;

    public const int BoostUsesPerCheat = 10;
    public const int GemsPerCheat = 1000;
    public const double CoinFactor = 10;

    /// <summary>
    /// The cheat panel's own language numbering, by button Id: 0 English, 1 Korean, 2 Japanese. It is not the
    /// language panel's order (<see cref="Languages.Codes"/>, where 0 is Korean and 1 English).
    /// </summary>
    public static readonly IReadOnlyList<string> CheatLanguageById = Languages.ShortSwitchCodes;

    public MergeManager? _mergeManager;
    public MonsterManager? _monsterManager;
    public GameManager? _gameManager;

    protected override void Start()
    {
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _gameManager = Scene.Find<GameManager>(GameManager.ObjectName);
    }

    /// <summary>Opens every shop entry's picture and hides its lock; the buy buttons stay as they are.</summary>
    public void Cheat_Unlock_Heros()
    {
        var shop = Scene.Find<ShopManager>(ShopManager.ObjectName);
        if (shop == null) return;
        for (int i = 0; i < shop.Lock.Count; i++)
        {
            shop.Lock[i]?.SetActive(false);
            if (i < shop.Item_Image.Count && shop.Item_Image[i] != null) shop.Item_Image[i].Color = Color.White;
        }
    }

    public void Cheat_Upgrade_MaxCount()
    {
        if (_mergeManager == null) return;
        _mergeManager._Max_ItemCount += 1;
        _mergeManager.Update_MergeCount();
    }

    /// <summary>Wipes the save and starts the game again as on a first install, without leaving the program.</summary>
    public void Cheat_Save_Clear()
    {
        // This scene runs on to the end of the frame; its saves must not write the old state back meanwhile.
        _gameManager?.StopSaving();
        Scene.Store.DeleteAll();
        Scene.Application.LoadScene(GameSceneName);
    }

    /// <summary>Jumps the stream to the stage typed into <paramref name="stage_Lv"/>; the monster on the field stays.</summary>
    public void Cheat_Stage_Lv(Label stage_Lv)
    {
        var text = stage_Lv.Text;
        if (!int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stage))
        {
            Scene.Log.Warn($"Cheat stage '{text}' is not a whole number; the stage stays {_monsterManager?._stage_Lv}.");
            return;
        }
        // Stages count from 1; a lower one is no stage the stream can hold.
        if (stage < 1)
        {
            Scene.Log.Warn($"Cheat stage {stage} is below 1; the stage stays {_monsterManager?._stage_Lv}.");
            return;
        }
        if (_monsterManager == null) return;
        _monsterManager._stage_Lv = stage;
        _monsterManager.Update_stage_Lv();
    }

    public void Cheat_Line_Up()
    {
        var board = _mergeManager;
        if (board == null) return;
        board._Text_Chance_LineUp?.SceneObject.SetActive(true);
        board._Remain_Chance_LineUp = Saturating.Count((long)board._Remain_Chance_LineUp + BoostUsesPerCheat);
        board.Update_Text_Chance_LineUp();
    }

    public void Cheat_Auto_Merge()
    {
        var board = _mergeManager;
        if (board == null) return;
        board._Text_Chance_AutoMerge?.SceneObject.SetActive(true);
        board._Remain_Chance_AutoMerge = Saturating.Count((long)board._Remain_Chance_AutoMerge + BoostUsesPerCheat);
        board.Update_Text_Chance_AutoMerge();
    }

    /// <summary>Kills the monster on the field through its normal death, with its rewards.</summary>
    public void Cheat_Stage_Skip()
    {
        var current = _monsterManager?._currentMonster;
        var monster = current.Exists() ? current!.GetComponent<Monster>() : null;
        if (monster == null) return;
        monster._Hp = 0;
        monster.Destroy_monster();
    }

    public void Cheat_Get_Coin()
    {
        var game = _gameManager;
        if (game == null) return;
        game._coin = Saturating.Coins(game._coin, game._coin * CoinFactor);
        // Adding nothing refreshes the coin label and the shop's offers, which the multiplication alone would not.
        game.Increase_Coin(0);
    }

    public void Cheat_Get_Gem() => _gameManager?.Increase_Gem(GemsPerCheat);

    /// <summary>Switches the language by the cheat panel's numbering (<see cref="CheatLanguageById"/>); other Ids do nothing.</summary>
    public void Change_Language(int Id)
    {
        if (Id < 0 || Id >= CheatLanguageById.Count) return;
        var code = CheatLanguageById[Id];
        Scene.Store.SetString(GameManager.KeyLanguage, code);
        Scene.Localization.SetLanguage(code);
    }
}
