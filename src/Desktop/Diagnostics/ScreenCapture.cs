/*
 * Copies the back buffer through a temporary texture into a PNG, logging I/O, access and
 * invalid-operation failures and returning false for them, while other exceptions reach the
 * caller.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Dominoes.Desktop.Diagnostics;

/// <summary>Saves the back buffer as a PNG (F12, or once at start-up with DOMINOES_SCREENSHOT=path).</summary>
public static class ScreenCapture
{
    public const string ENVIRONMENT_VARIABLE = "DOMINOES_SCREENSHOT";

    /// <summary>Call after the frame was drawn and before it is presented.</summary>
    public static bool Save(GraphicsDevice device, string path)
    {
        try
        {
            var pp = device.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var pixels = new XnaColor[w * h];
            device.GetBackBufferData(pixels);
            // Blending can leave partial alpha in the back buffer, which would make the PNG
            // see-through.
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            texture.SetData(pixels);
            // A bare name such as shot.png has no directory part to create until it is made
            // absolute.
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            string temp = full + ".tmp";
            // The stream closes with this statement, before the move, so a failed encode leaves an
            // earlier picture at the target untouched.
            using (var stream = File.Create(temp)) texture.SaveAsPng(stream, w, h);
            File.Move(temp, full, overwrite: true);
            Log.Write($"Screenshot saved: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Write($"Screenshot: could not save {path}: {e.Message}");
            return false;
        }
    }
}
