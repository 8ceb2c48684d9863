using System.Globalization;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Services;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Monsters;

/// <summary>
/// The two timed combat boosts: coin double doubles the coins of every kill, attack double the damage of every unit.
/// A use costs 10 gems or a video, runs one use length (or adds it to a running boost) and fills the boost's level
/// gauge by 20; a full gauge raises the level, which makes later uses 10 s longer and the gauge 50 larger.
/// </summary>
public sealed partial class MonsterManager
{
    public const string KeyCoinDoubleLv = "SAVE_COINDOUBLE_LV";
    public const string KeyCoinDoubleHp = "SAVE_COINDOUBLE_HP";
    public const string KeyCoinDoubleMaxHp = "SAVE_COINDOUBLE_MAX_HP";
    public const string KeyCoinDoubleTime = "SAVE_COINDOUBLE_TIME";
    public const string KeyCoinDoubleOn = "SAVE_COINDOUBLE_ON/OFF";
    public const string KeyCoinDoubleRemainTime = "SAVE_COINDOUBLE_REMAINTIME";
    public const string KeyAttackDoubleLv = "SAVE_ATTACKDOUBLE_LV";
    public const string KeyAttackDoubleHp = "SAVE_ATTACKDOUBLE_HP";
    public const string KeyAttackDoubleMaxHp = "SAVE_ATTACKDOUBLE_MAX_HP";
    public const string KeyAttackDoubleTime = "SAVE_ATTACKDOUBLE_TIME";
    public const string KeyAttackDoubleOn = "SAVE_ATTACKDOUBLE_ON/OFF";
    public const string KeyAttackDoubleRemainTime = "SAVE_ATTACKDOUBLE_REMAINTIME";

    public const string CoinDoubleTimeKey = "COIN_DOUBLE_01";
    public const string AttackDoubleTimeKey = "ATTACK_DOUBLE_01";

    /// <summary>Gems one use of a combat boost costs.</summary>
    public const int BoostGemPrice = 10;

    /// <summary>Points one use adds to the level gauge, and how much a level makes the use longer and the gauge larger.</summary>
    public const double BoostGaugePerUse = 20;
    public const float BoostSecondsPerLevel = 10;
    public const double BoostGaugePerLevel = 50;

    public const float FirstBoostSeconds = 300;
    public const double FirstBoostGauge = 100;

    public float _CoolTime_Coin = FirstBoostSeconds;
    public float _PassedTime_Coin = FirstBoostSeconds;
    public double _Max_Hp_Coin = FirstBoostGauge;
    public double _Hp_Coin;
    public Label? _text_Hp_Coin;
    public int _Lv_Coin = 1;
    public Slider? _Coin_Double_Slider;
    public Label? _text_CoinDouble_Time;
    public Label? _text_Lv_Coin;
    public SceneObject? Remain_Time_Coin;

    /// <summary>The remaining-time text: an object holding the label.</summary>
    public SceneObject? _Text_Remain_Time_Coin;

    public SceneObject? _Panel_Coinx2;

    public float _CoolTime_Attack = FirstBoostSeconds;
    public float _PassedTime_Attack = FirstBoostSeconds;
    public double _Max_Hp_Attack = FirstBoostGauge;
    public double _Hp_Attack;
    public Label? _text_Hp_Attack;
    public int _Lv_Attack = 1;
    public Slider? _Attack_Double_Slider;
    public Label? _text_AttackDouble_Time;
    public Label? _text_Lv_Attack;
    public SceneObject? Remain_Time_Attack;

    /// <summary>The remaining-time text: the label itself.</summary>
    public Label? _Text_Remain_Time_Attack;

    public SceneObject? _Panel_Attackx2;

    // ---- coin double ----

    public void Open_Panel_Coinx2()
    {
        _Panel_Attackx2?.SetActive(false);
        _Panel_Coinx2?.SetActive(true);
        Update_CoinDouble_Time();
    }

