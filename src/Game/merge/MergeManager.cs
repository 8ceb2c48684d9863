using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Physics;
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
/// The board: buys units, prices them, keeps the capacity and the purchase counters, saves and loads the units,
/// turns merges into experience and level-ups, and shows the board's warnings, labels and damage numbers.
/// The board keeps no list of its units; it asks the scene for the objects tagged <see cref="HeroTag"/>.
/// </summary>
public sealed partial class MergeManager : Component
{
    public const string ObjectName = "MergeManager";
    public const string HeroTag = "Hero";

    /// <summary>Unit templates, one per unit ID.</summary>
    public const int MAX_MERGE_ITEM = 44;

    public const int LastUnitId = MAX_MERGE_ITEM - 1;
    public const int FirstCapacity = 5;
    public const int MaxCapacity = 30;

    /// <summary>The highest unit level from which the roulette opens.</summary>
    public const int RouletteUnlockId = 6;

    public const string KeyHeroes = "Heroes";
    public const string KeyXp = "SAVE_XP";
    public const string KeyMaxItemCount = "SAVE_MAX_ITEMCOUNT";
    public const string KeyMaxItemCountLevel = "SAVE_MAXITEMCOUNT";
    public const string KeyHighId = "SAVE_HIGH_ID";
    public const string KeyChanceLineUp = "SAVE_CHANCE_LINEUP";
    public const string KeyChanceAutoMerge = "SAVE_CHANCE_AUTOMERGE";
    public const string KeyPurchasePrefix = "Purchase_Lv";
    public const string CapacityGainKey = "CAPACITY_GAIN";

    /// <summary>Seconds between two stored units appearing at start-up.</summary>
    public const double LoadIntervalSeconds = 0.1;

    /// <summary>Seconds the total-attack label waits, so units made or removed this frame have settled.</summary>
    public const double TotalAttackDelaySeconds = 0.1;

    private const string WarningSequence = "Warning";
    private const double WarningHoldSeconds = 3;

    // Price growth per coin purchase: single-precision constants, used widened to double.
    private const double Growth = (double)1.06f;
    private const double Growth34 = (double)1.03f;
    private const double Growth35 = (double)1.02f;
    private const double Growth36 = (double)1.0045f;
    private const double Growth37 = (double)1.0014f;
    private const double Growth38 = (double)1.0012f;
    private const double Growth38From40000 = (double)1.0001f;
    private const double Growth38From240000 = (double)1.000015f;

    // The top unit's price continues each slower curve from where the previous one left it.
    private const int Id38SecondCurveStart = 40000;
    private const int Id38ThirdCurveStart = 240000;
    private const double Id38SecondCurveFactor = 6.806999274093226e20;
    private const double Id38ThirdCurveFactor = 486291366.32382095;

    public List<SceneObject> Item = new();
    public int _Merge_Item_Count;
    public int _Max_ItemCount = FirstCapacity;
    public int _MaxItemCountLv_Count = 1;
    public int _High_Item_ID;
    public double _XP;
    public int[] _Purchase_Lv = FirstPurchaseLevels();
    public bool _Is_SkillButton_On;
    public bool _Is_Dragging;
    public int _Remain_Chance_LineUp = 1;
    public int _Remain_Chance_AutoMerge = 1;
    public double _gameLvUp_Reward_coin;
    public bool _bool_Spin_Lock = true;

    public SceneObject? _parentObject;
    public SceneObject? _canvasClones;
    private PopupPool? _popupPool;
    // Prices change with every purchase; their labels get new text only when it reads differently.
    private readonly ShortScaleLabel _newItemPriceText = new(precision: 1);
    private ShortScaleLabel[]? _shopPriceTexts;
    public Label? _text_NewItem_Lv;
    public Label? _text_NewItem_Price;
    public Label? _text_Total_Attack;
    public Label? _text_MergeCount;
    public Image? _Image_Hero_inMainButton;
    public SceneObject? _Warning;
    public SceneObject? _Panel_MaxItemCount_Up;
    public SceneObject? _Panel_LevelUp_Reward;
    public SceneObject? _Panel_LevelUp_Reward_AD;
    public SceneObject? _Panel_Get_New_Item;
    public Image? _New_Item;
    public SceneObject? _Spin_Lock;

    public SceneObject? _Effect_Merge;
    public SceneObject? _Text_Damage;
    public SceneObject? _Text_Damage_Skill;
    public SceneObject? _Text_Damage_Panda;

    /// <summary>The coin pop-up shown when a unit is sold.</summary>
    public SceneObject? _Text_Coin;

