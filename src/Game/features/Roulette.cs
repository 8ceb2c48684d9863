using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Features;

/// <summary>On the roulette panel: each time the panel is shown, the wheel is filled for the current highest unit and set back to rest.</summary>
public sealed class Roulette : Component
{
    public SpinManager? _spinManager;
    public MergeManager? _mergeManager;

    /// <summary>The gem cost of a spin, on the gem button.</summary>
    public Label? _Text_Gem;

    // The panel is first shown after the start steps have run, but its own start step comes a frame later.
    protected override void OnEnable()
    {
        _spinManager ??= Scene.Find<SpinManager>(SpinManager.ObjectName);
        _mergeManager ??= Scene.Find<MergeManager>(MergeManager.ObjectName);
        var spin = _spinManager;
        if (spin == null) return;
        spin.Spin_Image();
        spin.Last_Object_ID = 0;
        if (spin._Spin != null) spin._Spin.LocalRotation = Quaternion.Identity;
        spin.Update_UI();
        spin.Update_VideoTime();
        if (_Text_Gem != null) _Text_Gem.Text = (_mergeManager?._High_Item_ID ?? 0) >= SpinManager.HighGemCostFromId ? "x 10" : "x 5";
    }
}
