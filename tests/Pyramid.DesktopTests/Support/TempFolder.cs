/*
 * Makes a uniquely named directory under the system's temporary path on construction and deletes
 * it with its contents on Dispose.
 */
namespace Pyramid.DesktopTests.Support;

/// <summary>A fresh folder for one run's data, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("pyramid-desktop-").FullName;

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        // A failed delete is swallowed, so leftovers do not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
