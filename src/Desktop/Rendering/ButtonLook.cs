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

    /// <summary>Draws what lies behind the button in this look and returns the shift to draw the button with.</summary>
    public static Vector2 Draw(SelectableVisual look, Rectangle button)
    {
        switch (look)
        {
            case SelectableVisual.Hover:
                float lift = MathF.Max(2f, button.Height * LiftShare);
                var raised = new Rectangle(button.X, button.Y - lift, button.Width, button.Height);
                // Rings from the widest and faintest in, so the light gathers at the edge.
                float spread = MathF.Max(3f, MathF.Min(button.Width, button.Height) * 0.12f);
                for (int i = 0; i < GlowRings.Length; i++)
                {
                    float grow = spread * (GlowRings.Length - i) / GlowRings.Length;
                    var ring = new Rectangle(raised.X - grow, raised.Y - grow, raised.Width + 2 * grow, raised.Height + 2 * grow);
                    Raylib.DrawRectangleRounded(ring, 0.55f, 12, GlowRings[i]);
                }
                return new Vector2(0f, -lift);
            case SelectableVisual.Pressed:
                return new Vector2(0f, MathF.Max(1f, button.Height * SinkShare));
            default:
                return Vector2.Zero;
        }
    }
}
