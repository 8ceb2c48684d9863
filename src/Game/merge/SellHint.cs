using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Merge;

/// <summary>
/// Says what letting go over the discard target would do while a unit is held over it: the coins the sale pays,
/// or that the last unit cannot be sold. It hangs above the bin and shows nothing at any other time.
/// </summary>
public sealed class SellHint : Component
{
    public const string SellKey = "SELL_FOR";
    public const string LastUnitKey = "SELL_LAST";

    /// <summary>Where the hint's centre sits from the bin's, in world units.</summary>
    public static readonly Vector2 Offset = new(0.75f, 1.95f);

    public MergeManager? Board;
    public SceneObject? Bin;

    /// <summary>The shown part: a plate with the hint's label under it.</summary>
    public SceneObject? Plate;

    private LocalizedText? _text;
    private int _shownId = -1;
    private bool _shownLast;

    /// <summary>True while the hint is on screen.</summary>
    public bool Showing => Plate is { ActiveSelf: true };

    protected override void Update()
    {
        if (Plate == null) return;
        var unit = Board?.DraggedUnit;
        // Worked out from the pointer, where the held unit goes this frame, so the hint neither lags nor outlives the drop.
        var input = Scene.Input;
        bool over = unit.Exists() && unit!.selected && !input.PrimaryUp && Bin != null
            && IsNearBin(MergeItem.DragPosition(input.PointerWorld, unit._Hero_type));
        if (!over)
        {
            if (Plate.ActiveSelf) Plate.SetActive(false);
            _shownId = -1;
            return;
        }
        var bin = Bin!.Position;
        Plate.Position = new Vector3(bin.X + Offset.X, bin.Y + Offset.Y, Plate.Position.Z);
        if (!Plate.ActiveSelf) Plate.SetActive(true);
        bool last = Board!.Heroes_Count_Now() < 2;
        // The text is written only when what it says changes, not every frame of the hold.
        if (unit!._ID == _shownId && last == _shownLast) return;
        _shownId = unit._ID;
        _shownLast = last;
        _text ??= Plate.GetComponentInChildren<LocalizedText>(includeInactive: true);
        if (last) _text?.Show(LastUnitKey, []);
        else _text?.Show(SellKey, [ShortScaleString.parseDouble(MergeItem.SellPrice(unit._ID), 1, 1000)]);
    }

    private bool IsNearBin(Vector3 position)
    {
        var bin = Bin!.Position;
        return Vector2.Distance(new Vector2(bin.X, bin.Y), new Vector2(position.X, position.Y)) <= MergeItem.DiscardRadius;
    }
}
