using System.Numerics;
using MergeVanguard.Engine.Rendering;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Timing;
using MergeVanguard.Engine.Tweening;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Effects;

/// <summary>
/// The coin or gem text that pays out a kill or a sale: it shows the amount, rises 0.6 in 0.7 s, fades its text and
/// icon over the second second and is gone at 2 s.
/// </summary>
public static class RewardPopup
{
    /// <summary>How far the pop-up rises, in world units.</summary>
    public const float RiseDistance = 0.6f;

    public static IEnumerator<Wait> Rise(GameScene scene, PopupPool? pool, SceneObject template, Vector3 position, double amount)
    {
        var popup = PopupPool.Take(pool, scene, template, position: position, rotation: Quaternion.Identity);
        var text = popup.GetComponentInChildren<Label>(includeInactive: true);
        var icon = popup.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        PopupPool.ShowAmount(pool, text, amount);
        PopupPool.Release(pool, scene, popup, template, 2);
        scene.Tweens.PooledMoveBy(popup, new Vector3(0f, RiseDistance, 0f), 0.7f, Ease.Linear);
        yield return Wait.Seconds(1);
        if (text != null) scene.Tweens.PooledFade(text, 0f, 1f);
        if (icon != null) scene.Tweens.PooledFade(icon, 0f, 1f);
    }
}
