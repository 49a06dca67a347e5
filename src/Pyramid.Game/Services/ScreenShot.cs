using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>The screenshot of the final table: captured after drawing, written as PNG to the temporary folder.</summary>
public static class ScreenShot
{
    private const string WRITE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";

    public static string GetTemporaryFilePath(string filename) => Application.temporaryCachePath + "/" + filename;

    public static bool IsExistFile(string path) => File.Exists(path);

    /// <summary>Deletes the file if it exists, read-only or not.</summary>
    public static void DeleteFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            if ((File.GetAttributes(path) & FileAttributes.ReadOnly) != 0) File.SetAttributes(path, FileAttributes.Normal);
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(path + "を削除できない: " + e.Message);
        }
    }

    /// <summary>A frame task: waits for the end of the frame, captures the screen and writes it to <paramref name="path"/> as PNG.</summary>
    public static IEnumerator TakeAndSave(string path, bool alpha, bool dePremulpliedAlpha)
    {
        if (!ServiceLocator.Permissions.HasUserAuthorizedPermission(WRITE_PERMISSION)) yield break;

        yield return new WaitForEndOfFrame();

        var image = PlatformServices.Capture.CaptureScreen(alpha);
        if (image == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Error("画面を取り込めない");
            yield break;
        }
        var channels = alpha ? 4 : 3;
        var pixels = ToChannels(image, channels);
        if (alpha && dePremulpliedAlpha) DePremultiply(pixels);

        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, ImageCodec.EncodePng(image.Width, image.Height, pixels, channels));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(path + "に画面を保存できない: " + e.Message);
        }
    }

    /// <summary>The image file decoded into a new texture, or none when it is no decodable image.</summary>
    public static Texture? LoadTexture(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(path + "を読めない: " + e.Message);
            return null;
        }
        var decoded = ImageCodec.DecodeRgba(bytes);
        if (decoded == null) return null;
        var (width, height, rgba) = decoded.Value;
        return new Texture(Path.GetFileNameWithoutExtension(path), width, height, rgba);
    }

    private static byte[] ToChannels(CapturedImage image, int channels)
    {
        if (image.Channels == channels) return (byte[])image.Pixels.Clone();
        var count = image.Width * image.Height;
        var result = new byte[count * channels];
        for (var i = 0; i < count; i++)
        {
            for (var c = 0; c < 3; c++) result[i * channels + c] = image.Pixels[i * image.Channels + c];
            if (channels == 4) result[i * 4 + 3] = 255;
        }
        return result;
    }

    // A fully transparent pixel has no colour to recover and stays as it is.
    private static void DePremultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 0 || a == 255) continue;
            for (var c = 0; c < 3; c++)
                rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }
}
