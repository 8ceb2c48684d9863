using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Monsters;

/// <summary>
/// Keeps exactly one monster on the field and makes the next one when it dies. Each monster is a stage; every tenth
/// stage is a boss that must fall within the boss time, or the stream drops back a stage and repeats it until the
/// player asks for the boss again. Also shows the stage, the monster's hit points, the boss warning and the reward
/// pop-ups, and asks for a new background every hundred stages.
/// </summary>
public sealed partial class MonsterManager : Component
{
    public const string KeyStageLevel = "SAVE_STAGE_LV";

    /// <summary>Where every monster stands, in world units.</summary>
    public static readonly Vector3 MonsterPosition = new(1.85f, -1.15f, -3f);

    /// <summary>Seconds a boss gives the player.</summary>
    public const float BossSeconds = 30f;

    /// <summary>Seconds between the boss warning and the boss.</summary>
    public const double BossWarningLeadSeconds = 1;

    /// <summary>Height of the coin and gem pop-ups above this object, in world units.</summary>
    public const float CoinPopupHeight = 2.3f;
    public const float GemPopupHeight = 1.8f;

    // Stage segments of the hit-point growth: the factor of each segment applies once per ten stages in it.
    private static readonly int[] HpSegmentEnds = [500, 1000, 2000, 5000, 10000, 20000, 30000, 50000, 100000];
    private static readonly float[] HpGrowth = [1.15f, 1.1f, 1.05f, 1.02f, 1.01f, 1.005f, 1.001f, 1.0005f, 1.0001f];

    public List<SceneObject> _monster = new();
    public List<SceneObject> _monster_King = new();
    public SceneObject? _currentMonster;
    public bool _Monster_King;
    public int _stage_Lv = 1;
    public Slider? _Gage_Stage_Lv;
    public Label? _text_stage_Lv;
    public Label? _text_monster_Hp;
    public float _BossTime = 10f;
    public float _remainTime;
    public SceneObject? Monster_King_time;
    public Slider? _monster_King_time;
    public SceneObject? _Boss_Warning;
    public SceneObject? _button_Monster_Again;

    /// <summary>Spawned at every hero hit on a monster and when a hero unit staggers.</summary>
    public SceneObject? _Effect_Hit;

    /// <summary>Spawned at every hit of the bonus target.</summary>
    public SceneObject? _Effect_Hit_Bonus;

    /// <summary>Floating coin text over a killed monster: a label and a sprite below the root.</summary>
    public SceneObject? _Text_Coin_Monster;

    /// <summary>Floating gem text over a killed boss: a label and a sprite below the root.</summary>
    public SceneObject? _Text_Gem_Boss;

    public MergeManager? _mergeManager;
    public GameManager? _gameManager;
    public MapManager? _mapManager;

    /// <summary>1 while the coin-double boost runs, else 0.</summary>
    public int _Coinx2;

    /// <summary>1 while the attack-double boost runs, else 0.</summary>
    public int _Attackx2;

    private StoredValues? _storedValues;
    private PopupPool? _popupPool;
    // Every hit asks for the hit-point text; the label changes only when it reads differently.
    // The monsters of a stage go down through the same hit points, so their texts come round again.
    private readonly ShortScaleLabel _hpText = new(precision: 1, recent: new RecentTexts());
    private StoredValues Stored => _storedValues ??= new StoredValues(Scene.Store, Scene.Log);

    protected override void Start()
    {
        _mergeManager = Scene.Find<MergeManager>("MergeManager");
        _gameManager = Scene.Find<GameManager>("GameManager");
        _mapManager = Scene.Find<MapManager>("MapManager");
        // Before loading on purpose: the first monster after a start is always a normal one, whatever stage was saved.
        Create_NewMonster();
        Load();
        Set_BossTime(BossSeconds);
        Update_CoinDouble_Time();
        Update_AttackDouble_Time();
    }

    protected override void Update()
    {
        if (_Monster_King) CountDownBossTime();
        CountDownBoosts();
    }

    private void CountDownBossTime()
    {
        _remainTime -= Scene.Clock.DeltaTime;
        // The bar clamps the share to 0..1; the fight fails in the first frame in which it shows empty.
        if (ShowBossTime(_remainTime / _BossTime) == 0f)
        {
            _Monster_King = false;
            Creat_monster_KingFail();
        }
    }

    private float ShowBossTime(float share)
    {
        if (_monster_King_time == null) return float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
        _monster_King_time.Value = share;
        return _monster_King_time.Value;
    }

    // ---- hit points ----

    /// <summary>
    /// Hit points of a normal monster of this stage: 20, times each segment's factor once per ten stages into it.
    /// A new segment counts from the end of the one before, so the hit points dip where a segment begins.
    /// </summary>
    public static double HP_Monster(int stage_Lv)
    {
        double result = 20.0;
        int previous = 0;
        for (int i = 0; i < HpSegmentEnds.Length; i++)
        {
            double growth = HpGrowth[i];
            bool last = i == HpSegmentEnds.Length - 1;
            if (HpSegmentEnds[i] > stage_Lv || last) return result * Math.Pow(growth, (stage_Lv - previous) / 10);
            int lower = i == 0 ? 0 : HpSegmentEnds[i - 1];
            result *= Math.Pow(growth, (HpSegmentEnds[i] - 1 - lower) / 10);
            previous = HpSegmentEnds[i] - 1;
        }
        return result;
    }

    public double HP_Monster() => HP_Monster(_stage_Lv);

    /// <summary>A boss has six times the hit points of the stage before it.</summary>
    public double HP_Monster_King() => HP_Monster(_stage_Lv - 1) * 6;

    // ---- the stream ----

    public void Create_NewMonster() => StartSequence(CO_Creat_monster(), nameof(CO_Creat_monster));

