using System.Globalization;
using MergeVanguard.Engine.Localization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Core;

/// <summary>
/// The scene's entry component: picks the language before anything starts, holds the wallets, the game level and
/// the last monster's coin value and the player's statistics, and saves every component at the save points (pause,
/// quit, the hero shop, every 30 s of play, and a few seconds after each moment the player would hate to lose).
/// </summary>
public sealed class GameManager : Component
{
    public const string ObjectName = "GameManager";
    public const string KeyCoin = "SAVE_COIN";
    public const string KeyGem = "SAVE_GEM";
    public const string KeyGameLevel = "SAVE_GAME_LV";
    public const string KeyMonsterCoin = "SAVE_Monster_Coin";
    public const string KeyStarterPack = "SAVE_STARTERPACK";
    public const string KeyLastConnectTime = "LAST_CONNECT_TIME";
    public const string KeyLanguage = "Language";

    /// <summary>Seconds of play between the automatic saves.</summary>
    public const double AutosaveSeconds = 30;

    /// <summary>How "LAST_CONNECT_TIME" is written: local time, no zone, invariant culture.</summary>
    public const string LocalTimeFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    /// <summary>Seconds away beyond which the offline reward is offered.</summary>
    public const double OfflineRewardMinSeconds = 300;

    /// <summary>The most seconds away that the offline reward pays for (12 hours).</summary>
    public const double OfflineRewardMaxSeconds = 43200;

    /// <summary>Seconds away that earn one monster's coins.</summary>
    public const double OfflineSecondsPerMonster = 180;

    /// <summary>Gems and boost uses of the two bundles.</summary>
    public const int StarterPackGems = 1400;
    public const int StarterPackBoostUses = 500;
    public const int PotionPackBoostUses = 100;

    /// <summary>Pending reward codes of the videos this manager asks for.</summary>
    public const int AdRewardOffline = 0;
    public const int AdRewardCoinDouble = 1;
    public const int AdRewardAttackDouble = 2;
    public const int AdRewardSpin = 3;
    public const int AdRewardShopUnit = 4;
    public const int AdRewardLineUp = 5;
    public const int AdRewardAutoMerge = 6;
    public const int AdRewardLevelUp = 7;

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

    public ShopManager? _shopManager;
    public MergeManager? _mergeManager;
    public MonsterManager? _monsterManager;
    public MapManager? _mapManager;
    public SpinManager? _spinManager;
    public SoundManager? _soundManager;
    public GuideManager? _guideManager;

    /// <summary>Whether the saves reach the disk.</summary>
    public SaveStatus SaveStatus { get; } = new();

    public PlayerStatistics Statistics { get; } = new();

    private readonly SaveRequests _saveRequests = new();

    private StoredValues? _storedValues;
    private readonly ShortScaleLabel _coinText = new(precision: 1);

