using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Animation;
using MergeVanguard.Engine.Physics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Features;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// One hero unit on the board: its ID and stars, its damage, the count of hits toward its next skill, its
/// animation state, its star marks and merge-partner ring, and the drag that merges it or sells it.
/// </summary>
public sealed class MergeItem : Component
{
    public const int MaxStars = 6;

    /// <summary>Normal hits after which the next one switches to the skill.</summary>
    public const int HitsBeforeSkill = 8;

    public const float RingDegreesPerSecond = 200f;

    /// <summary>Largest distance in the x-y plane from the discard target at which a dropped unit is sold.</summary>
    public const float DiscardRadius = 0.5f;

    public const float DragTop = 2f;
    public const float DragBottom = -5.5f;
    public const float DragLeft = -2.7f;
    public const float DragRightMelee = 0.7f;
    public const float DragRightRanged = 0f;

    public const string Attack = "Attack";
    public const string Magic = "Magic";
    public const string Magic2 = "Magic2";
    public const string Ultimate = "Ultimate";
    public const string Death = "Death";

    private static readonly string[] ActionParameters = [Attack, Magic, Magic2, Ultimate, Death];

    public int _ID;
    public bool _Star;
    public int _StarCount = 1;
    public int _AttackCount = 1;
    public int _Skill_AttackCount = 1;
    public e_attack_Type _attack_type = e_attack_Type.Attack;
    public e_Hero_Type _Hero_type;
    public bool selected;
    public SceneObject? target;
    public Label? _text_StarCount;
    public SceneObject? _SelectEffect;
    public Sound? _sound_Attack;
    public Sound? _sound_Magic;
    public Sound? _sound_Ultimate;
    public Animator? _Animator;

    public MergeManager? _mergeManager;
    public GameManager? _gameManager;
    public MonsterManager? _monsterManager;
    public GuideManager? _guideManager;

    private List<SceneObject> _units = new();

    /// <summary>True once the board has merged or sold this unit; it is gone at the end of the frame.</summary>
    public bool IsLeavingBoard { get; internal set; }

    private MergeManager Board => _mergeManager ?? throw new InvalidOperationException("A unit needs the scene object 'MergeManager'.");

    private SceneObject? Ring => _SelectEffect ??= SceneObject.Find("SelectEffect");

    protected override void Awake()
    {
        if (_Skill_AttackCount >= 1) return;
        Scene.Log.Warn($"{SceneObject.Name}: a skill damage divisor of {_Skill_AttackCount} cannot divide; using 1.");
        _Skill_AttackCount = 1;
    }

    protected override void Start()
    {
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _gameManager = Scene.Find<GameManager>("GameManager");
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _guideManager = Scene.Find<GuideManager>(GuideManager.ObjectName);
        _SelectEffect = SceneObject.Find("SelectEffect");
        _Animator ??= SceneObject.GetComponent<Animator>();
        _Animator?.SetBool(Attack, true);
        if (_Star)
        {
            Update_StarCount();
            Update_Star();
        }
    }

    protected override void Update()
    {
        TurnRing();
        if (_mergeManager == null) return;
        var input = Scene.Input;
        if (!selected && input.PrimaryDown && !input.OverUi && _mergeManager.UnitUnderPointer() == this) Press();
        if (!selected) return;
        Drag(input.PointerWorld);
        if (input.PrimaryUp) Release();
    }

    protected override void OnDestroy()
    {
        // A unit taken away mid-drag (by the auto-merge) must not leave the board thinking a drag goes on.
        if (!selected || _mergeManager == null) return;
        selected = false;
        _mergeManager._Is_Dragging = false;
        if (_mergeManager.DraggedUnit == this) _mergeManager.DraggedUnit = null;
        ScaleGarbage(1f);
        SelectEffect_Off();
    }

    private void TurnRing()
    {
        var ring = _SelectEffect;
        if (ring == null || !ring.ActiveSelf) return;
        float radians = RingDegreesPerSecond * Scene.Clock.DeltaTime * (MathF.PI / 180f);
        ring.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
    }

    // ---- drag, merge and discard ----

