/*
 * Exercises the folder lock against a fresh temporary directory that Dispose removes with its
 * contents. One side holds the lock and polls TakeShowRequest; the other calls AskToShow, which
 * reports whether the holder took the request within the given time. The tests play both sides in
 * one process, so a second TryAcquire on the same folder has to return null while the first lock
 * is undisposed.
 */
using Pyramid.Engine.Storage;
using Xunit;

namespace Pyramid.Tests.Engine;

public class FolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pyramid-lock").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void OneHolderAtATime_AndTheLockIsFreeOnceItsHolderLetsGo()
    {
        using (var first = FolderLock.TryAcquire(_folder))
        {
            Assert.True(first is { Held: true });
            Assert.Null(FolderLock.TryAcquire(_folder));
        }
        using var again = FolderLock.TryAcquire(_folder);
        Assert.True(again is { Held: true });
    }

    [Fact]
    public async Task ARequestToShowIsTakenOnceByTheHolder_AndUnansweredOneEndsAfterItsPatience()
    {
        using var held = FolderLock.TryAcquire(_folder)!;
        Assert.False(held.TakeShowRequest());

        // Nobody looks: the asker gives up.
        Assert.False(FolderLock.AskToShow(_folder, TimeSpan.FromMilliseconds(100)));
        // An asker that gave up still leaves its request behind, so the holder finds it here;
        // taking it consumes it, and the next look returns false.
        Assert.True(held.TakeShowRequest());
        Assert.False(held.TakeShowRequest());

        // The holder looks once a frame: the asker learns it was seen.
        using var stop = new CancellationTokenSource();
        int taken = 0;
        var frames = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Interlocked is used because the count is raised on a pool thread. Counting the
                // successful takes shows that one request is answered exactly once, even though
                // polling continues.
                if (held.TakeShowRequest()) Interlocked.Increment(ref taken);
                Thread.Sleep(16);
            }
        });
        Assert.True(FolderLock.AskToShow(_folder, TimeSpan.FromSeconds(10)));
        stop.Cancel();
        // Awaiting the loop before reading the count ensures that no late take is missed and that
        // the lock is not disposed while still being polled.
        await frames;
        Assert.Equal(1, taken);
    }

    [Fact]
    public void ARequestLeftBeforeTheLockWasTakenIsNotAnswered()
    {
        // An empty file under this name is placed before anyone holds the lock, standing for a
        // request nobody took; acquiring must not let it count as new.
        File.WriteAllBytes(Path.Combine(_folder, FolderLock.ShowRequestFileName), []);
        using var held = FolderLock.TryAcquire(_folder)!;
        Assert.False(held.TakeShowRequest());
    }
}
