using Pyramid.Assets;
using Pyramid.Engine.Diagnostics;
using Pyramid.Tests.Engine;
using Xunit;

namespace Pyramid.Tests.Assets;

public class VersionedCacheTests : EngineTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("versioned-cache").FullName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private VersionedCache Cache() => new(_dir, "thing-4", ".bin", "thing-*.bin", 0x31485450, "thing cache", "making it");

    [Fact]
    public void WhatIsWrittenIsReadBackAndTheFilesOfOtherBuildsGo()
    {
        File.WriteAllBytes(Path.Combine(_dir, "thing-4-0123456789ab.bin"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(_dir, "other.bin"), [1]);

        Cache().Write(4, 3, s => s.Write([1, 2, 3, 4, 5, 6]));

        Assert.Equal([1, 2, 3, 4, 5, 6], Cache().TryRead(4, null, 2, out int second));
        Assert.Equal(3, second);
        Assert.Equal(new[] { "other.bin", Path.GetFileName(Cache().FilePath) }.Order(),
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    // Each a file that does not fit what the reader asks for: it is made again, with one warning.
    [Theory]
    [InlineData(8, "is cut short")]                 // not even a header
    [InlineData(-1, "has a wrong header")]          // another magic number
    [InlineData(-2, "has a wrong header")]          // made for another first number (a size, a rate)
    [InlineData(-3, "has a wrong header")]          // another second number than asked for
    [InlineData(20, "has the wrong length")]        // data cut short
    public void AFileThatDoesNotFitIsNotUsed(int damage, string why)
    {
        Cache().Write(4, 3, s => s.Write(new byte[6]));
        var bytes = File.ReadAllBytes(Cache().FilePath);
        if (damage == -1) bytes[0] ^= 0xFF;
        else if (damage == -2) bytes[4] = 5;
        else if (damage > 0) bytes = bytes[..damage];
        File.WriteAllBytes(Cache().FilePath, bytes);

        Assert.Null(Cache().TryRead(4, damage == -3 ? 2 : null, 2, out _));
        Assert.Equal($"thing cache {Cache().FilePath} {why}; making it again", Assert.Single(log.Messages(LogLevel.Warning)));
    }
}
