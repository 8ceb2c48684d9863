using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The tutorial guide: three pointing fingers, each driven by its own endless sequence that looks at the game every
/// few seconds and hints at buying a unit, merging a pair, or calling the boss back. It has no steps and no end;
/// only the player switches it off, in the settings.
/// </summary>
public sealed class GuideManager : Component
{
    public const string ObjectName = "GuideManager";
    public const string KeyGuideOnOff = "SAVE_Guide_On_Off";

    public const string BossFightSequence = "CO_Boss_Fight";
    public const string BuyHeroSequence = "CO_Buy_Hero";
    public const string MergeSequence = "CO_Guide_Merge";

    /// <summary>Seconds between two looks of the boss-button and the hero-button fingers.</summary>
    public const double ButtonLookSeconds = 5;

    /// <summary>Seconds between two looks of the merge finger, and after the player's last drag.</summary>
    public const double MergeLookSeconds = 10;

    /// <summary>Seconds a button finger stays up.</summary>
    public const double ButtonFingerSeconds = 2.4;

    public const float MergeFadeSeconds = 0.5f;
    public const float MergeSlideSeconds = 0.5f;
    public const double MergeHoldSeconds = 0.9;

    /// <summary>How far above a unit's feet the merge finger points.</summary>
    public const float MergeFingerRise = 0.4f;

    public const float MergeFingerZ = -5f;

    /// <summary>The star count of a full star unit; two full ones of the last ID cannot merge.</summary>
    private const int FullStars = 6;
    private const int LastUnitId = 43;

    public SceneObject? _finger_BossButton;
    public SceneObject? _finger_HeroButton;
    public SceneObject? _finger_Merge;

    public MonsterManager? _monsterManager;
    public MergeManager? _mergeManager;
    public GameManager? _gameManager;

    public Vector3 _Start_Pos;
    public Vector3 _Target_Pos;

    /// <summary>0: the guide is on; 1: the player switched it off.</summary>
    public int _Guide_On_Off;

    private readonly List<SceneObject> _heroes = new();
    private StoredValues? _storedValues;

    private StoredValues Stored => _storedValues ??= new StoredValues(Scene.Store, Scene.Log);

    private bool IsOn => _Guide_On_Off == 0;

    protected override void Start()
    {
        HideFingers();
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _gameManager = Scene.Find<GameManager>(GameManager.ObjectName);
        LogIn();
    }

    public void LogIn()
    {
        _Guide_On_Off = Stored.ReadCount(KeyGuideOnOff, 0, minimum: int.MinValue);
        if (IsOn) StartSequences();
    }

    public void Save() => Scene.Store.SetInt(KeyGuideOnOff, _Guide_On_Off);

    /// <summary>The settings' guide toggle: on hides the guide, off shows it again.</summary>
    public void Toggle_Guide(bool isOn)
    {
        if (isOn)
        {
            StopSequences();
            HideFingers();
            _Guide_On_Off = 1;
            return;
        }
        // A toggle that reports "shown" while the guide already runs must not start a second set of sequences.
        StopSequences();
        StartSequences();
        _Guide_On_Off = 0;
    }

    /// <summary>The player let go of a dragged unit: the merge hint goes at once and comes back no sooner than 10 s later.</summary>
    public void Reset_Guide_Merge()
    {
        if (!IsOn) return;
        HideMergeFinger();
        StopSequence(MergeSequence);
        StartSequence(CO_Guide_Merge(), MergeSequence);
    }

