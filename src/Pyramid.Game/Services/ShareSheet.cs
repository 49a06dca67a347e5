using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>The platform's share sheet: a text, a link and optionally an image file. It returns at once.</summary>
public static class ShareSheet
{
    public static void Share(string text, string link, string imagePath) => ServiceLocator.ShareSheet.Share(text, link, imagePath);

    public static void Share(string text, string link) => ServiceLocator.ShareSheet.Share(text, link, null);
}
