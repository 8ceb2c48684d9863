using System.Numerics;
using MergeVanguard.Desktop.Rendering;
using Raylib_cs;

namespace MergeVanguard.Desktop.Window;

/// <summary>The window's icon, drawn at start: a gold-rimmed blue shield with a cream chevron on a night disc.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, 32, 32, 31, Palette.PanelEdge);
        Raylib.ImageDrawCircle(ref image, 32, 32, 28, Palette.Night);
        Shield(ref image, 0, Palette.Gold);
        Shield(ref image, 3, Palette.Blue);
        Raylib.ImageDrawLineEx(ref image, new Vector2(23, 22), new Vector2(32, 41), 6, Palette.Cream);
        Raylib.ImageDrawLineEx(ref image, new Vector2(32, 41), new Vector2(41, 22), 6, Palette.Cream);
        return image;
    }

    // A shield: a square top and a point below, shrunk by an inset.
    private static void Shield(ref Image image, int inset, Color color)
    {
        float left = 17 + inset, right = 47 - inset, top = 13 + inset, shoulder = 34, point = 55 - inset * 1.5f;
        Raylib.ImageDrawRectangle(ref image, (int)left, (int)top, (int)(right - left), (int)(shoulder - top), color);
        Raylib.ImageDrawTriangle(ref image, new Vector2(left, shoulder), new Vector2(32, point), new Vector2(right, shoulder), color);
        Raylib.ImageDrawTriangle(ref image, new Vector2(left, shoulder), new Vector2(right, shoulder), new Vector2(32, point), color);
    }
}
