namespace Pyramid.Engine.Services;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False (after an error line) when the address was refused or could not be opened.</summary>
    bool OpenURL(string url);
}
