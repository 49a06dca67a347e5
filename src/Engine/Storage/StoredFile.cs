using System.Text;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Storage;

/// <summary>
/// Reading a file the game stored earlier without trusting it: only a regular file is read (a link
/// only when it ends at a regular file inside the given folder tree), never more than a size cap, and
/// text must be valid UTF-8. A file that fails is "damaged": the caller sets it aside with
/// <see cref="SetAside"/> and starts from defaults, so nothing the player had is thrown away and the
/// next start is clean.
/// </summary>
public static class StoredFile
{
    /// <summary>The cap the game's own small files use; theirs are a few kilobytes.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's text. Null when there is nothing to read: <paramref name="damage"/> is then null for
    /// an absent file and says why for a damaged one. A leading byte-order mark is dropped.
    /// </summary>
    public static string? ReadText(string path, string treeRoot, out string? damage, long maxBytes = DefaultMaxBytes)
    {
        var bytes = ReadBytes(path, treeRoot, out damage, maxBytes);
        if (bytes == null) return null;
        try
        {
            var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            return s_strictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            damage = "not UTF-8 text";
            return null;
        }
    }

    /// <summary>The file's bytes, with the same rules as <see cref="ReadText"/>.</summary>
    public static byte[]? ReadBytes(string path, string treeRoot, out string? damage, long maxBytes = DefaultMaxBytes)
    {
        damage = null;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is not FileInfo file || !file.Exists) { damage = "a link that leads to no file"; return null; }
                if (!IsInside(file.FullName, treeRoot)) { damage = $"a link that leads out of {treeRoot}"; return null; }
                info = file;
            }
            else if (!info.Exists)
            {
                return null;
            }
            // Devices, pipes and sockets report no size: opening a pipe would wait for a writer and a
            // device may never end, so only a file with bytes in it is opened.
            if (info.Length == 0) { damage = "empty, or not a regular file"; return null; }
            if (info.Length > maxBytes) { damage = $"larger than {maxBytes} bytes"; return null; }

            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[maxBytes + 1];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            // A file that grew past the cap while it was read is damaged the same way.
            if (read > maxBytes) { damage = $"larger than {maxBytes} bytes"; return null; }
            return buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            damage = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Moves a damaged file to "name.corrupt-&lt;UTC time&gt;" beside it (see <see cref="PutBeside"/> for
    /// a name already taken) and writes one error line that says what was damaged, where it went and
    /// why. Returns the new path, or null when it could not be moved (the line then says so; the
    /// caller goes on with defaults either way).
    /// </summary>
    public static string? SetAside(string path, string what, string why)
    {
        try
        {
            var aside = PutBeside(path, "corrupt", static (from, to) => File.Move(from, to, overwrite: false));
            Log.Error($"{what}を読めないので {aside} に移して初期値で始める: {why}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what}を読めない: {path}: {why} ({e.Message})");
            return null;
        }
    }

    /// <summary>
    /// Keeps a copy of a file that is about to be rewritten without some of its content, as
    /// "name.&lt;label&gt;-&lt;UTC time&gt;". Returns the copy's path, or null when no copy could be made.
    /// </summary>
    public static string? KeepCopy(string path, string label)
    {
        try
        {
            return PutBeside(path, label, static (from, to) => File.Copy(from, to, overwrite: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Two damaged files (or two copies of one) within a second would get the same name: each later
    // one gets "-2", "-3", … after the time instead. Nothing already set aside is ever replaced: the
    // move or copy refuses an existing name, so two programs racing for one name both keep theirs.
    private const int MaxNamesTried = 1000;

    private static string PutBeside(string path, string label, Action<string, string> place)
    {
        var stem = $"{path}.{label}-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 1; n <= MaxNamesTried; n++)
        {
            var name = n == 1 ? stem : $"{stem}-{n}";
            if (IsTaken(name)) continue;
            try
            {
                place(path, name);
                return name;
            }
            catch (IOException) when (IsTaken(name))
            {
                // Taken meanwhile: the next name.
            }
        }
        throw new IOException($"no free name for {stem} after {MaxNamesTried} tries");
    }

    private static bool IsTaken(string name) => File.Exists(name) || Directory.Exists(name);

    private static bool IsInside(string path, string root)
    {
        var full = Path.GetFullPath(path);
        var top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return full.StartsWith(top, StringComparison.Ordinal);
    }
}
