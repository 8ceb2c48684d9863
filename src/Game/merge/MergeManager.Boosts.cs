using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// The board's two boosts: auto-merge merges every pair the merge rule allows, one after another, and line-up moves
/// all units into a formation. Each has uses; spending the last one starts a cooldown after which one use returns.
/// </summary>
public sealed partial class MergeManager
{
    public const string MessageLineUpKey = "MESSAGE_LINEUP";
    public const string MessageAutoMergeKey = "MESSAGE_AUTOMERGE";

    /// <summary>Seconds a spent boost needs before one use returns.</summary>
    public const float BoostCooldownSeconds = 180f;

    /// <summary>Seconds of one auto-merge move, and of the wait between two steps of the sequence.</summary>
    public const float AutoMergeStepSeconds = 0.2f;

    /// <summary>Uses a line-up video gives, and an auto-merge video.</summary>
    public const int LineUpVideoUses = 5;
    public const int AutoMergeVideoUses = 3;

    private const string MessageSequence = "Message";
    private const double MessageHoldSeconds = 1;

    public bool _Timer_LineUp;
    public bool _Timer_AutoMerge;
    public float _LineUp_Time = BoostCooldownSeconds;
    public float _AutoMerge_Time = BoostCooldownSeconds;
    public float _PassedTime_LineUp = BoostCooldownSeconds;
    public float _PassedTime_AutoMerge = BoostCooldownSeconds;

    /// <summary>The cooldown fill over each boost button; its fill is the share of the cooldown still to run.</summary>
    public Image? _Back_LineUp;
    public Image? _Back_AutoMerge;

    /// <summary>The cooldown countdowns, "mm:ss".</summary>
    public Label? _Text_LineUp;
    public Label? _Text_AutoMerge;

    /// <summary>The uses left of each boost.</summary>
    public Label? _Text_Chance_LineUp;
    public Label? _Text_Chance_AutoMerge;

    /// <summary>The one message panel of both boosts; its first label takes the message.</summary>
    public SceneObject? _Message_LineUp_AutoMerge;

    public LineUpManager? _lineUpManager;

    private readonly List<MergeItem> _boardUnits = new();

    // The pair whose move the auto-merge started last; it merges when the move lands.
    private Tween? _autoMergeMove;
    private MergeItem? _movingUnit;
    private MergeItem? _movingPartner;

    protected override void Update() => CountDownBoosts();

    /// <summary>True while the auto-merge sequence runs.</summary>
    public bool Is_SkillButton_On() => _Is_SkillButton_On;

    private void CountDownBoosts()
    {
        float dt = Scene.Clock.DeltaTime;
        if (_Timer_LineUp)
        {
            _PassedTime_LineUp -= dt;
            if (_Back_LineUp != null) _Back_LineUp.FillAmount = _PassedTime_LineUp / _LineUp_Time;
            if (_PassedTime_LineUp <= 0)
            {
                End_LineUp_Cooldown();
                _Remain_Chance_LineUp = 1;
            }
        }
        if (_Timer_AutoMerge)
        {
            _PassedTime_AutoMerge -= dt;
            if (_Back_AutoMerge != null) _Back_AutoMerge.FillAmount = _PassedTime_AutoMerge / _AutoMerge_Time;
            if (_PassedTime_AutoMerge <= 0)
            {
                End_AutoMerge_Cooldown();
                _Remain_Chance_AutoMerge = 1;
            }
        }
    }

    // ---- auto-merge ----

    /// <summary>The auto-merge button.</summary>
    public void Auto_Merge()
    {
        if (_Remain_Chance_AutoMerge <= 0)
        {
            Game.Open_Panel_GemShop();
            return;
        }
        if (_Is_SkillButton_On || !Is_AutoMerge()) return;
        Message_AutoMerge();
        PlayPotionSound();
        StartSequence(CO_AutoMerge(), nameof(CO_AutoMerge));
        Game.Statistics.Count(Statistic.BoostsUsed);
        if (_Remain_Chance_AutoMerge == 1)
        {
            _Remain_Chance_AutoMerge = 0;
            _Text_Chance_AutoMerge?.SceneObject.SetActive(false);
            Start_AutoMerge_Cooldown();
        }
        else
        {
            _Remain_Chance_AutoMerge -= 1;
            Update_Text_Chance_AutoMerge();
        }
    }

