using Raylib_cs;
using Roadhaul.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Hosting;

/// <summary>Saves what is on screen as a PNG at a full path, and says how many colours it has (a blank frame has one).</summary>
internal static unsafe class ScreenCapture
{
    public static bool Save(string path, Log log)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot not saved: cannot create {dir} ({e.Message})");
            return false;
        }

        // Draws still queued in the batch would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var colours = DistinctColours(image);
            if (!ExportImage(image, full))
            {
                log.Error($"Screenshot not saved: could not write {full}");
                return false;
            }

            log.Info($"Screenshot saved: {full} ({colours} colours)");
            return true;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static int DistinctColours(Image image)
    {
        var count = image.Width * image.Height;
        var pixels = LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            for (var i = 0; i < count; i++)
            {
                var c = pixels[i];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }

            return seen.Count;
        }
        finally
        {
            UnloadImageColors(pixels);
        }
    }
}
