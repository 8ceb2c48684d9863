using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The roulette, on the scene object "Button_Roulette": free spins that come back one every two hours (also while
/// the game is closed), gem and video spins once they are used up, the wheel's turn and the prize put on the board.
/// The prizes are units a few levels below the highest unit reached (H).
/// </summary>
public sealed class SpinManager : Component
{
    public const string ObjectName = "Button_Roulette";

    public const string KeyTimerOn = "SAVE_Timer_On";
    public const string KeyRemainChance = "SAVE_Remain_Chance";
    public const string KeyPassedTime = "SAVE_PassedTime";
    public const string KeyPassedTimeVideo = "SAVE_PassedTime_Video";
    public const string KeyVideoOn = "SAVE_Video_On";
    public const string KeyTimerVideo = "SAVE_Timer_Video";

    /// <summary>Seconds the wheel turns.</summary>
    public const float TurnSeconds = 2f;

    /// <summary>Seconds from the wheel stopping to the prize panel.</summary>
    public const double ResultDelaySeconds = 0.3;

    /// <summary>Degrees between two slots of the wheel.</summary>
    public const int SlotDegrees = 60;

    /// <summary>The ten full turns every spin makes before it settles.</summary>
    public const int ExtraTurnDegrees = 3600;

    /// <summary>From this highest unit on a gem spin costs <see cref="HighGemCost"/>.</summary>
    public const int HighGemCostFromId = 40;
    public const int GemCost = 5;
    public const int HighGemCost = 10;

    public const string UpdateUiTimer = "Update_UI";
    public const string UpdateVideoTimeTimer = "Update_VideoTime";
    public const string SpinUpdateTimer = "Spin_Update";

    /// <summary>
    /// The odds table, read top to bottom: a draw p from 1 to 100 wins the first row whose upper bound is at least p.
    /// Each row names the result (the wheel turns by 60 degrees per result) and how far below H its prize is.
    /// </summary>
    public static readonly (int UpTo, int Result, int LevelsBelowHigh)[] Odds =
    [
        (10, 2, 3),
        (30, 1, 4),
        (31, 6, 1),
        (61, 5, 5),
        (98, 4, 6),
        (100, 3, 2),
    ];

    /// <summary>How far below H the picture of each slot, Item_01 to Item_06, is.</summary>
    public static readonly int[] SlotLevelsBelowHigh = [3, 4, 1, 5, 6, 2];

    public SceneObject? _Panel_Roulett;
    public SceneObject? _Spin;
    public SceneObject? _Button_Free;
    public SceneObject? _Button_Gem;
    public SceneObject? _Button_Video;
    public SceneObject? _Panel_Get_FreeItem;
    public Image? _Free_Item;
    public SceneObject? _Button_x;
    public SceneObject? _Spin_Update;
    public SceneObject? _Video_Image;
    public Label? _Video_Text;
    public int _Video_On;
    public int _Timer_Video;
    public float _Vidoe_Freetime = 600f;
    public double _PassedTime_Video = 600;

    /// <summary>The celebration effect: on the prize panel, the new-unit panel and the gem grants.</summary>
    public SceneObject? _Particle_Effect;

    public Image? Item_01;
    public Image? Item_02;
    public Image? Item_03;
    public Image? Item_04;
    public Image? Item_05;
    public Image? Item_06;
    public Label? Text_01;
    public Label? Text_02;
    public Label? Text_03;
    public Label? Text_04;
    public Label? Text_05;
    public Label? Text_06;

    /// <summary>The picture (sprite id) of each unit level, by level index.</summary>
    public List<string> Item_Image = new();

    public Label? _Text_Time;
    public Label? _Text_Chance;
    public int _total_Chance = 6;
    public int _remain_Chance = 6;
    public int _Timer;
    public float _Spin_Freetime = 7200f;
    public double _PassedTime = 7200;

    /// <summary>The result of the last spin since the panel was shown; 0 for none.</summary>
    public int Last_Object_ID;

    public GameManager? _gameManager;
    public MergeManager? _mergeManager;
    public SoundManager? _soundManager;

    private StoredValues? _storedValues;

    // Time away is counted once per absence: at start-up, and on a resume only after a pause has been seen.
    private bool _timeAwayCounted;

    private StoredValues Stored => _storedValues ??= new StoredValues(Scene.Store, Scene.Log);

    private int High => _mergeManager?._High_Item_ID ?? 0;

    private bool IsBoardFull => _mergeManager != null && _mergeManager._Merge_Item_Count >= _mergeManager._Max_ItemCount;

    protected override void Start()
    {
        _gameManager = Scene.Find<GameManager>("GameManager");
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _soundManager = Scene.Find<SoundManager>("SoundManager");
        Log_In();
        Update_ChanceText();
        InvokeRepeating(SpinUpdateTimer, Spin_Update, 0, 1);
        if (_Timer == 1) InvokeRepeating(UpdateUiTimer, Update_UI, 0, 1);
        if (_Timer_Video == 1) InvokeRepeating(UpdateVideoTimeTimer, Update_VideoTime, 0, 1);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _timeAwayCounted = false;
            return;
        }
        // The launch's resume notice follows the start-up restore without any time away in between.
        if (!_timeAwayCounted) Log_In();
    }

    // ---- spins ----

    public void Spin_Free()
    {
        if (IsBoardFull)
        {
            _mergeManager!.Warning();
            return;
        }
        _remain_Chance -= 1;
        Update_ChanceText();
        Spin();
        if (_remain_Chance >= 1 && _remain_Chance <= 5)
        {
            // A running refill timer keeps its countdown.
            if (_Timer != 0) return;
            _Timer = 1;
            _PassedTime = _Spin_Freetime;
            InvokeRepeating(UpdateUiTimer, Update_UI, 0, 1);
            SetShown(_Text_Time, true);
            return;
        }
        SetShown(_Button_Free, false);
        SetShown(_Button_Gem, true);
        SetShown(_Button_Video, true);
        _Video_On = 1;
    }

    public void Spin_Gem()
    {
        if (IsBoardFull)
        {
            _mergeManager!.Warning();
            return;
        }
        int cost = Gem_Cost();
        if (_gameManager == null || _gameManager._gem < cost)
        {
            _gameManager?.Open_Panel_GemShop();
            return;
        }
        Spin();
        _gameManager.Decrease_Gem(cost);
    }

    /// <summary>The reward of the roulette's video; its request checked the board before the video.</summary>
    public void Spin_Video()
    {
        Spin();
        SetShown(_Video_Image, false);
        _Timer_Video = 1;
        SetPressable(_Button_Video, false);
        _PassedTime_Video = _Vidoe_Freetime;
        InvokeRepeating(UpdateVideoTimeTimer, Update_VideoTime, 0, 1);
        SetShown(_Video_Text, true);
    }

    /// <summary>Gems a gem spin costs at the current highest unit.</summary>
    public int Gem_Cost() => High >= HighGemCostFromId ? HighGemCost : GemCost;

    public void Spin() => SpinWithDraw(Scene.Random.Range(1, 101));

    /// <summary>A spin whose draw is <paramref name="p"/> (1 to 100) instead of a random one.</summary>
    public void SpinWithDraw(int p)
    {
        StartSequence(CO_Spin(Result_Of(p)), nameof(CO_Spin));
        PlaySound(_soundManager?._sound_Roulette);
        _gameManager?.Statistics.Count(Statistic.Spins);
    }

    /// <summary>The result (1 to 6) that a draw of 1 to 100 wins; draws outside that range count as the nearest end.</summary>
    public static int Result_Of(int p) => RowOf(p).Result;

    /// <summary>The level index of the prize of a result at highest unit <paramref name="high"/>.</summary>
    public static int Prize_Of(int result, int high)
    {
        foreach (var row in Odds)
        {
            if (row.Result == result) return high - row.LevelsBelowHigh;
        }
        throw new ArgumentOutOfRangeException(nameof(result), result, "A result is 1 to 6.");
    }

    private static (int UpTo, int Result, int LevelsBelowHigh) RowOf(int p)
    {
        foreach (var row in Odds)
        {
            if (p <= row.UpTo) return row;
        }
        return Odds[^1];
    }

    /// <summary>Degrees the wheel turns (negative: clockwise) to show <paramref name="result"/> after the last result.</summary>
    public int TurnDegrees(int result) => Last_Object_ID == 0
        ? -ExtraTurnDegrees - SlotDegrees * result
        : -ExtraTurnDegrees + SlotDegrees * (Last_Object_ID - result);

    private IEnumerator<Wait> CO_Spin(int result)
    {
        if (_Spin != null)
        {
            var angles = _Spin.LocalEulerAngles;
            var target = new Vector3(angles.X, angles.Y, angles.Z + TurnDegrees(result));
            Scene.Tweens.LocalRotate(_Spin, target, TurnSeconds).SetEase(Ease.OutCubic);
        }
        SetShown(_Button_x, true);
        yield return Wait.Seconds(TurnSeconds);
        SetShown(_Button_x, false);
        Last_Object_ID = result;
        Get_Free_Item(Prize_Of(result, High));
    }

    /// <summary>Shows the prize on its panel a moment from now and puts it on the board at once.</summary>
    public void Get_Free_Item(int ID)
    {
        if (_mergeManager == null || ID < 0 || ID >= _mergeManager.Item.Count)
        {
            Scene.Log.Warn($"The roulette's prize, unit ID {ID}, has no unit on the board; nothing is won.");
            return;
        }
        if (_Free_Item != null) _Free_Item.SpriteId = PictureOf(ID);
        var level = (ID + 1).ToString(CultureInfo.InvariantCulture);
        PanelParts.WriteLocalized(PanelParts.Label(_Panel_Get_FreeItem, 0), "HERO_" + level);
        PanelParts.WriteInCurrentFont(PanelParts.Label(_Panel_Get_FreeItem, 1), level);
        StartSequence(CO_Result(), nameof(CO_Result));

        _mergeManager.CreateUnitOnBoard(ID);
        _mergeManager._Merge_Item_Count += 1;
        _mergeManager.Update_MergeCount();
        _mergeManager.Update_TotalAttack();
        _gameManager?.RequestSave();
    }

    private IEnumerator<Wait> CO_Result()
    {
        yield return Wait.Seconds(ResultDelaySeconds);
        if (_Panel_Get_FreeItem == null) yield break;
        _Panel_Get_FreeItem.SetActive(true);
        Celebrate(_Panel_Get_FreeItem);
        PlaySound(_soundManager?._sound_NewHero);
    }

    /// <summary>
    /// Plays the celebration effect at a panel's x and y (z 0). It goes on the panel's canvas, after the panel, so it is
    /// drawn over it; it ends and removes itself.
    /// </summary>
    public void Celebrate(SceneObject panel)
    {
        if (_Particle_Effect == null) return;
        var at = panel.Position;
        Scene.Instantiate(_Particle_Effect, CanvasOf(panel), new Vector3(at.X, at.Y, 0f));
    }

    private static SceneObject? CanvasOf(SceneObject node)
    {
        for (var current = node; current != null; current = current.Parent)
        {
            if (current.GetComponent<UiCanvas>() != null) return current;
        }
        return null;
    }

    // ---- the wheel ----

    /// <summary>Fills the six slots with the pictures and levels of the prizes at the current H; nothing while the wheel is locked.</summary>
    public void Spin_Image()
    {
        int high = High;
        if (high < MergeManager.RouletteUnlockId) return;
        FillSlot(Item_01, Text_01, high - SlotLevelsBelowHigh[0]);
        FillSlot(Item_02, Text_02, high - SlotLevelsBelowHigh[1]);
        FillSlot(Item_03, Text_03, high - SlotLevelsBelowHigh[2]);
        FillSlot(Item_04, Text_04, high - SlotLevelsBelowHigh[3]);
        FillSlot(Item_05, Text_05, high - SlotLevelsBelowHigh[4]);
        FillSlot(Item_06, Text_06, high - SlotLevelsBelowHigh[5]);
    }

    private void FillSlot(Image? picture, Label? label, int levelIndex)
    {
        if (picture != null) picture.SpriteId = PictureOf(levelIndex);
        PanelParts.WriteInCurrentFont(label, "Lv." + (levelIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    private string PictureOf(int levelIndex) =>
        levelIndex >= 0 && levelIndex < Item_Image.Count ? Item_Image[levelIndex] : UnitRoster.SpriteOf(levelIndex);

    // ---- timers ----

    protected override void Update()
    {
        double frame = Scene.Clock.DeltaTime;
        if (_Timer == 1)
        {
            _PassedTime -= frame;
            if (_PassedTime <= 0) Refill();
        }
        if (_Timer_Video == 1)
        {
            _PassedTime_Video -= frame;
            if (_PassedTime_Video <= 0) EndVideoCooldown();
        }
    }

    private void Refill()
    {
        _PassedTime = 0;
        _remain_Chance += 1;
        Update_ChanceText();
        if (_remain_Chance == _total_Chance)
        {
            _Timer = 0;
            SetShown(_Text_Time, false);
            CancelInvoke(UpdateUiTimer);
            return;
        }
        _Timer = 1;
        _PassedTime = _Spin_Freetime;
        SetShown(_Button_Gem, false);
        SetShown(_Button_Video, false);
        // A free spin is back: the video cooldown has nothing left to guard.
        _PassedTime_Video = 0;
        _Video_On = 0;
        SetShown(_Button_Free, true);
        SetShown(_Text_Time, true);
    }

    private void EndVideoCooldown()
    {
        _PassedTime_Video = 0;
        _Timer_Video = 0;
        SetShown(_Video_Text, false);
        SetShown(_Video_Image, true);
        SetPressable(_Button_Video, true);
        CancelInvoke(UpdateVideoTimeTimer);
    }

    /// <summary>Seconds until every free spin is back.</summary>
    public double Total_Remaintime() => _PassedTime + _Spin_Freetime * (_total_Chance - _remain_Chance - 1);

    public void Invoke_Update_UI_TimerText()
    {
        if (_Timer == 1) InvokeRepeating(UpdateUiTimer, Update_UI, 0, 1);
    }

    public void CancelInvoke_Update_UI_TimerText() => CancelInvoke(UpdateUiTimer);

    // ---- labels ----

    public void Update_ChanceText() => SetText(_Text_Chance, string.Create(CultureInfo.InvariantCulture, $"{_remain_Chance} / {_total_Chance}"));

    public void Update_UI()
    {
        if (!IsPanelShown || _Timer != 1) return;
        SetText(_Text_Time, CountdownText.HoursMinutesSeconds(WholeSecondsLeft(_PassedTime)));
    }

    public void Update_VideoTime()
    {
        if (!IsPanelShown || _Timer_Video != 1) return;
        SetText(_Video_Text, CountdownText.MinutesSeconds(WholeSecondsLeft(_PassedTime_Video)));
    }

    // A countdown restored below zero is refilled by the next frame; until then it reads 0 rather than a negative time.
    private static int WholeSecondsLeft(double seconds) => seconds <= 0 ? 0 : (int)seconds;

    /// <summary>The badge on the roulette button: shown while free spins are left, once the wheel is unlocked.</summary>
    public void Spin_Update()
    {
        if (_mergeManager == null || _mergeManager._bool_Spin_Lock) return;
        SetShown(_Spin_Update, _remain_Chance > 0);
    }

    private bool IsPanelShown => _Panel_Roulett is { ActiveInHierarchy: true };

    // ---- saving and restoring ----

    // The game manager writes and reads the same key: one clock and one text form for both.
    public void SaveCurrentTime(string key) => FindGameManager()?.SaveCurrentTime(key);

    /// <summary>Seconds since the time stored under <paramref name="key"/>; 0 when none is stored.</summary>
    public double GetTimeSpan_Seconds(string key) => FindGameManager()?.GetTimeSpan_Seconds(key) ?? 0;

    private GameManager? FindGameManager() => _gameManager ??= Scene.Find<GameManager>("GameManager");

    public void Save()
    {
        SaveCurrentTime(GameManager.KeyLastConnectTime);
        var store = Scene.Store;
        store.SetInt(KeyTimerOn, _Timer);
        store.SetInt(KeyRemainChance, _remain_Chance);
        store.SetInt(KeyPassedTime, (int)_PassedTime);
        store.SetInt(KeyPassedTimeVideo, (int)_PassedTime_Video);
        store.SetInt(KeyVideoOn, _Video_On);
        store.SetInt(KeyTimerVideo, _Timer_Video);
    }

    /// <summary>Restores the spins from the store and counts the time since the last save.</summary>
    public void Log_In()
    {
        _timeAwayCounted = true;
        _Timer = Stored.ReadIndex(KeyTimerOn, 0, 2);
        _remain_Chance = Stored.ReadIndex(KeyRemainChance, _total_Chance, _total_Chance + 1);
        _PassedTime = Stored.ReadCount(KeyPassedTime, (int)_Spin_Freetime, minimum: int.MinValue);
        _PassedTime_Video = Stored.ReadCount(KeyPassedTimeVideo, (int)_Vidoe_Freetime, minimum: int.MinValue);
        _Video_On = Stored.ReadIndex(KeyVideoOn, 0, 2);
        _Timer_Video = Stored.ReadIndex(KeyTimerVideo, 0, 2);
        // A clock set back would take spins away and lengthen the countdown: no time away then.
        double away = Math.Max(0, GetTimeSpan_Seconds(GameManager.KeyLastConnectTime));

        if (_Timer == 1)
        {
            if (_PassedTime + (double)(_Spin_Freetime * (_total_Chance - _remain_Chance - 1)) <= away)
            {
                _remain_Chance = _total_Chance;
                Update_ChanceText();
                _Timer = 0;
                _Video_On = 0;
                _Timer_Video = 0;
                SetShown(_Button_Free, true);
                SetShown(_Text_Time, false);
                SetShown(_Button_Gem, false);
                SetShown(_Button_Video, false);
                CancelInvoke(UpdateUiTimer);
            }
            else
            {
                _PassedTime -= away % _Spin_Freetime;
                _remain_Chance += (int)(away / _Spin_Freetime);
                SetShown(_Text_Time, true);
                if (_remain_Chance <= 0)
                {
                    SetShown(_Button_Gem, true);
                    SetShown(_Button_Video, true);
                    SetShown(_Button_Free, false);
                }
                else
                {
                    _Video_On = 0;
                    _Timer_Video = 0;
                    SetShown(_Button_Free, true);
                    Update_ChanceText();
                    SetShown(_Button_Gem, false);
                    SetShown(_Button_Video, false);
                }
            }
        }

        if (_Video_On != 1) return;
        SetShown(_Button_Free, false);
        SetShown(_Button_Gem, true);
        SetShown(_Button_Video, true);
        if (_Timer_Video != 1) return;
        if (away >= _PassedTime_Video)
        {
            EndVideoCooldown();
            return;
        }
        SetShown(_Video_Text, true);
        SetShown(_Video_Image, false);
        SetPressable(_Button_Video, false);
        _PassedTime_Video -= away;
    }

    // ---- helpers ----

    private void PlaySound(string? clip)
    {
        if (_soundManager != null && !string.IsNullOrEmpty(clip)) _soundManager.PlaySound(clip);
    }

    private static void SetShown(SceneObject? target, bool shown) => target?.SetActive(shown);

    private static void SetShown(Label? label, bool shown) => label?.SceneObject.SetActive(shown);

    private static void SetPressable(SceneObject? target, bool pressable)
    {
        var button = target?.GetComponent<Button>();
        if (button != null) button.Interactable = pressable;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