    /// <summary>
    /// Finds the first pair of units, in the scene's order, that the merge finger may point at, and keeps where it
    /// starts and ends. The positions are left as they were when there is none.
    /// </summary>
    public bool Check_Merge()
    {
        Scene.FindAllWithTag(MergeManager.HeroTag, _heroes);
        for (int i = 0; i < _heroes.Count; i++)
        {
            var a = OnBoard(_heroes[i]);
            if (a == null) continue;
            for (int j = i + 1; j < _heroes.Count; j++)
            {
                var b = OnBoard(_heroes[j]);
                if (b == null || !IsHintedPair(a, b)) continue;
                _Start_Pos = FingerPointOver(a);
                _Target_Pos = FingerPointOver(b);
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether the guide points at <paramref name="a"/> and <paramref name="b"/> as a pair to merge.</summary>
    public static bool IsHintedPair(MergeItem a, MergeItem b)
    {
        if (a._ID != b._ID) return false;
        if (!a._Star) return true;
        if (a._StarCount < FullStars && b._StarCount < FullStars) return true;
        return a._StarCount == FullStars && b._StarCount == FullStars && a._ID != LastUnitId;
    }

    /// <summary>The guide's rule for the boss: thirty seconds of the line-up's attack make at least twice the boss's hit points.</summary>
    public static bool CanBeatBoss(double totalAttack, double bossHitPoints) => totalAttack * 30 >= 2 * bossHitPoints;

    // A unit merged or sold this frame is still found until the frame ends, but is no longer there to point at.
    private static MergeItem? OnBoard(SceneObject hero) => hero.GetComponent<MergeItem>() is { IsLeavingBoard: false } unit ? unit : null;

    private static Vector3 FingerPointOver(MergeItem unit)
    {
        var at = unit.SceneObject.Position;
        return new Vector3(at.X, at.Y + MergeFingerRise, MergeFingerZ);
    }

    private void StartSequences()
    {
        StartSequence(CO_Boss_Fight(), BossFightSequence);
        StartSequence(CO_Buy_Hero(), BuyHeroSequence);
        StartSequence(CO_Guide_Merge(), MergeSequence);
    }

    private void StopSequences()
    {
        StopSequence(BossFightSequence);
        StopSequence(BuyHeroSequence);
        StopSequence(MergeSequence);
    }

    private void HideFingers()
    {
        _finger_BossButton?.SetActive(false);
        _finger_HeroButton?.SetActive(false);
        HideMergeFinger();
    }

    private void HideMergeFinger()
    {
        if (_finger_Merge == null) return;
        // Its fades and slide stop with it, so none of them lands on the next hint.
        Scene.Tweens.KillAll(_finger_Merge);
        _finger_Merge.SetActive(false);
    }

    private IEnumerator<Wait> CO_Boss_Fight()
    {
        while (true)
        {
            yield return Wait.Seconds(ButtonLookSeconds);
            if (!BossCanFallNow()) continue;
            _finger_BossButton?.SetActive(true);
            yield return Wait.Seconds(ButtonFingerSeconds);
            _finger_BossButton?.SetActive(false);
        }
    }

    private bool BossCanFallNow()
    {
        var retry = _monsterManager?._button_Monster_Again;
        if (retry == null || !retry.ActiveInHierarchy || _mergeManager == null) return false;
        return CanBeatBoss(_mergeManager.Get_Total_Attack(), _monsterManager!.HP_Monster_King());
    }

    private IEnumerator<Wait> CO_Buy_Hero()
    {
        while (true)
        {
            yield return Wait.Seconds(ButtonLookSeconds);
            if (!BuyingIsTheHint()) continue;
            _finger_HeroButton?.SetActive(true);
            yield return Wait.Seconds(ButtonFingerSeconds);
            _finger_HeroButton?.SetActive(false);
        }
    }

    private bool BuyingIsTheHint()
    {
        var board = _mergeManager;
        var game = _gameManager;
        if (board == null || game == null) return false;
        // The highest level the shop sells for coins, as the buy button does.
        int offer = board._High_Item_ID >= 6 ? board._High_Item_ID - 5 : 0;
        return game._coin >= board.Get_NewItemPrice(offer) && board._Merge_Item_Count < board._Max_ItemCount && !Check_Merge();
    }

    // Made once: a lambda over the loop's finger would be a new object at every look, shown or not.
    private Action? _mergeFingerFaded;

    private void MergeFingerFaded() => _finger_Merge?.SetActive(false);

    private IEnumerator<Wait> CO_Guide_Merge()
    {
        while (true)
        {
            yield return Wait.Seconds(MergeLookSeconds);
            var finger = _finger_Merge;
            var board = _mergeManager;
            if (finger == null || board == null || board.Is_SkillButton_On() || board._Is_Dragging || !Check_Merge()) continue;
            var sprite = finger.GetComponent<SpriteRenderer>();
            finger.Position = _Start_Pos;
            finger.SetActive(true);
            if (sprite != null)
            {
                sprite.Color = new Color(1f, 1f, 1f, 0f);
                Scene.Tweens.Fade(sprite, 1f, MergeFadeSeconds).SetEase(Ease.Linear);
            }
            yield return Wait.Seconds(MergeHoldSeconds);
            Scene.Tweens.Move(finger, _Target_Pos, MergeSlideSeconds);
            yield return Wait.Seconds(MergeHoldSeconds);
            if (sprite != null) Scene.Tweens.Fade(sprite, 0f, MergeFadeSeconds).SetEase(Ease.Linear).OnComplete(_mergeFingerFaded ??= MergeFingerFaded);
            else finger.SetActive(false);
        }
    }
}