    private void Press()
    {
        selected = true;
        // The partner comes from this drag's contacts, never from an earlier one.
        target = null;
        Board._Is_Dragging = true;
        Board.DraggedUnit = this;
    }

    private void Drag(Vector3 pointer)
    {
        SceneObject.Position = DragPosition(pointer, _Hero_type);
        if (Board.Heroes_Count_Now() >= 2) ScaleGarbage(1.5f);
        SelectEffect();
    }

    /// <summary>Where a dragged unit goes for a pointer point: inside the board, melee units a little nearer the monster.</summary>
    public static Vector3 DragPosition(Vector3 pointer, e_Hero_Type kind)
    {
        float y = Math.Max(Math.Min(pointer.Y, DragTop), DragBottom);
        float right = UnitRoster.IsMelee(kind) ? DragRightMelee : DragRightRanged;
        float x = Math.Max(Math.Min(pointer.X, right), DragLeft);
        return new Vector3(x, y, -3f);
    }

    private void Release()
    {
        var board = Board;
        selected = false;
        board._Is_Dragging = false;
        board.DraggedUnit = null;
        if (_guideManager.Exists()) _guideManager!.Reset_Guide_Merge();
        ScaleGarbage(1f);
        SelectEffect_Off();
        if (IsLeavingBoard) return;
        var partner = target.Exists() ? target!.GetComponent<MergeItem>() : null;
        // A drop on an equal unit never sells, even when the star rule refuses the merge.
        bool gone = partner != null && !partner.IsLeavingBoard ? MergeWith(partner) : Discard();
        // A unit that stays comes to rest wholly on the field, never behind the interface or out of the window.
        if (!gone && board.Field != null) SceneObject.Position = board.Field.Keep(SceneObject.Position);
    }

    protected override void OnTriggerEnter(TriggerArea other) => KeepPartner(other);

    protected override void OnTriggerStay(TriggerArea other) => KeepPartner(other);

    protected override void OnTriggerExit(TriggerArea other)
    {
        if (selected && IsEqualUnit(other)) target = null;
    }

    private void KeepPartner(TriggerArea other)
    {
        if (selected && IsEqualUnit(other)) target = other.SceneObject;
    }

    private bool IsEqualUnit(TriggerArea other) => other.SceneObject.GetComponent<MergeItem>() is { } unit && unit._ID == _ID;

    /// <summary>Whether two units could merge; the rule behind both the rings and <see cref="MergeWith"/>.</summary>
    public static bool CanMerge(MergeItem dragged, MergeItem partner)
    {
        if (dragged._ID != partner._ID) return false;
        if (!dragged._Star) return true;
        bool draggedFull = dragged._StarCount == MaxStars;
        bool partnerFull = partner._StarCount == MaxStars;
        if (draggedFull != partnerFull) return false;
        return !(draggedFull && dragged._ID == MergeManager.LastUnitId);
    }

    /// <summary>
    /// Merges this unit (dropped) with an equal unit under it: plain units become one of the next ID; star units
    /// add their stars, two full ones become a one-star unit of the next ID, and a sum above six splits into a full
    /// unit and the rest. New units appear at the partner's place. False when the star rule refuses.
    /// </summary>
    public bool MergeWith(MergeItem partner)
    {
        var at = partner.SceneObject.Position;
        return MergeAt(partner, new Vector3(at.X, at.Y, -3f), new Vector3(at.X, at.Y, -1f));
    }