    public GameManager? _gameManager;
    public ShopManager? _shopManager;
    public MonsterManager? _monsterManager;
    public SoundManager? _soundManager;
    public SpinManager? _spinManager;

    private SceneObject? _rouletteButton;
    private StoredValues? _storedValues;
    private readonly ShortScaleLabel _totalAttackText = new(precision: 2);
    private readonly List<SceneObject> _heroes = new();
    private readonly HeroListWriter _heroList = new();

    // Stored units not on the board yet: the loading sequence brings them in one by one, and a save in the
    // meantime writes them too, so an early pause or quit cannot lose them.
    private List<HeroItem> _unitsToLoad = new();
    private int _unitsLoaded;

    // Until the start step has read the store, a save would overwrite the stored board with an empty one.
    private bool _hasReadStore;

    /// <summary>Where units may come to rest; without one (a bare board in a test) they stay where they land.</summary>
    public DropField? Field { get; set; }

    /// <summary>The capacity panel's line that says how many places the upgrade gives: from the current capacity to one more.</summary>
    public Label? CapacityGainText { get; set; }

    /// <summary>Raised after every merge that took place, by hand or by the auto-merge.</summary>
    public event Action? MergeTookPlace;

    /// <summary>The unit held by the pointer, if any.</summary>
    public MergeItem? DraggedUnit { get; internal set; }

    private long _pointerCheckFrame = -1;
    private MergeItem? _unitUnderPointer;

    private StoredValues Stored => _storedValues ??= new StoredValues(Scene.Store, Scene.Log);

    private GameManager Game => _gameManager ?? throw new InvalidOperationException("The board needs the scene object 'GameManager'.");

    private static int[] FirstPurchaseLevels()
    {
        var levels = new int[MAX_MERGE_ITEM];
        Array.Fill(levels, 1);
        return levels;
    }

    protected override void Start()
    {
        _gameManager = Scene.Find<GameManager>("GameManager");
        _shopManager = Scene.Find<ShopManager>("ShopManager");
        _monsterManager = Scene.Find<MonsterManager>("MonsterManager");
        _rouletteButton = Scene.Find(SpinManager.ObjectName);
        _spinManager = _rouletteButton?.GetComponent<SpinManager>();
        _soundManager = Scene.Find<SoundManager>("SoundManager");
        _lineUpManager = Scene.Find<LineUpManager>(LineUpManager.ObjectName);
        _canvasClones = Scene.Find("Canvas")?.Find("Clones");
        _popupPool = _canvasClones?.GetComponent<PopupPool>();

        _XP = Stored.ReadAmount(KeyXp, "0");
        _Max_ItemCount = AtMost(KeyMaxItemCount, Stored.ReadCount(KeyMaxItemCount, FirstCapacity, minimum: FirstCapacity), MaxCapacity);
        _High_Item_ID = AtMost(KeyHighId, Stored.ReadCount(KeyHighId, 0, minimum: 0), LastUnitId);
        _MaxItemCountLv_Count = Stored.ReadCount(KeyMaxItemCountLevel, 1, minimum: 1);
        Load_Purchase_Lv();
        Load();
        _hasReadStore = true;

        Update_MergeCount();
        Update_NewItem();
        Update_Game_Lv();
        Update_Game_Lv_Text();
        for (int i = 0; i < Item.Count; i++) Update_Item_Price_text(i);

        _Remain_Chance_LineUp = AtLeastOne(Stored.ReadCount(KeyChanceLineUp, 1, minimum: int.MinValue));
        _Remain_Chance_AutoMerge = AtLeastOne(Stored.ReadCount(KeyChanceAutoMerge, 1, minimum: int.MinValue));
        Update_Text_Chance_LineUp();
        Update_Text_Chance_AutoMerge();
        Spin_Open();
    }

    // A spent boost comes back with the next start.
    private static int AtLeastOne(int chances) => chances <= 0 ? 1 : chances;

    private int AtMost(string key, int value, int maximum)
    {
        if (value <= maximum) return value;
        Stored.KeepAside(key, $"is above {maximum}; using {maximum}");
        return maximum;
    }

    // ---- purchase counters and prices ----

    public int Get_Purchase_Lv(int ItemID) => _Purchase_Lv[ItemID];

    public void Inc_Purchase_Lv(int ItemID) => _Purchase_Lv[ItemID] = Saturating.Increment(_Purchase_Lv[ItemID]);

    public void Load_Purchase_Lv()
    {
        for (int i = 0; i < MAX_MERGE_ITEM; i++) _Purchase_Lv[i] = Stored.ReadCount(PurchaseKey(i), 1, minimum: 1);
    }