    /// <summary>Whether any two units on the board could merge.</summary>
    public bool Is_AutoMerge() => FindMergePair(out _, out _);

    private IEnumerator<Wait> CO_AutoMerge()
    {
        _Is_SkillButton_On = true;
        bool found;
        do
        {
            found = Check_Auto_Merge();
            yield return Wait.Seconds(AutoMergeStepSeconds);
        }
        while (found);
        _Is_SkillButton_On = false;
    }

    /// <summary>One step of the auto-merge: sends the first unit of the first pair that can merge onto its partner.</summary>
    public bool Check_Auto_Merge()
    {
        // The move started by the previous step is due now, but the sequence runs before the tweens in a frame:
        // land it first, so this step sees the board after that merge and not the pair that is about to go.
        LandAutoMergeMove();
        if (!FindMergePair(out var unit, out var partner)) return false;
        var partnerPosition = partner.SceneObject.Position;
        _movingUnit = unit;
        _movingPartner = partner;
        _autoMergeMove = Scene.Tweens.Move(unit.SceneObject, partnerPosition, AutoMergeStepSeconds)
            .OnComplete(() => AutoMergeMoveLanded(unit, partner, partnerPosition));
        return true;
    }

    private void LandAutoMergeMove()
    {
        if (_autoMergeMove is { IsActive: true }) _autoMergeMove.Kill(complete: true);
        _autoMergeMove = null;
        _movingUnit = null;
        _movingPartner = null;
    }

    private void AutoMergeMoveLanded(MergeItem unit, MergeItem partner, Vector3 partnerPosition)
    {
        _movingUnit = null;
        _movingPartner = null;
        // The player may have merged or sold one of the two by hand meanwhile.
        if (!IsOnBoard(unit) || !IsOnBoard(partner)) return;
        unit.MergeAt(partner, partnerPosition, partnerPosition);
    }

    private static bool IsOnBoard(MergeItem unit) => unit.Exists() && !unit.IsLeavingBoard;

    // The first pair (i, j), i < j, in the scene's order, of equal units that may merge; a pair already on its way is
    // no candidate, and neither is a unit that has just been merged away.
    private bool FindMergePair(out MergeItem unit, out MergeItem partner)
    {
        Scene.FindAllWithTag(HeroTag, _heroes);
        _boardUnits.Clear();
        foreach (var hero in _heroes)
        {
            var candidate = hero.GetComponent<MergeItem>();
            if (candidate == null || candidate.IsLeavingBoard || candidate == _movingUnit || candidate == _movingPartner) continue;
            _boardUnits.Add(candidate);
        }
        for (int i = 0; i < _boardUnits.Count; i++)
        {
            for (int j = i + 1; j < _boardUnits.Count; j++)
            {
                if (!MergeItem.CanMerge(_boardUnits[i], _boardUnits[j])) continue;
                unit = _boardUnits[i];
                partner = _boardUnits[j];
                return true;
            }
        }
        unit = partner = null!;
        return false;
    }

    /// <summary>The auto-merge video's reward: 3 more uses, or 3 in all when it ends a cooldown.</summary>
    public void AutoMerge_AD()
    {
        _Text_Chance_AutoMerge?.SceneObject.SetActive(true);
        if (_Timer_AutoMerge)
        {
            End_AutoMerge_Cooldown();
            _Remain_Chance_AutoMerge = AutoMergeVideoUses;
        }
        else
        {
            _Remain_Chance_AutoMerge = Saturating.Count((long)_Remain_Chance_AutoMerge + AutoMergeVideoUses);
        }
        Update_Text_Chance_AutoMerge();
        UI_Manager.instance?.Particle_After_Ads_AutoMerge();
    }

    // ---- line-up ----

    /// <summary>The line-up button.</summary>
    public void Line_Up()
    {
        if (_Is_SkillButton_On || Heroes_Count_Now() == 0) return;
        if (_Remain_Chance_LineUp == 1)
        {
            _Remain_Chance_LineUp = 0;
            _Text_Chance_LineUp?.SceneObject.SetActive(false);
            Start_LineUp_Cooldown();
        }
        else if (_Remain_Chance_LineUp <= 0)
        {
            Game.Open_Panel_GemShop();
            return;
        }
        else
        {
            _Remain_Chance_LineUp -= 1;
            Update_Text_Chance_LineUp();
        }
        Message_LineUp();
        PlayPotionSound();
        Game.Statistics.Count(Statistic.BoostsUsed);
        _Is_SkillButton_On = false;
        if (_lineUpManager == null) Scene.Log.Warn("Line-up needs the scene object 'LineUpManager'; the units stay where they are.");
        else _lineUpManager.Line_Up();
    }