    /// <summary>
    /// The merge of <see cref="MergeWith"/> with the new units put at <paramref name="spot"/> and the burst at
    /// <paramref name="burstPosition"/>; the auto-merge passes the place the partner had when the move began.
    /// </summary>
    public bool MergeAt(MergeItem partner, Vector3 spot, Vector3 burstPosition)
    {
        var board = Board;
        int id = _ID;
        int draggedStars = _StarCount;

        if (!_Star)
        {
            if (id + 1 >= board.Item.Count)
            {
                Scene.Log.Warn($"Unit ID {id} has no unit above it to merge into; the drop is ignored.");
                return false;
            }
            board.UnlockNext(id, opensRoulette: true);
            RemoveBoth(board, partner);
            board._Merge_Item_Count -= 1;
            board.CreateUnitAt(id + 1, spot);
        }
        else
        {
            int stars = _StarCount + partner._StarCount;
            if (stars <= MaxStars)
            {
                RemoveBoth(board, partner);
                board._Merge_Item_Count -= 1;
                board.CreateUnitAt(id, spot)._StarCount = stars;
            }
            else if (stars == 2 * MaxStars)
            {
                if (id >= MergeManager.LastUnitId) return false;
                board.UnlockNext(id, opensRoulette: false);
                RemoveBoth(board, partner);
                board._Merge_Item_Count -= 1;
                board.CreateUnitAt(id + 1, spot)._StarCount = 1;
            }
            else if (stars < 2 * MaxStars && _StarCount != MaxStars && partner._StarCount != MaxStars)
            {
                RemoveBoth(board, partner);
                board.CreateUnitAt(id, spot)._StarCount = MaxStars;
                board.CreateUnitAt(id, spot)._StarCount = stars - MaxStars;
            }
            else
            {
                return false;
            }
        }
        board.Merged(id, draggedStars, burstPosition);
        return true;
    }

    private void RemoveBoth(MergeManager board, MergeItem partner)
    {
        board.RemoveUnit(this);
        board.RemoveUnit(partner);
    }

    // Within the discard target's reach.
    private bool IsOverGarbage()
    {
        var garbage = _gameManager?._Garbage;
        if (garbage == null) return false;
        var bin = garbage.Position;
        var here = SceneObject.Position;
        return Vector2.Distance(new Vector2(bin.X, bin.Y), new Vector2(here.X, here.Y)) <= DiscardRadius;
    }

    /// <summary>Coins a sold unit pays: a fifth of its base price, without the purchase growth or the top units' extra factor.</summary>
    public static double SellPrice(int id) => 100 * Math.Pow(3, id + 1) * 0.2;

    // True when the unit was sold.
    private bool Discard()
    {
        var board = Board;
        // The last unit cannot be sold.
        if (!IsOverGarbage() || board.Heroes_Count_Now() < 2) return false;

        board.RemoveUnit(this);
        double coin = SellPrice(_ID);
        _gameManager!.Increase_Coin(coin);
        board._Merge_Item_Count -= 1;
        board.Update_MergeCount();
        CoinText_Animation_Garbage(coin);
        board.Update_TotalAttack();
        board._soundManager?.PlaySound(board._soundManager._sound_Garbage);
        _gameManager.Statistics.Count(Statistic.UnitsSold);
        return true;
    }

    /// <summary>The coin pop-up over the discard target. It runs on the board, which outlives the sold unit.</summary>
    public void CoinText_Animation_Garbage(double coin)
    {
        // A sale pays out with the same coin text as a kill; the board's own is for scenes without the monster stream.
        var template = Monsters?._Text_Coin_Monster ?? Board._Text_Coin;
        var garbage = _gameManager?._Garbage;
        if (template == null || garbage == null) return;
        var bin = garbage.Position;
        // It runs on the board, which outlives the sold unit.
        Board.StartSequence(RewardPopup.Rise(Board.Scene, PopupPool.Of(Board.Scene), template, new Vector3(bin.X + 0.3f, bin.Y + 1f, -10f), coin));
    }

    private void ScaleGarbage(float scale)
    {
        var garbage = _gameManager?._Garbage;
        if (garbage != null) garbage.LocalScale = new Vector3(scale);
    }

    // ---- merge-partner rings ----

    /// <summary>Shows the ring of every other unit this dragged unit could merge with.</summary>
    public void SelectEffect()
    {
        Scene.FindAllWithTag(MergeManager.HeroTag, _units);
        foreach (var other in _units)
        {
            var unit = other.GetComponent<MergeItem>();
            if (unit == null || unit == this || !CanMerge(this, unit)) continue;
            unit.Ring?.SetActive(true);
        }
    }

    /// <summary>Hides the rings of all units.</summary>
    public void SelectEffect_Off()
    {
        Scene.FindAllWithTag(MergeManager.HeroTag, _units);
        foreach (var other in _units) other.GetComponent<MergeItem>()?.Ring?.SetActive(false);
    }

    // ---- damage ----

