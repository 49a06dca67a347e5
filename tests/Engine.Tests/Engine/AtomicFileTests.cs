/*
 * Writes real files through AtomicFile in a temporary folder made for each test and removed in
 * Dispose. The tests check the final contents and list the folder, so a leftover temporary file
 * would show up as an extra name.
 */
using System.Text;
using Pyramid.Engine.Storage;
using Xunit;

namespace Pyramid.Tests.Engine;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("atomic-file").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(FileDurability.Durable)]
    [InlineData(FileDurability.CacheOnly)]
    public void ReplacesTheFileAndCreatesTheFolderLeavingNoTemporaryFile(FileDurability durability)
    {
        var path = Path.Combine(_dir, "sub", "file.txt");
        // The folder "sub" does not exist yet, so this write has to create it; the next one
        // replaces an existing file.
        AtomicFile.WriteText(path, "古い", durability);
        AtomicFile.WriteText(path, "新しい内容", durability);

        Assert.Equal("新しい内容", File.ReadAllText(path));
        Assert.Equal(Encoding.UTF8.GetByteCount("新しい内容"), new FileInfo(path).Length); // no byte-order mark
        Assert.Equal(["file.txt"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var path = Path.Combine(_dir, "prefs.json");
        AtomicFile.WriteText(path, "old contents");

        var e = Assert.Throws<IOException>(() => AtomicFile.Write(path, s =>
        {
            s.Write("new, cut short"u8);
            // Thrown after some bytes are written, so the old file survives only if they went
            // elsewhere first.
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", e.Message);
        Assert.Equal("old contents", File.ReadAllText(path));
        Assert.Equal(["prefs.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
