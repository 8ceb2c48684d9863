using MergeVanguard.Engine.Platform;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG (raylib's own screenshot ignores absolute paths).</summary>
public static class Screenshot
{
    public static void Save(string path, Log log)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (folder != null) Directory.CreateDirectory(folder);
        // Draw calls wait in raylib's batch until the frame ends; push them out before reading the screen.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath)) log.Error($"Could not write the screenshot '{fullPath}'.");
            else log.Info($"Screenshot saved to {fullPath}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
