using MergeVanguard.Engine.Platform;
using Raylib_cs;

namespace MergeVanguard.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG (raylib's own screenshot ignores absolute paths).</summary>
public static class Screenshot
{
    /// <summary>Null when the file is written; otherwise one line for the player that names the file and the reason.</summary>
    public static unsafe string? Save(string path, Log log)
    {
        var fullPath = Path.GetFullPath(path);
        // Draw calls wait in raylib's batch until the frame ends; push them out before reading the screen.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte* png = null;
        try
        {
            int size = 0;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null) return $"Merge Vanguard could not encode the screenshot {fullPath}.";
            // Written here rather than by raylib, so a failure comes with its reason.
            var folder = Path.GetDirectoryName(fullPath);
            if (folder != null) Directory.CreateDirectory(folder);
            File.WriteAllBytes(fullPath, new ReadOnlySpan<byte>(png, size));
            log.Info($"Screenshot saved to {fullPath}");
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"Merge Vanguard could not write the screenshot {fullPath}: {error.Message}";
        }
        finally
        {
            if (png != null) Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }
}