    /// <summary>A use for 10 gems: starts the boost, or adds one use length to the running boost.</summary>
    public void Coin_Double()
    {
        if (!HasWallet()) return;
        int gems = _gameManager!._gem;
        if (_Coinx2 == 0 && gems >= BoostGemPrice)
        {
            _gameManager!.Decrease_Gem(BoostGemPrice);
            StartCoinDouble();
        }
        else if (_Coinx2 == 1 && gems >= BoostGemPrice)
        {
            _gameManager!.Decrease_Gem(BoostGemPrice);
            ExtendCoinDouble();
        }
        else
        {
            if (gems < BoostGemPrice) _gameManager?.Open_Panel_GemShop();
            return;
        }
        RunTimer_Coin();
        UI_Manager.instance?.Particle_CoinDouble();
        _gameManager!.Statistics.Count(Statistic.BoostsUsed);
    }

    /// <summary>A use paid with a video: as a gem use, without the gems.</summary>
    public void Coin_Double_AD()
    {
        if (_Coinx2 == 1) ExtendCoinDouble();
        else if (_Coinx2 == 0) StartCoinDouble();
        if (_Coinx2 == 1) RunTimer_Coin();
        UI_Manager.instance?.Particle_After_Ads_CoinDouble();
        _gameManager?.Statistics.Count(Statistic.BoostsUsed);
    }

    private void StartCoinDouble()
    {
        _Coinx2 = 1;
        _Hp_Coin += BoostGaugePerUse;
        Coin_Double_LvUp();
        Update_Gage_Coin();
        Update_CoinDouble_Hp();
        _PassedTime_Coin = _CoolTime_Coin;
        Remain_Time_Coin?.SetActive(true);
    }

    // The length added is the one before this use's level-up.
    private void ExtendCoinDouble()
    {
        _PassedTime_Coin += _CoolTime_Coin;
        _Hp_Coin += BoostGaugePerUse;
        Coin_Double_LvUp();
        Update_Gage_Coin();
        Update_CoinDouble_Hp();
    }

    private void RunTimer_Coin()
    {
        CancelInvoke(nameof(Update_Timer_Coin));
        Update_Timer_Coin();
        InvokeRepeating(nameof(Update_Timer_Coin), Update_Timer_Coin, 1, 1);
    }

    public void Increase_Hp_Coin(double count) => _Hp_Coin += count;

    /// <summary>At a full gauge: one level up, the overflow carried over, a longer use and a larger gauge.</summary>
    public void Coin_Double_LvUp()
    {
        if (_Max_Hp_Coin > _Hp_Coin) return;
        _Lv_Coin = Saturating.Increment(_Lv_Coin);
        _Hp_Coin -= _Max_Hp_Coin;
        Update_CoinDouble_Lv_Text();
        _CoolTime_Coin += BoostSecondsPerLevel;
        Update_CoinDouble_Time();
        _Max_Hp_Coin += BoostGaugePerLevel;
    }

    public void Update_CoinDouble_Lv_Text() => Write(_text_Lv_Coin, LevelText(_Lv_Coin));

    public void Update_Gage_Coin()
    {
        if (_Coin_Double_Slider != null) _Coin_Double_Slider.Value = (float)(_Hp_Coin / _Max_Hp_Coin);
    }

    public void Update_CoinDouble_Time() => PanelParts.WriteLocalized(_text_CoinDouble_Time, CoinDoubleTimeKey, Seconds(_CoolTime_Coin));

    public void Update_CoinDouble_Hp() => Write(_text_Hp_Coin, Decimal(_Hp_Coin) + "/" + Decimal(_Max_Hp_Coin));

    public void Update_Timer_Coin()
    {
        if (_Coinx2 == 1) Write(_Text_Remain_Time_Coin?.GetComponentInChildren<Label>(includeInactive: true), CountdownText.MinutesSeconds((int)_PassedTime_Coin));
    }

    // ---- attack double ----

    public void Open_Panel_Attackx2()
    {
        _Panel_Coinx2?.SetActive(false);
        _Panel_Attackx2?.SetActive(true);
        Update_AttackDouble_Time();
    }

    /// <summary>A use for 10 gems: starts the boost, or adds one use length to the running boost.</summary>
    public void Attack_Double()
    {
        if (!HasWallet()) return;
        int gems = _gameManager!._gem;
        if (_Attackx2 == 0 && gems >= BoostGemPrice)
        {
            _gameManager!.Decrease_Gem(BoostGemPrice);
            StartAttackDouble();
        }
        else if (_Attackx2 == 1 && gems >= BoostGemPrice)
        {
            _gameManager!.Decrease_Gem(BoostGemPrice);
            ExtendAttackDouble();
        }
        else
        {
            if (gems < BoostGemPrice) _gameManager?.Open_Panel_GemShop();
            return;
        }
        RunTimer_Attack();
        UI_Manager.instance?.Particle_AttackDouble();
        _gameManager!.Statistics.Count(Statistic.BoostsUsed);
    }