    private IEnumerator<Wait> CO_Creat_monster()
    {
        if (_stage_Lv % 10 == 0)
        {
            Boss_Warning();
            yield return Wait.Seconds(BossWarningLeadSeconds);
            if (!PlaceNewMonster(_monster_King, "boss")) yield break;
            _monster_King_time = Monster_King_time?.GetComponent<Slider>();
            if (_monster_King_time == null) Scene.Log.Warn("The boss timer bar has no slider; the boss time runs without a bar.");
            Set_BossTime(BossSeconds);
            _Monster_King = true;
            Monster_King_time?.SetActive(true);
            yield break;
        }
        if (!PlaceNewMonster(_monster, "normal")) yield break;
        if (_stage_Lv >= 2 && (_stage_Lv - 1) % 100 == 0) _mapManager?.NextMap();
    }

    private bool PlaceNewMonster(List<SceneObject> templates, string kind)
    {
        if (templates.Count == 0)
        {
            Scene.Log.Error($"There is no {kind} monster template; stage {_stage_Lv} has no monster.");
            return false;
        }
        var template = templates[Scene.Random.Range(0, templates.Count)];
        _currentMonster = Scene.Instantiate(template);
        _currentMonster.Position = MonsterPosition;
        Update_stage_Lv();
        Update_monster_Hp();
        if (_Gage_Stage_Lv != null) _Gage_Stage_Lv.Value = 1f;
        return true;
    }

    /// <summary>The boss outlasted its time: it leaves, the stage drops by one and the retry button appears.</summary>
    public void Creat_monster_KingFail()
    {
        DiscardCurrentMonster();
        _stage_Lv -= 1;
        Monster_King_time?.SetActive(false);
        Create_NewMonster();
        if (_button_Monster_Again == null) return;
        _button_Monster_Again.SetActive(true);
        _button_Monster_Again.Find("Image_Finger")?.SetActive(false);
    }

    /// <summary>The retry button: the monster on the field leaves unpaid and the boss comes back.</summary>
    public void King_Monster_Again()
    {
        DiscardCurrentMonster();
        _stage_Lv = Saturating.Increment(_stage_Lv);
        _button_Monster_Again?.SetActive(false);
        Create_NewMonster();
    }

    private void DiscardCurrentMonster()
    {
        // Its death sequence must not run on until the end of the frame: it would clear the next monster and make another.
        _currentMonster?.GetComponent<Monster>()?.StopAllSequences();
        Scene.Destroy(_currentMonster);
        _currentMonster = null;
    }

    public void Set_BossTime(float BossTime)
    {
        _BossTime = BossTime;
        _remainTime = BossTime;
    }

    // ---- labels ----

    public void Update_stage_Lv()
    {
        if (_text_stage_Lv != null) _text_stage_Lv.Text = _stage_Lv.ToString(CultureInfo.InvariantCulture);
    }

    public void Update_monster_Hp()
    {
        var monster = _currentMonster.Exists() ? _currentMonster!.GetComponent<Monster>() : null;
        if (monster == null) return;
        if (monster._Hp <= 0) monster._Hp = 0;
        if (_text_monster_Hp == null) return;
        _hpText.Show(_text_monster_Hp, monster._Hp, " / ", monster._Max_Hp);
    }

    /// <summary>The coins the monster on the field would pay; 0 with none.</summary>
    public double Monster_Coin()
    {
        var monster = _currentMonster.Exists() ? _currentMonster!.GetComponent<Monster>() : null;
        return monster?.Coin_Monster_Die() ?? 0;
    }

    // ---- the boss warning ----

    public void Boss_Warning() => StartSequence(CO_Boss_Warning(), nameof(CO_Boss_Warning));

    private IEnumerator<Wait> CO_Boss_Warning()
    {
        if (_Boss_Warning == null) yield break;
        _Boss_Warning.SetActive(true);
        var sounds = Scene.Find<SoundManager>("SoundManager");
        sounds?.PlaySound(sounds._sound_BossFight);
        _Boss_Warning.LocalScale = new Vector3(0.2f);
        Scene.Tweens.Scale(_Boss_Warning, Vector3.One, 0.4f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(1);
        Scene.Tweens.Scale(_Boss_Warning, new Vector3(0.1f), 0.4f).SetEase(Ease.InBack);
        yield return Wait.Seconds(0.4);
        _Boss_Warning.SetActive(false);
    }

    // ---- reward pop-ups ----

    public void CoinText_Animation_Monster(double coin) => ShowReward(_Text_Coin_Monster, CoinPopupHeight, coin, nameof(CoinText_Animation_Monster));

    public void GemText_Animation_Boss(int gem) => ShowReward(_Text_Gem_Boss, GemPopupHeight, gem, nameof(GemText_Animation_Boss));

    // Over this object while a monster stands on the field, clear of its display; where the template puts it otherwise.
    private void ShowReward(SceneObject? template, float height, double amount, string name)
    {
        if (template == null) return;
        var at = _currentMonster.Exists() ? RewardStart(template, height, ShortScaleString.parseDouble(amount, 1, 1000)) : Vector3.Zero;
        StartSequence(RewardPopup.Rise(Scene, _popupPool ??= PopupPool.Of(Scene), template, at, amount), name);
    }

    // ---- saving ----

    // The boost states are written after the stage, and read after it.
    public void Save()
    {
        Scene.Store.SetInt(KeyStageLevel, _stage_Lv);
        SaveBoosts();
    }

    public void Load()
    {
        // The stream never goes below stage 1, so a smaller stored stage is damaged data: logged and kept aside.
        _stage_Lv = Stored.ReadCount(KeyStageLevel, 1, minimum: 1);
        Update_stage_Lv();
        LoadBoosts();
    }
}
