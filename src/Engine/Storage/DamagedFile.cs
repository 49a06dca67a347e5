namespace Pyramid.Engine.Storage;

/// <summary>
/// What the program does with a file of its own that it cannot read: the file is kept, renamed
/// beside itself to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>, so nothing the player had is destroyed
/// and the next start does not stumble over it again.
/// </summary>
public static class DamagedFile
{
    /// <summary>Renames the file aside; returns the new path, or throws as <see cref="File.Move(string, string, bool)"/> does.</summary>
    public static string SetAside(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        File.Move(path, aside, overwrite: true);
        return aside;
    }
}
