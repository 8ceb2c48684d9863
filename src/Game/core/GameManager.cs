using System.Globalization;
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Core;

/// <summary>
/// The scene's entry component: picks the language before anything starts, holds the wallets, the game level and
/// the last monster's coin value, and saves every component at the save points (pause, quit, the hero shop, and
/// every 30 s of play so a crash or a kill loses little).
/// </summary>
public sealed class GameManager : Component
{
    public const string KeyCoin = "SAVE_COIN";
    public const string KeyGem = "SAVE_GEM";
    public const string KeyGameLevel = "SAVE_GAME_LV";
    public const string KeyMonsterCoin = "SAVE_Monster_Coin";
    public const string KeyStarterPack = "SAVE_STARTERPACK";
    public const string KeyLastConnectTime = "LAST_CONNECT_TIME";
    public const string KeyLanguage = "Language";

    /// <summary>Seconds of play between the automatic saves.</summary>
    public const double AutosaveSeconds = 30;

    private const string LocalTimeFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    public double _coin = 9000;
    public int _gem = 10;
    public int _game_Lv = 1;
    public double _monster_Coin;
    public int _StarterPack_Purchase;
    public int AdReward_Type;
    public int _Button_ID;
    public double _Offline_Sec;
    public double _Offline_Reward_AD;

    public Label? _text_coin;
    public Label? _text_gem;
    public Label? _text_game_Lv;
    public Label? _text_game_Lv_Panel;
    public Label? _text_GameLvUp_Coin;
    public Label? _text_GameLvUp_Gem;
    public Slider? _Game_Lv_Slider;
    public SceneObject? _Panel_Quit;
    public SceneObject? _Panel_Offline_Reward;
    public SceneObject? _Panel_Offline_Reward_AD;
    public Label? _Offline_Sec_Text;
    public SceneObject? _Panel_Shop;
    public SceneObject? _Panel_Getgem;
    public SceneObject? _Panel_StarterPack;
    public SceneObject? _Panel_Potion;
    public SceneObject? _Garbage;

    /// <summary>Where the sheet "Localization" is read from; the scene builder sets it.</summary>
    public string SheetPath = "";

    /// <summary>The clock that stamps "LAST_CONNECT_TIME"; tests replace it.</summary>
    public Func<DateTime> LocalNow = () => DateTime.Now;

    public MergeManager? _mergeManager;
    public MonsterManager? _monsterManager;
    public MapManager? _mapManager;

    private StoredValues? _storedValues;
    private StoredValues Stored => _storedValues ??= new StoredValues(Scene.Store, Scene.Log);

    /// <summary>Start-up, part one: before any component's start step.</summary>
    protected override void Awake()
    {
        Scene.Log.SetEnabled(false);
        Scene.Application.KeepScreenAwake = true;
        Scene.Localization = Localization.Load(SheetPath, Scene.Log);
        PickLanguage();
    }

    private void PickLanguage()
    {
        var allowed = new List<string>(Languages.Codes) { Languages.NoneLanguage };
        var stored = Stored.ReadChoice(KeyLanguage, Languages.NoneLanguage, allowed);
        if (stored != Languages.NoneLanguage)
        {
            Scene.Localization.SetLanguage(stored);
            return;
        }
        var picked = Languages.FromSystemLanguage(Scene.Application.SystemLanguage);
        Scene.Localization.SetLanguage(picked);
        Scene.Store.SetString(KeyLanguage, picked);
    }

    /// <summary>Start-up, part two: load the wallets and the level, then keep the other components.</summary>
    protected override void Start()
    {
        _coin = Stored.ReadAmount(KeyCoin, "900");
        _gem = Stored.ReadCount(KeyGem, 10, minimum: 0);
        SetLabel(_text_coin, ShortScaleString.parseDouble(_coin, 1, 1000));
        SetLabel(_text_gem, _gem.ToString(CultureInfo.InvariantCulture));
        _game_Lv = Stored.ReadCount(KeyGameLevel, 1, minimum: 1);
        Update_game_Lv();
        _monster_Coin = Stored.ReadAmount(KeyMonsterCoin, "0");
        _StarterPack_Purchase = Math.Clamp(Stored.ReadCount(KeyStarterPack, 0, minimum: 0), 0, 1);
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _mapManager = Scene.Find<MapManager>("MapManager");
        InvokeRepeating(nameof(SaveAll), SaveAll, AutosaveSeconds, AutosaveSeconds);
    }

