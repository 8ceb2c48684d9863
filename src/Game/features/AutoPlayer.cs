using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Input;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Game.Features;

/// <summary>
/// A simple player for soak runs and demos. It plays through the pointer as a person would, one gesture at a time:
/// it answers open panels, calls the boss back once the line-up can beat it (farming the stage meanwhile), takes
/// what is free (the bonus strike, the roulette's free spins, auto-merge uses), drags equal units together, buys when
/// it can pay, makes room on a full board, and sells its weakest unit when nothing else moves.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>Game seconds between two decisions, so the game has time to answer each gesture.</summary>
    public const double ThinkSeconds = 0.25;

    /// <summary>Game seconds after which the log says again how far the purchases got, even when they stand still.</summary>
    public const double ReportSeconds = 2;

    private const int DragFrames = 14;
    private const int SettleFrames = 4;

    // Where a unit takes the pointer: the middle of its trigger area, above its feet.
    private static readonly Vector3 UnitGrip = new(0f, 0.45f, 0f);

    private readonly GameScene _scene;
    private readonly IInputSource? _device;
    private readonly Queue<PointerFrame> _gesture = new();
    private readonly List<SceneObject> _heroes = new();
    private readonly Dictionary<string, SceneObject?> _named = new(StringComparer.Ordinal);
    private MergeManager? _board;
    private GameManager? _game;
    private MonsterManager? _monsters;
    private SpinManager? _spin;
    private double _nextThinkTime;
    private int _boughtReported = -1;
    private double _nextReportTime;
    private Vector2 _pointer;

    private readonly record struct PointerFrame(Vector2 Screen, bool Down, bool Held, bool Up);

    /// <param name="device">The window's input, read for the screen size and the back key; null when headless.</param>
    public AutoPlayer(GameScene scene, IInputSource? device)
    {
        _scene = scene;
        _device = device;
    }

    /// <summary>Gestures made so far, by kind: what a soak run reports.</summary>
    public int Clicks { get; private set; }
    public int Drags { get; private set; }

    public void Capture(InputSnapshot snapshot)
    {
        _device?.Capture(snapshot);
        if (_gesture.Count == 0 && _scene.Clock.Time >= _nextThinkTime)
        {
            _nextThinkTime = _scene.Clock.Time + ThinkSeconds;
            Think(snapshot.ScreenSize);
        }
        var frame = _gesture.Count > 0 ? _gesture.Dequeue() : new PointerFrame(_pointer, false, false, false);
        _pointer = frame.Screen;
        snapshot.PointerScreen = frame.Screen;
        snapshot.PrimaryDown = frame.Down;
        snapshot.PrimaryHeld = frame.Held;
        snapshot.PrimaryUp = frame.Up;
        snapshot.Wheel = 0f;
    }

    private void Think(Vector2 screen)
    {
        if (!_board.Exists()) _board = _scene.Find<MergeManager>(MergeManager.ObjectName);
        if (!_game.Exists()) _game = _scene.Find<GameManager>("GameManager");
        if (!_monsters.Exists()) _monsters = _scene.Find<MonsterManager>("MonsterManager");
        var board = _board;
        var game = _game;
        if (board == null || game == null || !_scene.MainCamera.Exists()) return;
        ReportPurchases(game);

        if (AnswerPanel(board, game, screen)) return;
        if (CanBeatBoss(board) && ClickIfShown(_monsters?._button_Monster_Again, screen)) return;
        if (board._Is_Dragging || board.Is_SkillButton_On()) return;

        _scene.FindAllWithTag(MergeManager.HeroTag, _heroes);
        if (TakeFreeExtras(board, screen)) return;
        if (MergePair(screen)) return;

        bool roomLeft = board._Merge_Item_Count < board._Max_ItemCount;
        if (roomLeft && game._coin >= board.Get_NewItemPrice(board.MainOfferId()))
        {
            ClickIfShown("Button_NewItem", screen);
            return;
        }
        if (!roomLeft && board._Max_ItemCount < MergeManager.MaxCapacity && game._coin >= board.MaxItemCount_Coin())
        {
            ClickIfShown("Button_MaxItemCount", screen);
            return;
        }
        // A full board without a pair stands still for good: make room for a purchase that pairs up, but only
        // when the purchase can follow, or selling just wastes the unit.
        int offer = board.MainOfferId();
        if (!roomLeft && _heroes.Count >= 2 && game._Garbage.Exists() && game._coin >= board.Get_NewItemPrice(offer))
        {
            SellWeakest(game._Garbage!, offer, screen);
        }
    }

    // The log of a soak run says how far its purchases got and when, so a kill can be checked against what the save kept.
    private void ReportPurchases(GameManager game)
    {
        if (!_scene.Log.Enabled) return;
        int bought = (int)game.Statistics[Statistic.UnitsBought];
        double now = _scene.Clock.Time;
        if (bought == _boughtReported && now < _nextReportTime) return;
        _boughtReported = bought;
        _nextReportTime = now + ReportSeconds;
        _scene.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: {bought} units bought by {_scene.Clock.Time:0.000} s of play."));
    }

    private bool AnswerPanel(MergeManager board, GameManager game, Vector2 screen)
    {
        if (ClickInShown(game._Panel_Offline_Reward, "Window/Button_Collect", screen)) return true;
        if (ClickInShown(board._Panel_Get_New_Item, "Window/Button_OK", screen)) return true;
        if (_spin != null && ClickInShown(_spin._Panel_Get_FreeItem, "Window/Button_OK", screen)) return true;
        if (ClickInShown(board._Panel_LevelUp_Reward, "Window/Button_Claim", screen)) return true;
        if (ClickInShown(board._Panel_LevelUp_Reward_AD, "Window/Button_OK", screen)) return true;
        bool affordable = game._coin >= board.MaxItemCount_Coin() && board._Max_ItemCount < MergeManager.MaxCapacity;
        return ClickInShown(board._Panel_MaxItemCount_Up, affordable ? "Window/Button_Upgrade" : "Window/Button_Cancel", screen);
    }

    // The guide's rule for pointing at the retry button, so the player and the hint agree.
    private bool CanBeatBoss(MergeManager board) =>
        _monsters != null && GuideManager.CanBeatBoss(board.Get_Total_Attack(), _monsters.HP_Monster_King());

    private bool TakeFreeExtras(MergeManager board, Vector2 screen)
    {
        if (_monsters?._currentMonster != null && ClickIfShown("Button_Panda", screen)) return true;
        if (board._Remain_Chance_AutoMerge > 0 && HasPair() && ClickIfShown("Button_AutoMerge", screen)) return true;
        if (!_spin.Exists()) _spin = _scene.Find<SpinManager>(SpinManager.ObjectName);
        var spin = _spin;
        if (spin == null || spin._Panel_Roulett == null) return false;
        bool spinFree = spin._remain_Chance > 0 && !board.IsFull;
        if (spin._Panel_Roulett.ActiveInHierarchy)
        {
            // A spin turning shields the panel; the player waits for the prize before it closes the wheel.
            if (spin._Button_x != null && spin._Button_x.ActiveInHierarchy) return true;
            return spinFree ? ClickIfShown(spin._Button_Free, screen) : ClickInShown(spin._Panel_Roulett, "Window/Button_Close", screen);
        }
        return spinFree && ClickIfShown(SpinManager.ObjectName, screen);
    }

    private bool HasPair()
    {
        for (int i = 0; i < _heroes.Count; i++)
        {
            var a = _heroes[i].GetComponent<MergeItem>();
            for (int j = i + 1; a != null && j < _heroes.Count; j++)
            {
                var b = _heroes[j].GetComponent<MergeItem>();
                if (b != null && b._ID == a._ID && CanMerge(a, b)) return true;
            }
        }
        return false;
    }

    private bool ClickInShown(SceneObject? panel, string buttonPath, Vector2 screen) =>
        panel != null && panel.ActiveInHierarchy && ClickIfShown(panel.Find(buttonPath), screen);

    private bool MergePair(Vector2 screen)
    {
        // The lowest pair first: it frees a place soonest and feeds the chain upwards.
        MergeItem? dragged = null;
        MergeItem? partner = null;
        for (int i = 0; i < _heroes.Count; i++)
        {
            var a = _heroes[i].GetComponent<MergeItem>();
            if (a == null || (dragged != null && a._ID >= dragged._ID)) continue;
            for (int j = i + 1; j < _heroes.Count; j++)
            {
                var b = _heroes[j].GetComponent<MergeItem>();
                if (b == null || b._ID != a._ID || !CanMerge(a, b)) continue;
                dragged = a;
                partner = b;
                break;
            }
        }
        if (dragged == null || partner == null) return false;
        Drag(WorldToScreen(dragged.SceneObject.Position + UnitGrip, screen), WorldToScreen(partner.SceneObject.Position + UnitGrip, screen));
        return true;
    }

    /// <summary>Whether dropping <paramref name="a"/> on <paramref name="b"/> (same ID) would merge, by the board's star rule.</summary>
    public static bool CanMerge(MergeItem a, MergeItem b)
    {
        if (!a._Star) return true;
        int stars = a._StarCount + b._StarCount;
        if (stars <= 6) return true;
        if (stars == 12) return a._ID < UnitRoster.Count - 1;
        return a._StarCount != 6 && b._StarCount != 6;
    }

    // The weakest unit goes, but never the only partner the next purchase could have.
    private void SellWeakest(SceneObject garbage, int offer, Vector2 screen)
    {
        bool offerOnBoard = false;
        foreach (var hero in _heroes) offerOnBoard |= hero.GetComponent<MergeItem>()?._ID == offer;
        MergeItem? weakest = null;
        foreach (var hero in _heroes)
        {
            var unit = hero.GetComponent<MergeItem>();
            if (unit == null || (offerOnBoard && unit._ID == offer)) continue;
            if (weakest == null || unit._ID < weakest._ID) weakest = unit;
        }
        if (weakest == null) return;
        Drag(WorldToScreen(weakest.SceneObject.Position + UnitGrip, screen), WorldToScreen(garbage.Position, screen));
    }

    private bool ClickIfShown(string name, Vector2 screen) => ClickIfShown(Named(name), screen);

    private bool ClickIfShown(SceneObject? target, Vector2 screen)
    {
        var button = target?.GetComponent<Button>();
        var rect = target?.GetComponent<UiRect>();
        // A button under an open panel is not there for the player: the press would land on the panel instead.
        if (button == null || rect == null || !_scene.Ui.PressAtCentreReaches(button)) return false;
        var at = WorldToScreen(new Vector3(rect.WorldRect.Center, 0f), screen);
        _gesture.Enqueue(new PointerFrame(at, false, false, false));
        _gesture.Enqueue(new PointerFrame(at, true, true, false));
        _gesture.Enqueue(new PointerFrame(at, false, true, false));
        _gesture.Enqueue(new PointerFrame(at, false, false, true));
        Clicks++;
        return true;
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _gesture.Enqueue(new PointerFrame(from, false, false, false));
        _gesture.Enqueue(new PointerFrame(from, true, true, false));
        for (int i = 1; i <= DragFrames; i++) _gesture.Enqueue(new PointerFrame(Vector2.Lerp(from, to, i / (float)DragFrames), false, true, false));
        for (int i = 0; i < SettleFrames; i++) _gesture.Enqueue(new PointerFrame(to, false, true, false));
        _gesture.Enqueue(new PointerFrame(to, false, false, true));
        Drags++;
    }

    private Vector2 WorldToScreen(Vector3 world, Vector2 screen) => _scene.MainCamera!.WorldToScreenPoint(world, screen);

    // Scene objects found once by name; a destroyed one is looked up again.
    private SceneObject? Named(string name)
    {
        if (_named.TryGetValue(name, out var found) && found.Exists()) return found;
        found = _scene.Find(name);
        _named[name] = found;
        return found;
    }
}