    public double Get_AttackDamage_Basic()
    {
        if (!_Star) return MathF.Pow(2f, _ID);
        return _StarCount * StarUnitFactor(_ID);
    }

    private static double StarUnitFactor(int id) => id switch
    {
        40 => 6597069766656d,
        41 => 79164837199872d,
        42 => 949978046398464d,
        43 => 11399736556781568d,
        _ => 549755813888d,
    };

    /// <summary>Damage of a normal hit, doubled while the attack-double boost runs.</summary>
    public double Get_AttackDamage()
    {
        double damage = Get_AttackDamage_Basic();
        return AttackBoostOn() ? damage * 2 : damage;
    }

    /// <summary>Damage of a skill hit: three times the basic damage, eight times for a full star unit, doubled while the attack-double boost runs.</summary>
    public double Get_SkillDamage()
    {
        int multiplier = _StarCount <= 5 ? 3 : _StarCount == MaxStars ? 8 : 0;
        if (AttackBoostOn()) multiplier *= 2;
        return multiplier * Get_AttackDamage_Basic() / _Skill_AttackCount;
    }

    private bool AttackBoostOn() => Monsters is { _Attackx2: not 0 };

    // A unit can deal damage or be struck before its start step has linked it.
    private MonsterManager? Monsters => _monsterManager ??= Scene.Find<MonsterManager>("MonsterManager");

    // ---- attack cycle ----

    /// <summary>Counts a normal hit; after enough of them the unit switches to its skill.</summary>
    public void AddAttackCount(int count)
    {
        if (_AttackCount > HitsBeforeSkill)
        {
            _AttackCount = 0;
            SwitchAnimation(_Star && _StarCount == MaxStars ? Ultimate : Magic);
            return;
        }
        _AttackCount += count;
    }

    /// <summary>Clears every action parameter, then turns on the named one; other names only clear.</summary>
    public void SwitchAnimation(string name)
    {
        foreach (var parameter in ActionParameters)
        {
            if (HasParameter(parameter)) _Animator!.SetBool(parameter, false);
        }
        switch (name)
        {
            case Attack: _attack_type = e_attack_Type.Attack; break;
            case Magic: _attack_type = e_attack_Type.Magic; break;
            case Magic2: _attack_type = e_attack_Type.Magic2; break;
            case Ultimate: _attack_type = e_attack_Type.Ultimate; break;
            case Death: break;
            default: return;
        }
        if (HasParameter(name)) _Animator!.SetBool(name, true);
    }

    public bool HasParameter(string paramName) => _Animator != null && _Animator.HasParameter(paramName);

    /// <summary>A monster's blow: the unit flinches for a second, unless it is in the middle of a skill.</summary>
    public void OnAttacked()
    {
        if (!HasParameter(Death) || IsPlaying(Magic) || IsPlaying(Magic2) || IsPlaying(Ultimate)) return;
        StartSequence(Stagger());
    }

    private bool IsPlaying(string parameter) => _Animator != null && _Animator.GetBool(parameter);

    private IEnumerator<Wait> Stagger()
    {
        SwitchAnimation(Death);
        var burst = Monsters?._Effect_Hit;
        if (burst != null)
        {
            float x = Attack_Position_x();
            float y = Attack_Position_y();
            Scene.Copies.Take(burst, null, new Vector3(x, y, -10f));
        }
        yield return Wait.Seconds(1);
        SwitchAnimation(Attack);
    }

    public float Attack_Position_x() => SceneObject.Position.X + Scene.Random.Range(-0.3f, 0.3f);

    public float Attack_Position_y() => SceneObject.Position.Y + Scene.Random.Range(-0.3f, 0.3f) + 0.5f;

    // ---- star marks ----

    public void Update_StarCount()
    {
        if (_text_StarCount != null) _text_StarCount.Text = _StarCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the star mark below six stars and the full-star mark at six.</summary>
    public void Update_Star()
    {
        var star = SceneObject.Find("Star");
        var full = SceneObject.Find("Star_M");
        if (_StarCount < MaxStars)
        {
            star?.SetActive(true);
            full?.SetActive(false);
        }
        else if (_StarCount == MaxStars)
        {
            star?.SetActive(false);
            full?.SetActive(true);
        }
    }
}