    /// <summary>The line-up video's reward: 5 more uses, or 5 in all when it ends a cooldown.</summary>
    public void LineUp_AD()
    {
        _Text_Chance_LineUp?.SceneObject.SetActive(true);
        if (_Timer_LineUp)
        {
            End_LineUp_Cooldown();
            _Remain_Chance_LineUp = LineUpVideoUses;
        }
        else
        {
            _Remain_Chance_LineUp = Saturating.Count((long)_Remain_Chance_LineUp + LineUpVideoUses);
        }
        Update_Text_Chance_LineUp();
        UI_Manager.instance?.Particle_After_Ads_LineUp();
    }

    // ---- cooldowns ----

    private void Start_LineUp_Cooldown()
    {
        _Timer_LineUp = true;
        ShowFill(_Back_LineUp);
        _PassedTime_LineUp = _LineUp_Time;
        Update_LineUp_Text();
        CancelInvoke(nameof(Update_LineUp_Text));
        InvokeRepeating(nameof(Update_LineUp_Text), Update_LineUp_Text, 1, 1);
    }

    private void Start_AutoMerge_Cooldown()
    {
        _Timer_AutoMerge = true;
        ShowFill(_Back_AutoMerge);
        _PassedTime_AutoMerge = _AutoMerge_Time;
        Update_AutoMerge_Text();
        CancelInvoke(nameof(Update_AutoMerge_Text));
        InvokeRepeating(nameof(Update_AutoMerge_Text), Update_AutoMerge_Text, 1, 1);
    }

    /// <summary>Stops the line-up cooldown where it is (its timer, time, fill and countdown); the uses are the caller's.</summary>
    public void End_LineUp_Cooldown()
    {
        _Timer_LineUp = false;
        _PassedTime_LineUp = 0;
        _Back_LineUp?.SceneObject.SetActive(false);
        CancelInvoke(nameof(Update_LineUp_Text));
    }

    /// <summary>Stops the auto-merge cooldown where it is (its timer, time, fill and countdown); the uses are the caller's.</summary>
    public void End_AutoMerge_Cooldown()
    {
        _Timer_AutoMerge = false;
        _PassedTime_AutoMerge = 0;
        _Back_AutoMerge?.SceneObject.SetActive(false);
        CancelInvoke(nameof(Update_AutoMerge_Text));
    }

    private static void ShowFill(Image? fill)
    {
        if (fill == null) return;
        fill.SceneObject.SetActive(true);
        fill.FillAmount = 1f;
    }

    // ---- labels ----

    public void Update_Text_Chance_LineUp() => SetText(_Text_Chance_LineUp, _Remain_Chance_LineUp.ToString(CultureInfo.InvariantCulture));

    public void Update_Text_Chance_AutoMerge() => SetText(_Text_Chance_AutoMerge, _Remain_Chance_AutoMerge.ToString(CultureInfo.InvariantCulture));

    public void Update_LineUp_Text()
    {
        if (_Timer_LineUp) SetText(_Text_LineUp, CountdownText.MinutesSeconds((int)_PassedTime_LineUp));
    }

    public void Update_AutoMerge_Text()
    {
        if (_Timer_AutoMerge) SetText(_Text_AutoMerge, CountdownText.MinutesSeconds((int)_PassedTime_AutoMerge));
    }


    // ---- the message panel ----

    public void Message_LineUp() => StartMessage(MessageLineUpKey);

    public void Message_AutoMerge() => StartMessage(MessageAutoMergeKey);

    private void StartMessage(string key)
    {
        if (_Message_LineUp_AutoMerge == null) return;
        // One panel: a new message takes it over, so the older one's hide step cannot cut the new one short.
        StopSequence(MessageSequence);
        StartSequence(ShowTimedBanner(_Message_LineUp_AutoMerge, key, MessageHoldSeconds), MessageSequence);
    }

    private void PlayPotionSound()
    {
        if (_soundManager != null) _soundManager.PlaySound(_soundManager._sound_Potion);
    }
}