    /// <summary>A use paid with a video: as a gem use, without the gems.</summary>
    public void Attack_Double_AD()
    {
        if (_Attackx2 == 1) ExtendAttackDouble();
        else if (_Attackx2 == 0) StartAttackDouble();
        if (_Attackx2 == 1) RunTimer_Attack();
        UI_Manager.instance?.Particle_After_Ads_AttackDouble();
        _gameManager?.Statistics.Count(Statistic.BoostsUsed);
    }

    private void StartAttackDouble()
    {
        _Attackx2 = 1;
        // Damage reads the flag at every hit; the total-attack label follows it.
        _mergeManager?.Update_TotalAttack();
        _Hp_Attack += BoostGaugePerUse;
        Attack_Double_LvUp();
        Update_Gage_Attack();
        Update_AttackDouble_Hp();
        _PassedTime_Attack = _CoolTime_Attack;
        Remain_Time_Attack?.SetActive(true);
    }

    // The length added is the one before this use's level-up.
    private void ExtendAttackDouble()
    {
        _PassedTime_Attack += _CoolTime_Attack;
        _Hp_Attack += BoostGaugePerUse;
        Attack_Double_LvUp();
        Update_Gage_Attack();
        Update_AttackDouble_Hp();
    }

    private void RunTimer_Attack()
    {
        CancelInvoke(nameof(Update_Timer_Attack));
        Update_Timer_Attack();
        InvokeRepeating(nameof(Update_Timer_Attack), Update_Timer_Attack, 1, 1);
    }

    public void Increase_Hp_Attack(double count) => _Hp_Attack += count;

    /// <summary>At a full gauge: one level up, the overflow carried over, a longer use and a larger gauge.</summary>
    public void Attack_Double_LvUp()
    {
        if (_Max_Hp_Attack > _Hp_Attack) return;
        _Lv_Attack = Saturating.Increment(_Lv_Attack);
        _Hp_Attack -= _Max_Hp_Attack;
        Update_AttackDouble_Lv_Text();
        _CoolTime_Attack += BoostSecondsPerLevel;
        Update_AttackDouble_Time();
        _Max_Hp_Attack += BoostGaugePerLevel;
    }

    public void Update_AttackDouble_Lv_Text() => Write(_text_Lv_Attack, LevelText(_Lv_Attack));

    public void Update_Gage_Attack()
    {
        if (_Attack_Double_Slider != null) _Attack_Double_Slider.Value = (float)(_Hp_Attack / _Max_Hp_Attack);
    }

    public void Update_AttackDouble_Time() => PanelParts.WriteLocalized(_text_AttackDouble_Time, AttackDoubleTimeKey, Seconds(_CoolTime_Attack));

    public void Update_AttackDouble_Hp() => Write(_text_Hp_Attack, Decimal(_Hp_Attack) + " / " + Decimal(_Max_Hp_Attack));

    public void Update_Timer_Attack()
    {
        if (_Attackx2 == 1) Write(_Text_Remain_Time_Attack, CountdownText.MinutesSeconds((int)_PassedTime_Attack));
    }

    // ---- countdown, saving and loading ----

    private void CountDownBoosts()
    {
        float dt = Scene.Clock.DeltaTime;
        if (_Coinx2 == 1)
        {
            _PassedTime_Coin -= dt;
            if (_PassedTime_Coin <= 0)
            {
                _Coinx2 = 0;
                _PassedTime_Coin = 0;
                Remain_Time_Coin?.SetActive(false);
                CancelInvoke(nameof(Update_Timer_Coin));
            }
        }
        if (_Attackx2 == 1)
        {
            _PassedTime_Attack -= dt;
            if (_PassedTime_Attack <= 0)
            {
                _Attackx2 = 0;
                _PassedTime_Attack = 0;
                _mergeManager?.Update_TotalAttack();
                Remain_Time_Attack?.SetActive(false);
                CancelInvoke(nameof(Update_Timer_Attack));
            }
        }
    }