    protected override void Update()
    {
        if (Scene.Input.BackHeld && _Panel_Quit != null && !_Panel_Quit.ActiveSelf) _Panel_Quit.SetActive(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAll();
    }

    protected override void OnApplicationQuit() => SaveAll();

    // ---- wallets ----
    // They stop at their type's limits: a sum past them would wrap negative or turn infinite, and a save would keep it.

    public void Increase_Coin(double price)
    {
        _coin = Saturating.Coins(_coin, _coin + price);
        RefreshCoinLabel();
    }

    public void Decrease_Coin(double price)
    {
        _coin = Saturating.Coins(_coin, _coin - price);
        RefreshCoinLabel();
    }

    public void Increase_Gem(int count)
    {
        _gem = Saturating.Count((long)_gem + count);
        RefreshGemLabel();
    }

    public void Decrease_Gem(int count)
    {
        _gem = Saturating.Count((long)_gem - count);
        RefreshGemLabel();
    }

    private void RefreshCoinLabel() => SetLabel(_text_coin, ShortScaleString.parseDouble(_coin, 1, 1000));

    private void RefreshGemLabel() => SetLabel(_text_gem, _gem.ToString(CultureInfo.InvariantCulture));

    public void Update_game_Lv()
    {
        var digits = _game_Lv.ToString(CultureInfo.InvariantCulture);
        if (_text_game_Lv != null)
        {
            _text_game_Lv.Text = digits;
            _text_game_Lv.FontId = FontManager.instance?.GetFont() ?? _text_game_Lv.FontId;
        }
        SetLabel(_text_game_Lv_Panel, digits);
    }

    // ---- saving ----

    public void Save()
    {
        SaveCurrentTime(KeyLastConnectTime);
        Scene.Store.SetString(KeyMonsterCoin, ToStoredText(_monster_Coin));
        Scene.Store.SetInt(KeyGem, _gem);
        Scene.Store.SetString(KeyCoin, ToStoredText(_coin));
        Scene.Store.SetInt(KeyGameLevel, _game_Lv);
        Scene.Store.SetInt(KeyStarterPack, _StarterPack_Purchase);
    }

    /// <summary>Writes every component's state, then makes it durable in one flush.</summary>
    public void SaveAll()
    {
        Save();
        if (_mapManager.Exists()) _mapManager!.Save();
        if (_mergeManager.Exists())
        {
            _mergeManager!.Save_Purchase_Lv();
            _mergeManager.Save();
        }
        if (_monsterManager.Exists()) _monsterManager!.Save();
        FlushStore();
    }

    public void SaveGem_Coin()
    {
        Scene.Store.SetInt(KeyGem, _gem);
        Scene.Store.SetString(KeyCoin, ToStoredText(_coin));
        FlushStore();
    }

    private void FlushStore()
    {
        try
        {
            Scene.Store.Flush();
        }
        catch (Exception error)
        {
            // The values stay in memory and go out with the next save point.
            Scene.Log.Error($"Saving failed: {error.Message}");
        }
    }

    public void SaveCurrentTime(string key) =>
        Scene.Store.SetString(key, LocalNow().ToString(LocalTimeFormat, CultureInfo.InvariantCulture));

    /// <summary>Seconds from the time stored under <paramref name="key"/> to now; 0 when nothing (or nothing readable) is stored.</summary>
    public double GetTimeSpan_Seconds(string key)
    {
        var text = Scene.Store.GetString(key, "");
        if (text.Length == 0) return 0;
        if (!DateTime.TryParseExact(text, LocalTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var then))
        {
            Stored.KeepAside(key, "is not a time; no time away is counted");
            return 0;
        }
        return (LocalNow() - then).TotalSeconds;
    }

    /// <summary>Bound to the quit panel's confirm button; the quit notice that follows saves.</summary>
    public void Click_Quit() => Scene.Application.Quit();

    /// <summary>Where a refused boost sends the player: the shop, on its gem page.</summary>
    public void Open_Panel_GemShop()
    {
        _Panel_Shop?.SetActive(true);
        // The shop turns to its gem page and the button sound plays here once the shop has its pages.
    }

    // ---- rewarded videos ----

    public const int RewardCoinDouble = 1;
    public const int RewardAttackDouble = 2;
    public const int RewardLineUp = 5;
    public const int RewardAutoMerge = 6;

    public void Show_VideoAd_CoinDouble_01()
    {
        AdReward_Type = RewardCoinDouble;
        Show_VideoAd();
    }

    public void Show_VideoAd_AttackDouble_02()
    {
        AdReward_Type = RewardAttackDouble;
        Show_VideoAd();
    }

    public void Show_VideoAd_LineUp_05()
    {
        AdReward_Type = RewardLineUp;
        Show_VideoAd();
    }

    public void Show_VideoAd_AutoMerge_06()
    {
        AdReward_Type = RewardAutoMerge;
        Show_VideoAd();
    }

    /// <summary>
    /// Shows a rewarded video for the pending code <see cref="AdReward_Type"/>. No video service is linked yet, so
    /// none is ever ready: nothing is shown and the code stays set for the next request to overwrite.
    /// </summary>
    public void Show_VideoAd()
    {
    }

    /// <summary>The decimal text of an amount as the store keeps it (shortest text that reads back the same double).</summary>
    public static string ToStoredText(double amount) => amount.ToString("R", CultureInfo.InvariantCulture);

    private static void SetLabel(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