    // The monster coin value the waiting offline reward is worked out from, read from the store when the time away
    // was measured, so the amount shown is the amount paid even if a save writes a newer value meanwhile.
    private double _offlineMonsterCoin;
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
        _coinText.Show(_text_coin, _coin);
        SetLabel(_text_gem, _gem.ToString(CultureInfo.InvariantCulture));
        _game_Lv = Stored.ReadCount(KeyGameLevel, 1, minimum: 1);
        Update_game_Lv();
        _monster_Coin = Stored.ReadAmount(KeyMonsterCoin, "0");
        _StarterPack_Purchase = Math.Clamp(Stored.ReadCount(KeyStarterPack, 0, minimum: 0), 0, 1);
        Statistics.Load(Stored);
        _shopManager = Scene.Find<ShopManager>(ShopManager.ObjectName);
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _mapManager = Scene.Find<MapManager>("MapManager");
        _spinManager = Scene.Find<SpinManager>(SpinManager.ObjectName);
        _soundManager = Scene.Find<SoundManager>("SoundManager");
        _guideManager = Scene.Find<GuideManager>(GuideManager.ObjectName);
        InvokeRepeating(nameof(SaveAll), SaveAll, AutosaveSeconds, AutosaveSeconds);
    }

    protected override void Update()
    {
        ReportSaveOutcomes();
        Statistics.Add(Statistic.PlayTime, Scene.Clock.DeltaTime);
        if (_saveRequests.IsDue(Scene.Clock.Time)) SaveAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAll();
        else
        {
            LogIn();
            if (_soundManager.Exists()) _soundManager!.LogIn();
        }
    }

    /// <summary>Saves and waits for the writer, so a quit leaves the new save on disk, or says why it could not.</summary>
    protected override void OnApplicationQuit()
    {
        SaveAll();
        Scene.Store.WaitForFlushes();
        ReportSaveOutcomes();
    }

    // ---- wallets ----
    // They stop at their type's limits: a sum past them would wrap negative or turn infinite, and a save would keep it.

    public void Increase_Coin(double price)
    {
        double before = _coin;
        _coin = Saturating.Coins(_coin, _coin + price);
        Statistics.Add(Statistic.CoinsEarned, _coin - before);
        RefreshCoinLabel();
    }

    public void Decrease_Coin(double price)
    {
        double before = _coin;
        _coin = Saturating.Coins(_coin, _coin - price);
        Statistics.Add(Statistic.CoinsSpent, before - _coin);
        RefreshCoinLabel();
    }

    public void Increase_Gem(int count)
    {
        int before = _gem;
        _gem = Saturating.Count((long)_gem + count);
        Statistics.Add(Statistic.GemsEarned, _gem - before);
        RefreshGemLabel();
    }

    public void Decrease_Gem(int count)
    {
        int before = _gem;
        _gem = Saturating.Count((long)_gem - count);
        Statistics.Add(Statistic.GemsSpent, before - _gem);
        RefreshGemLabel();
    }

    private void RefreshCoinLabel()
    {
        _coinText.Show(_text_coin, _coin);
        _shopManager?.Update_ItemPrice_inShop();
    }

    private void RefreshGemLabel()
    {
        SetLabel(_text_gem, _gem.ToString(CultureInfo.InvariantCulture));
        _shopManager?.Update_ItemGem_inShop();
    }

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
        StoreAmount(Scene.Store, KeyMonsterCoin, _monster_Coin);
        Scene.Store.SetInt(KeyGem, _gem);
        StoreAmount(Scene.Store, KeyCoin, _coin);
        Scene.Store.SetInt(KeyGameLevel, _game_Lv);
        Scene.Store.SetInt(KeyStarterPack, _StarterPack_Purchase);
        Statistics.Save(Scene.Store);
    }

    /// <summary>Writes every component's state, then hands it to the store's writer as one flush.</summary>
    public void SaveAll()
    {
        Update_Statistics_Records();
        Save();
        if (_guideManager.Exists()) _guideManager!.Save();
        if (_mapManager.Exists()) _mapManager!.Save();
        if (_mergeManager.Exists())
        {
            _mergeManager!.Save_Purchase_Lv();
            _mergeManager.Save();
        }
        if (_monsterManager.Exists()) _monsterManager!.Save();
        if (_soundManager.Exists()) _soundManager!.Save();
        if (_spinManager.Exists()) _spinManager!.Save();
        FlushStore();
        _saveRequests.Saved(Scene.Clock.Time);
    }

    /// <summary>Asks for a save within <see cref="SaveRequests.WindowSeconds"/> of game time (see <see cref="SaveRequests"/>).</summary>
    public void RequestSave() => _saveRequests.Request(Scene.Clock.Time);

    /// <summary>Stops the autosave and drops a save asked for: the scene is about to be replaced and must write nothing more.</summary>
    public void StopSaving()
    {
        CancelInvoke(nameof(SaveAll));
        _saveRequests.Drop();
    }

    /// <summary>The records follow the stage and the board, whatever raised them: a kill, a merge, a cheat or an older save.</summary>
    public void Update_Statistics_Records()
    {
        if (_monsterManager.Exists()) Statistics.Reach(Statistic.HighestStage, _monsterManager!._stage_Lv);
        if (_mergeManager.Exists()) Statistics.Reach(Statistic.HighestUnit, _mergeManager!._High_Item_ID + 1);
    }

    public void SaveGem_Coin()
    {
        Scene.Store.SetInt(KeyGem, _gem);
        StoreAmount(Scene.Store, KeyCoin, _coin);
        FlushStore();
    }

    // The store writes off the game thread; whether it worked comes back here, at a later frame or the next save.
    private void FlushStore()
    {
        Scene.Store.FlushInBackground();
        ReportSaveOutcomes();
    }

    private void ReportSaveOutcomes()
    {
        while (Scene.Store.TryTakeFlushOutcome(out var outcome))
        {
            if (!outcome.Saved)
            {
                // The values stay with the writer and go out with the next save point that works.
                Scene.Log.Error($"Saving failed ({outcome.Problem}): {outcome.Detail}");
                SaveStatus.Failed(outcome.Problem, outcome.Detail);
                continue;
            }
            if (SaveStatus.Failing) Scene.Log.Info("Saving works again.");
            SaveStatus.Succeeded();
        }
    }

    public void SaveCurrentTime(string key)
    {
        Span<char> text = stackalloc char[LocalTimeFormat.Length + 8];
        LocalNow().TryFormat(text, out int length, LocalTimeFormat, CultureInfo.InvariantCulture);
        Scene.Store.SetString(key, text[..length]);
    }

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

    // ---- offline reward ----

    /// <summary>On every resume (and at launch): measures the time away and offers its reward, unless one still waits.</summary>
    public void LogIn()
    {
        if (_Offline_Reward_AD > 0) return;
        // A clock set back makes the time away negative; that is no time away, not a debt.
        _Offline_Sec = Math.Max(0, GetTimeSpan_Seconds(KeyLastConnectTime));
        _offlineMonsterCoin = Stored.ReadAmount(KeyMonsterCoin, "0");
        Panel_Offline_Reward();
    }

    public void Panel_Offline_Reward()
    {
        if (_Offline_Sec <= OfflineRewardMinSeconds) return;
        _Panel_Offline_Reward?.SetActive(true);
        SetLabel(_Offline_Sec_Text, ShortScaleString.parseDouble(Offline_Reward(), 1, 1000));
    }

    /// <summary>One monster's coins for every 3 minutes away, at most 12 hours; also keeps three times it for the video.</summary>
    public double Offline_Reward()
    {
        if (_Offline_Sec > OfflineRewardMaxSeconds) _Offline_Sec = OfflineRewardMaxSeconds;
        double reward = _offlineMonsterCoin * (_Offline_Sec / OfflineSecondsPerMonster);
        _Offline_Reward_AD = reward * 3;
        return reward;
    }

    /// <summary>The offline panel's collect button; the button itself closes the panel.</summary>
    public void Offline_Reward_Coin()
    {
        double reward = Offline_Reward();
        Increase_Coin(reward);
        Statistics.Add(Statistic.OfflineCoins, reward);
        _Offline_Reward_AD = 0;
        RequestSave();
    }

    /// <summary>Shows the tripled reward's panel: the single amount with the mark, since three times it is paid.</summary>
    public void Panel_Offline_Reward_AD()
    {
        _Panel_Offline_Reward_AD?.SetActive(true);
        SetLabel(PanelParts.Label(_Panel_Offline_Reward_AD, 0), ShortScaleString.parseDouble(Offline_Reward(), 1, 1000) + " (x3)");
    }

    public void Offline_Reward_Coin_AD()
    {
        Increase_Coin(_Offline_Reward_AD);
        Statistics.Add(Statistic.OfflineCoins, _Offline_Reward_AD);
        _Offline_Reward_AD = 0;
    }

    // ---- grants of the gem tab ----

    public void ShowPanel_GetGem(int GemCount)
    {
        HideShop();
        _Panel_Getgem?.SetActive(true);
        PanelParts.WriteLocalized(PanelParts.Label(_Panel_Getgem, 0), "GET_GEMS", GemCount);
        Increase_Gem(GemCount);
        CelebrateGrant(_Panel_Getgem);
        RequestSave();
    }

    public void Starter_Pack()
    {
        HideShop();
        _Panel_StarterPack?.SetActive(true);
        CelebrateGrant(_Panel_StarterPack);
        Increase_Gem(StarterPackGems);
        AddBoostUses(StarterPackBoostUses);
        _StarterPack_Purchase = 1;
    }

    public void Potion_Pack()
    {
        HideShop();
        _Panel_Potion?.SetActive(true);
        CelebrateGrant(_Panel_Potion);
        AddBoostUses(PotionPackBoostUses);
    }

    // Every grant panel opens with the roulette's celebration and the gems sound.
    private void CelebrateGrant(SceneObject? panel)
    {
        if (panel != null && _spinManager.Exists()) _spinManager!.Celebrate(panel);
        if (_soundManager.Exists()) _soundManager!.PlaySound(_soundManager._sound_GetGems);
    }

    private void AddBoostUses(int uses)
    {
        var board = _mergeManager;
        if (board == null) return;
        if (board._Timer_LineUp || board._Timer_AutoMerge)
        {
            board.End_LineUp_Cooldown();
            board.End_AutoMerge_Cooldown();
        }
        board._Text_Chance_LineUp?.SceneObject.SetActive(true);
        board._Text_Chance_AutoMerge?.SceneObject.SetActive(true);
        board._Remain_Chance_LineUp = Saturating.Count((long)board._Remain_Chance_LineUp + uses);
        board._Remain_Chance_AutoMerge = Saturating.Count((long)board._Remain_Chance_AutoMerge + uses);
        board.Update_Text_Chance_LineUp();
        board.Update_Text_Chance_AutoMerge();
    }

    private void PlayButtonSound()
    {
        if (_soundManager.Exists()) _soundManager!.PlaySound(_soundManager._sound_Button);
    }

    private void HideShop() => _shopManager?._Panel_Shop?.SetActive(false);

    // ---- the shop ----

    public void Open_Panel_GemShop()
    {
        _Panel_Shop?.SetActive(true);
        _shopManager?.Button_Gems();
        PlayButtonSound();
    }

    /// <summary>Opens the shop on its hero tab; opening it is a save point.</summary>
    public void Open_Panel_HeroShop()
    {
        // The tab first: the shop re-checks what can be paid as it shows, and only the tab in view is checked.
        _shopManager?.Button_Heros();
        _Panel_Shop?.SetActive(true);
        SaveAll();
    }

    // ---- rewarded video ----

    public void Show_VideoAd_Offline_00()
    {
        AdReward_Type = AdRewardOffline;
        Show_VideoAd();
    }

    /// <summary>A shop entry's video: refused on a full board; otherwise it remembers the unit the video pays for.</summary>
    public void Show_VideoAd_Shop_04(int ID)
    {
        if (_mergeManager is { IsFull: true })
        {
            _mergeManager.Warning_MaxItem();
            return;
        }
        _Button_ID = ID;
        PlayButtonSound();
        AdReward_Type = AdRewardShopUnit;
        Show_VideoAd();
    }

    /// <summary>The roulette's video button: a video whose reward is a spin, refused while the board is full.</summary>
    public void Show_VideoAd_Spin_03()
    {
        // This request sets its code before the board check; the shop's sets it after.
        AdReward_Type = AdRewardSpin;
        if (_mergeManager is { IsFull: true })
        {
            _mergeManager.Warning();
            return;
        }
        Show_VideoAd();
    }

    public void Show_VideoAd_CoinDouble_01()
    {
        AdReward_Type = AdRewardCoinDouble;
        Show_VideoAd();
    }

    public void Show_VideoAd_AttackDouble_02()
    {
        AdReward_Type = AdRewardAttackDouble;
        Show_VideoAd();
    }

    public void Show_VideoAd_LineUp_05()
    {
        AdReward_Type = AdRewardLineUp;
        Show_VideoAd();
    }

    public void Show_VideoAd_AutoMerge_06()
    {
        AdReward_Type = AdRewardAutoMerge;
        Show_VideoAd();
    }

    public void Show_VideoAd_GameLvUp_Reward_07()
    {
        AdReward_Type = AdRewardLevelUp;
        Show_VideoAd();
    }

    /// <summary>
    /// Shows a rewarded video for the pending code: the primary service's when it has one loaded (it starts loading
    /// again otherwise), else the second service's when it has one ready, else nothing and the code stays set.
    /// </summary>
    public void Show_VideoAd()
    {
        var primary = AdsManager.Instance(Scene);
        if (!primary.isLoaded) primary.Reload_RewardedVideo();
        var secondary = Scene.Find<SecondaryAdsHelper>(SecondaryAdsHelper.ObjectName);
        if (primary.IsReadyRewardAd()) primary.ShowRewardedVideo();
        else if (secondary != null && secondary.IsReadyRewardedAd()) secondary.ShowRewardedAd();
    }

    /// <summary>Pays the reward of the pending code; the video wrappers call it when a video has earned it.</summary>
    public void Give_VideoReward()
    {
        VideoRewards.Grant(this, AdReward_Type);
        RequestSave();
    }

    /// <summary>Bound to the quit panel's confirm button; the quit notice that follows saves.</summary>
    public void Click_Quit() => Scene.Application.Quit();

    /// <summary>
    /// Stores an amount as the store keeps it: the shortest text that reads back the same double, in the invariant
    /// culture. An amount whose text the key already holds makes no new string.
    /// </summary>
    public static void StoreAmount(KeyValueStore store, string key, double amount)
    {
        // The longest round-trip text of a double ("-1.7976931348623157E+308") is 24 characters.
        Span<char> text = stackalloc char[32];
        amount.TryFormat(text, out int length, "R", CultureInfo.InvariantCulture);
        store.SetString(key, text[..length]);
    }

    private static void SetLabel(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