    private void SaveBoosts()
    {
        var store = Scene.Store;
        store.SetInt(KeyCoinDoubleLv, _Lv_Coin);
        GameManager.StoreAmount(store, KeyCoinDoubleHp, _Hp_Coin);
        GameManager.StoreAmount(store, KeyCoinDoubleMaxHp, _Max_Hp_Coin);
        store.SetFloat(KeyCoinDoubleTime, _CoolTime_Coin);
        store.SetInt(KeyCoinDoubleOn, _Coinx2);
        store.SetFloat(KeyCoinDoubleRemainTime, _PassedTime_Coin);
        store.SetInt(KeyAttackDoubleLv, _Lv_Attack);
        GameManager.StoreAmount(store, KeyAttackDoubleHp, _Hp_Attack);
        GameManager.StoreAmount(store, KeyAttackDoubleMaxHp, _Max_Hp_Attack);
        store.SetFloat(KeyAttackDoubleTime, _CoolTime_Attack);
        store.SetInt(KeyAttackDoubleOn, _Attackx2);
        store.SetFloat(KeyAttackDoubleRemainTime, _PassedTime_Attack);
    }

    // A running boost resumes with the time it had: it does not run down while the game is closed.
    private void LoadBoosts()
    {
        _Lv_Coin = Stored.ReadCount(KeyCoinDoubleLv, 1, minimum: 1);
        Update_CoinDouble_Lv_Text();
        _Hp_Coin = Stored.ReadAmount(KeyCoinDoubleHp, "0");
        _Max_Hp_Coin = Stored.ReadAmount(KeyCoinDoubleMaxHp, "100");
        Update_CoinDouble_Hp();
        Update_Gage_Coin();
        _CoolTime_Coin = ReadSeconds(KeyCoinDoubleTime, FirstBoostSeconds);
        Update_CoinDouble_Time();
        _Coinx2 = ReadBoostFlag(KeyCoinDoubleOn);
        _PassedTime_Coin = ReadSeconds(KeyCoinDoubleRemainTime, FirstBoostSeconds);
        if (_Coinx2 == 1)
        {
            Remain_Time_Coin?.SetActive(true);
            RunTimer_Coin();
        }

        _Lv_Attack = Stored.ReadCount(KeyAttackDoubleLv, 1, minimum: 1);
        Update_AttackDouble_Lv_Text();
        _Hp_Attack = Stored.ReadAmount(KeyAttackDoubleHp, "0");
        _Max_Hp_Attack = Stored.ReadAmount(KeyAttackDoubleMaxHp, "100");
        Update_AttackDouble_Hp();
        Update_Gage_Attack();
        _CoolTime_Attack = ReadSeconds(KeyAttackDoubleTime, FirstBoostSeconds);
        Update_AttackDouble_Time();
        _Attackx2 = ReadBoostFlag(KeyAttackDoubleOn);
        _PassedTime_Attack = ReadSeconds(KeyAttackDoubleRemainTime, FirstBoostSeconds);
        if (_Attackx2 == 1)
        {
            Remain_Time_Attack?.SetActive(true);
            RunTimer_Attack();
        }
    }

    private float ReadSeconds(string key, float defaultValue)
    {
        if (!Scene.Store.TryGetFloat(key, out var seconds)) return defaultValue;
        if (float.IsFinite(seconds) && seconds >= 0) return seconds;
        Stored.KeepAside(key, $"is not a usable number of seconds; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
        return defaultValue;
    }

    // A flag other than 0 or 1 would leave the boost neither on nor off, so no use could ever start it again.
    private int ReadBoostFlag(string key)
    {
        int flag = Stored.ReadCount(key, 0, minimum: 0);
        if (flag <= 1) return flag;
        Stored.KeepAside(key, "is neither 0 nor 1; the boost is off");
        return 0;
    }

    private bool HasWallet()
    {
        if (_gameManager != null) return true;
        Scene.Log.Warn("A combat boost needs the scene object 'GameManager' for its gems; nothing is used.");
        return false;
    }

    private static string LevelText(int level) => "Lv. " + level.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    private static string Decimal(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Write(Label? label, string text) => PanelParts.WriteInCurrentFont(label, text);
}
