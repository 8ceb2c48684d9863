using System.Numerics;
using MergeVanguard.Engine.UI;
using Raylib_cs;

namespace MergeVanguard.Desktop.Rendering;

/// <summary>
/// What a button shows beyond its tint: under the pointer it rises a little on a warm glow, pressed it sinks.
/// A disabled button keeps its faded tint and neither rises nor glows, so the three looks read apart.
/// </summary>
public static class ButtonLook
{
    /// <summary>How far a hovered button rises and a pressed one sinks, as a share of its height.</summary>
    public const float LiftShare = 0.06f;
    public const float SinkShare = 0.04f;

    private static readonly Color[] GlowRings = [new(255, 232, 150, 60), new(255, 226, 130, 110), new(255, 248, 214, 190)];

    /// <summary>How far the button and all it holds are drawn moved in this look.</summary>
    public static Vector2 Shift(SelectableVisual look, Rectangle button) => look switch
    {
        SelectableVisual.Hover => new Vector2(0f, -Lift(button)),
        SelectableVisual.Pressed => new Vector2(0f, MathF.Max(1f, button.Height * SinkShare)),
        _ => Vector2.Zero,
    };

    /// <summary>Paints what lies behind the button in this look, straight onto the screen: the glow of a hovered one.</summary>
    public static void DrawBehind(SelectableVisual look, Rectangle button)
    {
        if (look != SelectableVisual.Hover) return;
        var raised = new Rectangle(button.X, button.Y - Lift(button), button.Width, button.Height);
        // Rings from the widest and faintest in, so the light gathers at the edge.
        float spread = MathF.Max(3f, MathF.Min(button.Width, button.Height) * 0.12f);
        for (int i = 0; i < GlowRings.Length; i++)
        {
            float grow = spread * (GlowRings.Length - i) / GlowRings.Length;
            var ring = new Rectangle(raised.X - grow, raised.Y - grow, raised.Width + 2 * grow, raised.Height + 2 * grow);
            Raylib.DrawRectangleRounded(ring, 0.55f, 12, GlowRings[i]);
        }
    }

    private static float Lift(Rectangle button) => MathF.Max(2f, button.Height * LiftShare);
}