    public void Save_Purchase_Lv()
    {
        if (!_hasReadStore) return;
        for (int i = 0; i < MAX_MERGE_ITEM; i++) Scene.Store.SetInt(PurchaseKey(i), _Purchase_Lv[i]);
    }

    public static string PurchaseKey(int id) =>
        id >= 0 && id < PurchaseKeys.Length ? PurchaseKeys[id] : KeyPurchasePrefix + id.ToString(CultureInfo.InvariantCulture);

    // Made once: every save writes all of them.
    private static readonly string[] PurchaseKeys = Enumerable.Range(0, MAX_MERGE_ITEM)
        .Select(id => KeyPurchasePrefix + id.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The coin price of the next coin purchase of a unit: its base price, grown once per earlier purchase.</summary>
    public double Get_NewItemPrice(int Item_ID)
    {
        double basePrice = 100 * Math.Pow(3, Item_ID + 1);
        if (Item_ID >= 37) basePrice = basePrice * 30 * Math.Pow(10, TopUnitExponent(Item_ID));
        int n = _Purchase_Lv[Item_ID];
        if (Item_ID == 38 && n >= Id38ThirdCurveStart)
            return basePrice * Id38SecondCurveFactor * Id38ThirdCurveFactor * Math.Pow(Growth38From240000, n - Id38ThirdCurveStart);
        if (Item_ID == 38 && n >= Id38SecondCurveStart)
            return basePrice * Id38SecondCurveFactor * Math.Pow(Growth38From40000, n - Id38SecondCurveStart);
        return basePrice * Math.Pow(GrowthOf(Item_ID), n - 1);
    }

    private static int TopUnitExponent(int id) => id switch
    {
        37 => 9,
        38 => 30,
        _ => 9 * id - 324,
    };

    private static double GrowthOf(int id) => id switch
    {
        34 => Growth34,
        35 => Growth35,
        36 => Growth36,
        37 => Growth37,
        38 => Growth38,
        _ => Growth,
    };

    /// <summary>The unit the main buy button offers: five levels below the highest reached, at least the first.</summary>
    public int MainOfferId() => Math.Max(0, _High_Item_ID - 5);

    // ---- buying ----

    public void New_Item()
    {
        if (_Is_SkillButton_On) return;
        int id = MainOfferId();
        if (!CanBuyWithCoins(id))
        {
            Warning();
            return;
        }
        BuyWithCoins(id);
    }

    public void Get_NewIteminShop(int ID)
    {
        if (_Is_SkillButton_On || !IsUnitId(ID, "shop coin offer")) return;
        if (!CanBuyWithCoins(ID))
        {
            Warning_MaxItem();
            return;
        }
        BuyWithCoins(ID);
    }

    public void Get_NewIteminShop_Gem(int ID)
    {
        if (_Is_SkillButton_On || !IsUnitId(ID, "shop gem offer")) return;
        if (_shopManager == null)
        {
            Scene.Log.Warn("A gem purchase needs the shop (scene object 'ShopManager') for its price; nothing bought.");
            return;
        }
        int price = _shopManager.Get_GemPrice();
        if (Game._gem < price || IsFull)
        {
            Warning_MaxItem();
            return;
        }
        CreateUnitOnBoard(ID);
        _Merge_Item_Count += 1;
        Update_MergeCount();
        Game.Decrease_Gem(price);
        Update_TotalAttack();
        _soundManager?.PlaySound(_soundManager._sound_Button);
        Game.Statistics.Count(Statistic.UnitsBought);
        Game.RequestSave();
    }

    /// <summary>The unit a rewarded video pays for: the one the player chose (<c>_Button_ID</c>), free, busy or not.</summary>
    public void Get_NewIteminShop_AD()
    {
        if (IsFull)
        {
            Warning_MaxItem();
            return;
        }
        int id = Game._Button_ID;
        if (!IsUnitId(id, "video reward")) return;
        CreateUnitOnBoard(id);
        _Merge_Item_Count += 1;
        Update_MergeCount();
        Update_TotalAttack();
    }

    /// <summary>The board holds as many units as it can.</summary>
    public bool IsFull => _Merge_Item_Count >= _Max_ItemCount;

    private bool CanBuyWithCoins(int id) => Game._coin >= Get_NewItemPrice(id) && !IsFull;

    private void BuyWithCoins(int id)
    {
        CreateUnitOnBoard(id);
        _Merge_Item_Count += 1;
        Update_MergeCount();
        Game.Decrease_Coin(Get_NewItemPrice(id));
        Inc_Purchase_Lv(id);
        Update_Item_Price_text(id);
        Update_TotalAttack();
        Update_NewItem();
        _soundManager?.PlaySound(_soundManager._sound_Button);
        Game.Statistics.Count(Statistic.UnitsBought);
        Game.RequestSave();
    }

    private bool IsUnitId(int id, string caller)
    {
        if (id >= 0 && id < Item.Count) return true;
        Scene.Log.Warn($"The {caller} asked for unit ID {id}, which has no unit; nothing bought.");
        return false;
    }

    /// <summary>
    /// Puts a new unit at a random spot of the board (drawn local to <see cref="_parentObject"/>, x first), kept
    /// in the field. A spot where the new unit would cover another unit's level badge, or another unit its own,
    /// is drawn again, up to <see cref="SpawnDraws"/> spots in all; when none is free the first one is used.
    /// </summary>
    public MergeItem CreateUnitOnBoard(int id)
    {
        Scene.FindAllWithTag(HeroTag, _heroes);
        var first = SpawnSpot();
        var spot = first;
        for (int draw = 1; draw < SpawnDraws && CoversABadge(spot); draw++) spot = SpawnSpot();
        if (CoversABadge(spot)) spot = first;
        var unit = Scene.Instantiate(Item[id], _parentObject, spot);
        return UnitOf(unit);
    }

    /// <summary>Spots drawn at most for one new unit; each draw takes two numbers from the scene's random source.</summary>
    public const int SpawnDraws = 12;

    // A world spot from the spawn rule's range, moved into the field.
    private Vector3 SpawnSpot()
    {
        float x = Scene.Random.Range(-2.15f, 0.5f);
        float y = Scene.Random.Range(-2.5f, 1.2f);
        var local = new Vector3(x, y, -3f);
        var world = _parentObject != null ? _parentObject.TransformPoint(local) : local;
        return Field != null ? Field.Keep(world) : world;
    }

    // Whether a unit at this spot and one of the units found last (in _heroes) would hide a badge: the lower of two
    // units stands in front, so only its body can cover the other's badge.
    private bool CoversABadge(Vector3 spot)
    {
        var at = new Vector2(spot.X, spot.Y);
        foreach (var hero in _heroes)
        {
            var other = hero.Position;
            var there = new Vector2(other.X, other.Y);
            bool covers = at.Y <= there.Y
                ? Overlap(DropField.UnitExtent, at, DropField.BadgeExtent, there)
                : Overlap(DropField.UnitExtent, there, DropField.BadgeExtent, at);
            if (covers) return true;
        }
        return false;
    }

    private static bool Overlap(Bounds2D a, Vector2 atA, Bounds2D b, Vector2 atB) =>
        atA.X + a.Min.X < atB.X + b.Max.X && atB.X + b.Min.X < atA.X + a.Max.X &&
        atA.Y + a.Min.Y < atB.Y + b.Max.Y && atB.Y + b.Min.Y < atA.Y + a.Max.Y;

    /// <summary>Puts a new unit at a world point, under <see cref="_parentObject"/>. Its awake step has run, its start step has not.</summary>
    public MergeItem CreateUnitAt(int id, Vector3 worldPosition) =>
        UnitOf(Scene.Instantiate(Item[id], _parentObject, worldPosition));

    private static MergeItem UnitOf(SceneObject unit) =>
        unit.GetComponent<MergeItem>() ?? throw new InvalidOperationException($"Unit template {unit.Name} has no MergeItem.");

    /// <summary>Takes a merged or sold unit off the board; it is gone at the end of the frame and no longer saved.</summary>
    public void RemoveUnit(MergeItem unit)
    {
        unit.IsLeavingBoard = true;
        Scene.Destroy(unit.SceneObject);
    }

    // ---- saving and loading ----

    public void Load()
    {
        if (!Scene.Store.HasKey(KeyHeroes)) return;
        _unitsToLoad = ReadStoredUnits();
        _unitsLoaded = 0;
        StartSequence(LoadUnits(), "Load");
    }

    private IEnumerator<Wait> LoadUnits()
    {
        while (_unitsLoaded < _unitsToLoad.Count)
        {
            var record = _unitsToLoad[_unitsLoaded++];
            var position = record.Position();
            var unit = CreateUnitAt(record._ID, new Vector3(position.X, position.Y, -3f));
            unit._Star = record._Star;
            unit._StarCount = record._StarCount;
            _Merge_Item_Count += 1;
            Update_MergeCount();
            yield return Wait.Seconds(LoadIntervalSeconds);
        }
        Update_TotalAttack();
    }

    private List<HeroItem> ReadStoredUnits()
    {
        // A value of another kind has been logged and kept aside by the store: no units.
        if (!Scene.Store.TryGetString(KeyHeroes, out var text)) return new List<HeroItem>();
        var problems = new List<string>();
        var units = HeroItem.ReadList(text, Item.Count, problems);
        for (int i = 0; i < units.Count; i++)
        {
            var fitting = WithStarsItsUnitCanHave(units[i]);
            if (fitting == units[i]) continue;
            problems.Add($"unit ID {units[i]._ID} cannot have star data ({units[i]._Star}, {units[i]._StarCount}); using ({fitting._Star}, {fitting._StarCount})");
            units[i] = fitting;
        }
        if (problems.Count > 0)
            Stored.KeepAside(KeyHeroes, $"cannot be read in full ({problems.Count} problem(s), first: {problems[0]}); loading the {units.Count} readable unit(s)");
        return units;
    }

    // Star data comes from the record, but only a star unit has stars, and never more than six.
    private HeroItem WithStarsItsUnitCanHave(HeroItem record)
    {
        bool star = Item[record._ID].GetComponent<MergeItem>()?._Star ?? UnitRoster.IsStar(record._ID);
        int stars = star ? Math.Clamp(record._StarCount, 1, MergeItem.MaxStars) : 1;
        return record with { _Star = star, _StarCount = stars };
    }

    public void Save()
    {
        if (!_hasReadStore) return;
        Scene.FindAllWithTag(HeroTag, _heroes);
        _heroList.Begin();
        foreach (var hero in _heroes)
        {
            var unit = hero.GetComponent<MergeItem>();
            if (unit == null || unit.IsLeavingBoard) continue;
            var position = hero.Position;
            _heroList.Add(unit._ID, unit._Star, unit._StarCount, position.X, position.Y);
        }
        for (int i = _unitsLoaded; i < _unitsToLoad.Count; i++) _heroList.Add(_unitsToLoad[i]);
        var store = Scene.Store;
        store.SetString(KeyHeroes, _heroList.End());
        store.SetInt(KeyMaxItemCount, _Max_ItemCount);
        store.SetInt(KeyHighId, _High_Item_ID);
        GameManager.StoreAmount(store, KeyXp, _XP);
        store.SetInt(KeyMaxItemCountLevel, _MaxItemCountLv_Count);
        store.SetInt(KeyChanceLineUp, _Remain_Chance_LineUp);
        store.SetInt(KeyChanceAutoMerge, _Remain_Chance_AutoMerge);
    }

    // ---- board labels ----

    /// <summary>Writes the coin price of a unit into the shop's offer button for it, where the shop has one.</summary>
    public void Update_Item_Price_text(int Item_ID)
    {
        var shop = _shopManager;
        if (shop == null || Item_ID < 0 || Item_ID >= shop.Button_Price.Count) return;
        // Hidden buttons too: a locked entry shows the right price the moment it opens.
        var label = ShopManager.PriceLabel(shop.Button_Price[Item_ID]);
        _shopPriceTexts ??= new ShortScaleLabel[Item.Count];
        if (Item_ID < _shopPriceTexts.Length) (_shopPriceTexts[Item_ID] ??= new ShortScaleLabel(precision: 1)).Show(label, Get_NewItemPrice(Item_ID));
        else if (label != null) label.Text = ShortScaleString.parseDouble(Get_NewItemPrice(Item_ID), 1, 1000);
    }

    public void Update_NewItem()
    {
        int id = MainOfferId();
        SetText(_text_NewItem_Lv, (id + 1).ToString(CultureInfo.InvariantCulture));
        _newItemPriceText.Show(_text_NewItem_Price, Get_NewItemPrice(id));
        if (_Image_Hero_inMainButton != null) _Image_Hero_inMainButton.SpriteId = UnitRoster.SpriteOf(id);
    }

    public void Update_MergeCount()
    {
        SetText(_text_MergeCount, string.Create(CultureInfo.InvariantCulture, $"{_Merge_Item_Count} / {_Max_ItemCount}"));
        _shopManager?.Update_ItemPrice_inShop();
        _shopManager?.Update_ItemGem_inShop();
    }

    /// <summary>Rewrites the total-attack label a moment from now.</summary>
    public void Update_TotalAttack() => StartSequence(RefreshTotalAttack());

    private IEnumerator<Wait> RefreshTotalAttack()
    {
        yield return Wait.Seconds(TotalAttackDelaySeconds);
        _totalAttackText.Show(_text_Total_Attack, Get_Total_Attack());
    }

    public double Get_Total_Attack()
    {
        Scene.FindAllWithTag(HeroTag, _heroes);
        double total = 0;
        foreach (var hero in _heroes)
        {
            var unit = hero.GetComponent<MergeItem>();
            if (unit != null) total += unit.Get_AttackDamage();
        }
        return total;
    }

    public int Heroes_Count_Now()
    {
        Scene.FindAllWithTag(HeroTag, _heroes);
        return _heroes.Count;
    }

    /// <summary>
    /// The unit that takes a press this frame: of the units whose trigger area holds the pointer, the one drawn on
    /// top, which is the newest. Worked out once a frame, so only one unit can start a drag.
    /// </summary>
    public MergeItem? UnitUnderPointer()
    {
        if (_pointerCheckFrame == Scene.Clock.FrameCount) return _unitUnderPointer;
        _pointerCheckFrame = Scene.Clock.FrameCount;
        _unitUnderPointer = null;
        var point = Scene.Input.PointerWorld;
        Scene.FindAllWithTag(HeroTag, _heroes);
        for (int i = _heroes.Count - 1; i >= 0; i--)
        {
            var area = _heroes[i].GetComponent<TriggerArea>();
            var unit = _heroes[i].GetComponent<MergeItem>();
            if (unit == null || area == null || !area.IsActiveAndEnabled || !area.Contains(point)) continue;
            _unitUnderPointer = unit;
            break;
        }
        return _unitUnderPointer;
    }

    // ---- capacity ----

    /// <summary>Coins for the next capacity upgrade; the power is taken in single precision.</summary>
    public double MaxItemCount_Coin()
    {
        int level = _MaxItemCountLv_Count;
        if (level >= 1 && level <= 5) return 10000 * (double)MathF.Pow(3, level);
        if (level >= 6 && level <= 15) return 2430000 * (double)MathF.Pow(5, level - 5);
        return 23730468750000 * (double)MathF.Pow(7, level - 15);
    }

    public void Open_MaxItemCount_Up()
    {
        var panel = _Panel_MaxItemCount_Up;
        if (panel == null) return;
        panel.SetActive(true);
        var message = PanelParts.Label(panel, 0);
        if (_Max_ItemCount < MaxCapacity)
        {
            var cost = ShortScaleString.parseDouble(MaxItemCount_Coin(), 1, 1000);
            PanelParts.WriteLocalized(message, "MAXITEMCOUNT_COIN_01", cost);
            CapacityGainText?.SceneObject.SetActive(true);
            PanelParts.WriteLocalized(CapacityGainText, CapacityGainKey, _Max_ItemCount, _Max_ItemCount + 1);
            return;
        }
        CapacityGainText?.SceneObject.SetActive(false);
        PanelParts.WriteLocalized(message, "MESSAGE_MAXITEMCOUNT");
        HideConfirmButton(panel, 1);
        HideConfirmButton(panel, 2);
    }

    private void HideConfirmButton(SceneObject panel, int index)
    {
        var button = PanelParts.Button(panel, index);
        if (button == null) Scene.Log.Warn($"The capacity panel has no button {index + 1}; it should have three, the second and third confirming.");
        else button.SceneObject.SetActive(false);
    }

    public void MaxItemCount_Up()
    {
        // At the limit the panel offers no confirm button; a confirm that slips through still changes nothing.
        if (_Max_ItemCount < MaxCapacity)
        {
            double cost = MaxItemCount_Coin();
            if (Game._coin < cost)
            {
                Warning_MaxItemCount();
            }
            else
            {
                Game.Decrease_Coin(cost);
                _MaxItemCountLv_Count = Saturating.Increment(_MaxItemCountLv_Count);
                _Max_ItemCount += 1;
                Update_MergeCount();
                Game.RequestSave();
            }
        }
        _Panel_MaxItemCount_Up?.SetActive(false);
    }

    // ---- warnings ----

    /// <summary>The buy button's warning: coins short, or the board full.</summary>
    public void Warning() => StartWarning(_Merge_Item_Count < _Max_ItemCount ? "WARNING_02" : "WARNING_01");

    /// <summary>The shop's and the video's warning: the board is full.</summary>
    public void Warning_MaxItem() => StartWarning("WARNING_01");

    private void Warning_MaxItemCount() => StartWarning(_Max_ItemCount > MaxCapacity ? "WARNING_01" : "WARNING_02");

    private void StartWarning(string key)
    {
        if (_Warning == null) return;
        // One banner: a new warning takes it over, so the older one's hide step cannot cut the new one short.
        StopSequence(WarningSequence);
        StartSequence(ShowTimedBanner(_Warning, key, WarningHoldSeconds), WarningSequence);
    }

    /// <summary>A timed panel with a localised text: pops in, holds, shrinks away and hides.</summary>
    private IEnumerator<Wait> ShowTimedBanner(SceneObject banner, string key, double holdSeconds)
    {
        banner.SetActive(true);
        PanelParts.WriteLocalized(PanelParts.Label(banner, 0), key);
        banner.LocalScale = new Vector3(0.2f);
        Scene.Tweens.Scale(banner, Vector3.One, 0.4f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(holdSeconds);
        Scene.Tweens.Scale(banner, new Vector3(0.1f), 0.4f).SetEase(Ease.InBack);
        yield return Wait.Seconds(0.4);
        banner.SetActive(false);
    }

    // ---- experience and level ----

    /// <summary>Experience needed to leave a game level; from level 14656 on that no longer fits an int and is the largest int.</summary>
    public static int NeededXp(int level)
    {
        // Worked out in double, which is exact up to the cap, so a high level never wraps into a negative need.
        double need = (10.0 * level - 20) * level + 18;
        return need >= int.MaxValue ? int.MaxValue : (int)need;
    }

    /// <summary>Experience needed to leave the current game level.</summary>
    public int Max_Hp() => NeededXp(Game._game_Lv);

    /// <summary>Experience of one merge of two units of this ID (and star count, for star units), in single precision.</summary>
    public double Get_Hero_XP(int Hero_ID, int StarCount)
    {
        if (Hero_ID <= 38) return 2f * MathF.Pow(1.3f, Hero_ID);
        return 42744.16f * MathF.Pow(1.2f, StarCount + 6 * Hero_ID - 234);
    }

    /// <summary>Adds a merge's experience; at the threshold raises the level once and offers its reward.</summary>
    public void Update_XP(int Hero_ID, int StarCount)
    {
        _XP += Get_Hero_XP(Hero_ID, StarCount);
        Update_Game_Lv();
        Update_Game_Lv_Text();
        if (_XP < Max_Hp()) return;

        if (_Panel_LevelUp_Reward is { ActiveSelf: true }) GameLvReward_Get();
        // Experience beyond the threshold is dropped: one merge raises one level at most.
        _XP = 0;
        var game = Game;
        game._game_Lv = Saturating.Increment(game._game_Lv);
        Update_Game_Lv();
        Update_Game_Lv_Text();
        game.Update_game_Lv();

        _Panel_LevelUp_Reward?.SetActive(true);
        _gameLvUp_Reward_coin = GameLv_Reward_Coin();
        SetText(game._text_GameLvUp_Coin, ShortScaleString.parseDouble(_gameLvUp_Reward_coin, 1, 1000));
        SetText(game._text_GameLvUp_Gem, GameLv_Reward_Gem().ToString(CultureInfo.InvariantCulture));
        _soundManager?.PlaySound(_soundManager._sound_Level_Up);
        game.RequestSave();
    }

    public void Update_Game_Lv()
    {
        var slider = Game._Game_Lv_Slider;
        if (slider != null) slider.Value = (float)(_XP / Max_Hp());
    }

    public void Update_Game_Lv_Text()
    {
        var label = Game._Game_Lv_Slider?.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        SetText(label, ShortScaleString.parseDouble(_XP / Max_Hp() * 100, 1, 1000) + "%");
    }

    public double GameLv_Reward_Coin() => Game._monster_Coin * (Game._game_Lv / 10 + 20);

    public int GameLv_Reward_Gem() => Game._game_Lv / 10 + 5;

    /// <summary>The claim button of the level-up panel; the button itself closes the panel.</summary>
    public void GameLvReward_Get()
    {
        Game.Increase_Gem(GameLv_Reward_Gem());
        Game.Increase_Coin(_gameLvUp_Reward_coin);
        Game.RequestSave();
    }

    /// <summary>The level-up reward doubled by a video, shown on its own panel.</summary>
    public void GameLvReward_AD()
    {
        var panel = _Panel_LevelUp_Reward_AD;
        panel?.SetActive(true);
        int gems = GameLv_Reward_Gem();
        SetText(PanelParts.Label(panel, 0), ShortScaleString.parseDouble(_gameLvUp_Reward_coin, 1, 1000) + " (x2)");
        SetText(PanelParts.Label(panel, 1), gems.ToString(CultureInfo.InvariantCulture) + " (x2)");
        Game.Increase_Coin(2 * _gameLvUp_Reward_coin);
        Game.Increase_Gem(2 * gems);
    }

    // ---- unlocks ----

    /// <summary>Records a merge of two units of <paramref name="mergedId"/> that reached a new highest unit.</summary>
    public void UnlockNext(int mergedId, bool opensRoulette)
    {
        if (_High_Item_ID >= mergedId + 1) return;
        _High_Item_ID = mergedId + 1;
        Get_New_Item(mergedId);
        Update_NewItem();
        _shopManager?.Item_ImageOpen();
        _shopManager?.Item_ButtonOpen();
        if (opensRoulette) Spin_Open();
    }

    /// <summary>Shows the new-unit panel for the unit one above <paramref name="ID"/>.</summary>
    public void Get_New_Item(int ID)
    {
        if (_New_Item != null) _New_Item.SpriteId = UnitRoster.SpriteOf(ID + 1);
        var panel = _Panel_Get_New_Item;
        panel?.SetActive(true);
        PanelParts.WriteLocalized(PanelParts.Label(panel, 0), UnitRoster.NameKeyOf(ID + 1));
        SetText(PanelParts.Label(panel, 1), (ID + 2).ToString(CultureInfo.InvariantCulture));
        if (panel != null) _spinManager?.Celebrate(panel);
        _soundManager?.PlaySound(_soundManager._sound_NewHero);
    }

    public void Spin_Open()
    {
        if (_High_Item_ID < RouletteUnlockId) return;
        var button = _rouletteButton?.GetComponent<Button>();
        if (button != null) button.Interactable = true;
        _Spin_Lock?.SetActive(false);
        _bool_Spin_Lock = false;
    }

    // ---- merges ----

    /// <summary>The bookkeeping after every merge that took place: burst, count label, experience, total attack.</summary>
    public void Merged(int mergedId, int draggedStarCount, Vector3 burstPosition)
    {
        _soundManager?.PlaySound(_soundManager._sound_Merge);
        if (_Effect_Merge != null) Scene.Instantiate(_Effect_Merge, null, burstPosition);
        Update_MergeCount();
        Update_XP(mergedId, draggedStarCount);
        Update_TotalAttack();
        Game.Statistics.Count(Statistic.Merges);
        Game.RequestSave();
        MergeTookPlace?.Invoke();
    }

    // ---- damage numbers ----

    public void HpText_Animation_Attack(double atk) => StartSequence(Scene.Sequences.Take<DamageNumber>().For(this, _Text_Damage, atk, 1.6f));

    public void HpText_Animation_SkillAttack(double atk) => StartSequence(Scene.Sequences.Take<DamageNumber>().For(this, _Text_Damage_Skill, atk, 2f));

    public void HpText_Animation_Panda(double atk) => StartSequence(Scene.Sequences.Take<DamageNumber>().For(this, _Text_Damage_Panda, atk, 2f));

    // Started per hit, so a reusable routine rather than an iterator: the number rises, then fades after a second.
    private sealed class DamageNumber : Routine
    {
        private MergeManager _manager = null!;
        private SceneObject? _template;
        private double _atk;
        private float _rise;
        private Label? _label;

        public DamageNumber For(MergeManager manager, SceneObject? template, double atk, float rise)
        {
            _manager = manager;
            _template = template;
            _atk = atk;
            _rise = rise;
            return this;
        }

        protected override Wait? Step(int step)
        {
            if (step == 0) return _template == null ? null : _manager.ShowDamageNumber(_template, _atk, _rise, out _label);
            if (_label != null) _manager.Scene.Tweens.PooledFade(_label, 0, 0.5f);
            return null;
        }

        protected override void Clear()
        {
            _manager = null!;
            _template = null;
            _label = null;
        }
    }

    private Wait ShowDamageNumber(SceneObject template, double atk, float rise, out Label? label)
    {
        var popup = PopupPool.Take(_popupPool, Scene, template, _canvasClones);
        // With a monster on the field the number goes above its head; until then it stays where the template puts it.
        var monster = _monsterManager?._currentMonster;
        label = popup.GetComponentInChildren<Label>(includeInactive: true);
        if (monster.Exists())
        {
            var at = monster!.Position;
            // It ends its rise below the monster's display, so it never covers the hit points or the stage.
            float highest = _monsterManager!.HighestPopupStart(rise, (label?.FontSize ?? 0f) / 2f);
            popup.Position = new Vector3(at.X - 0.5f, MathF.Min(at.Y + 1f, highest), -10f);
        }
        PopupPool.ShowAmount(_popupPool, label, atk);
        PopupPool.Release(_popupPool, Scene, popup, template, 2);
        Scene.Tweens.PooledMoveBy(popup, new Vector3(0, rise, 0), 1.5f, Ease.OutQuad);
        return Wait.Seconds(1);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
