namespace Pyramid.Engine.Services;

/// <summary>Hands a text, a link and optionally an image file to the user to share. Returns at once.</summary>
public interface IShareSheet
{
    void Share(string text, string link, string? imagePath);
}
