using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Effects;

namespace MergeVanguard.Game.Monsters;

/// <summary>
/// Keeps the numbers that float up from the fight (damage, coins, gems) readable: they end their rise below the
/// monster's display (stage, hit-point gauge and its "x / y" text, boss timer or retry button, whichever is shown),
/// and a long amount stays inside the view. Only where a number starts changes; how it rises and fades does not.
/// </summary>
public sealed partial class MonsterManager
{
    /// <summary>Room kept between a risen number and the display above it, or the edge of the view, in world units.</summary>
    public const float PopupClearance = 0.06f;

    /// <summary>The lowest edge of the monster's display as it is shown now; without one, no limit.</summary>
    public float DisplayBottom()
    {
        float bottom = float.MaxValue;
        Lower(ref bottom, _text_stage_Lv?.SceneObject);
        Lower(ref bottom, _Gage_Stage_Lv?.SceneObject);
        Lower(ref bottom, Monster_King_time);
        Lower(ref bottom, _button_Monster_Again);
        return bottom;
    }

    /// <summary>The highest a number of this half height may start when it then rises by <paramref name="rise"/>.</summary>
    public float HighestPopupStart(float rise, float halfHeight) => DisplayBottom() - PopupClearance - halfHeight - rise;

    private static void Lower(ref float bottom, SceneObject? element)
    {
        if (element == null || !element.ActiveInHierarchy || element.GetComponent<UiRect>() is not { } rect) return;
        bottom = MathF.Min(bottom, rect.WorldRect.Min.Y);
    }

    // A reward's start over the monster: lowered, coins and gems alike, as far as the coins need to end their rise
    // below the display, and moved left as far as its amount needs to stay inside the view.
    private Vector3 RewardStart(SceneObject template, float height, string amountText)
    {
        var here = SceneObject.Position;
        float wantedCoinY = here.Y + CoinPopupHeight;
        var label = template.GetComponentInChildren<Label>(includeInactive: true);
        float halfHeight = (label?.FontSize ?? 0f) / 2f;
        float lowering = MathF.Max(0f, wantedCoinY - HighestPopupStart(RewardPopup.RiseDistance, halfHeight));
        float x = here.X;
        var camera = Scene.MainCamera;
        if (label?.Rect is { } rect && camera != null)
        {
            // The amount is written left-aligned from its box's left edge.
            float textLeft = label.SceneObject.LocalPosition.X - rect.Size.X * rect.Pivot.X;
            float textWidth = Scene.Ui.TextMeasurer.Measure(amountText, label.FontId, label.FontSize).X;
            float viewRight = camera.SceneObject.Position.X + camera.HalfWidth - PopupClearance;
            x = MathF.Min(x, viewRight - textLeft - textWidth);
        }
        return new Vector3(x, here.Y + height - lowering, -10f);
    }
}
