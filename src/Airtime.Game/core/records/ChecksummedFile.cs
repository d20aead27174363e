using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Airtime.Engine.Platform;

namespace Airtime.Game.Core;

/// <summary>The kind of a record file: its 4-byte magic and the format version this build writes and reads.</summary>
public readonly record struct RecordKind
{
    public RecordKind(string magic, ushort version)
    {
        if (magic.Length != 4 || !Ascii.IsValid(magic)) throw new ArgumentException("a record magic is 4 ASCII characters", nameof(magic));
        Magic = magic;
        Version = version;
    }

    public string Magic { get; }
    public ushort Version { get; }
}

public enum RecordProblem { None, Missing, Truncated, WrongMagic, OtherVersion, BadChecksum, Unreadable }

/// <summary>What reading a record file gave: the payload, or why there is none.</summary>
public readonly record struct RecordRead(byte[]? Payload, RecordProblem Problem, string Detail)
{
    public bool Ok => Problem == RecordProblem.None;
}

/// <summary>
/// Our small binary records (replays, ghosts, bests) in one envelope: magic, format version, payload length
/// and a SHA-256 of the payload, so a truncated or damaged file is told apart from a good one. Writes go to a
/// temporary file that then replaces the old one, so a crash never leaves half a file behind.
/// </summary>
public static class ChecksummedFile
{
    // magic (4) + version (2) + payload length (4) + SHA-256 (32)
    public const int HeaderLength = 4 + 2 + 4 + SHA256.HashSizeInBytes;
    /// <summary>Our records are small; a file past this is not one of them and is not read into memory.</summary>
    public const long MaxFileLength = 64L << 20;

    private static readonly HashSet<string> ProblemsLogged = new(StringComparer.Ordinal);

    /// <summary>Writes a record in place of the old one; a failure (full disk, read-only folder) is logged and gives false.</summary>
    public static bool Write(string path, RecordKind kind, ReadOnlySpan<byte> payload)
    {
        var file = new byte[HeaderLength + payload.Length];
        Encoding.ASCII.GetBytes(kind.Magic, file.AsSpan(0, 4));
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), kind.Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), payload.Length);
        SHA256.HashData(payload, file.AsSpan(10, SHA256.HashSizeInBytes));
        payload.CopyTo(file.AsSpan(HeaderLength));

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(file);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogOnce($"write {Path.GetFullPath(path)}", $"Record '{path}' couldn't be written ({e.Message})");
            return false;
        }
        finally
        {
            try { if (File.Exists(temporary)) File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Reads and checks a record; never throws for a missing, short or damaged file.</summary>
    public static RecordRead Read(string path, RecordKind kind)
    {
        byte[] file;
        try
        {
            if (!File.Exists(path)) return new(null, RecordProblem.Missing, "no such file");
            var length = new FileInfo(path).Length;
            if (length > MaxFileLength) return new(null, RecordProblem.WrongMagic, $"{length} bytes, far more than a record holds");
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, RecordProblem.Unreadable, e.Message);
        }
        return Check(file, kind);
    }

    public static RecordRead Check(ReadOnlySpan<byte> file, RecordKind kind)
    {
        if (file.Length < 4) return new(null, RecordProblem.Truncated, $"{file.Length} bytes, shorter than a header");
        var magic = Encoding.ASCII.GetString(file[..4]);
        if (magic != kind.Magic) return new(null, RecordProblem.WrongMagic, $"starts with '{Printable(magic)}', not '{kind.Magic}'");
        if (file.Length < HeaderLength) return new(null, RecordProblem.Truncated, $"{file.Length} bytes, shorter than a header");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != kind.Version) return new(null, RecordProblem.OtherVersion, $"format version {version}, this build reads {kind.Version}");
        var length = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (length < 0 || file.Length - HeaderLength < length)
            return new(null, RecordProblem.Truncated, $"{file.Length - HeaderLength} of {length} payload bytes");
        if (file.Length - HeaderLength > length)
            return new(null, RecordProblem.BadChecksum, $"{file.Length - HeaderLength - length} bytes past the payload");
        var payload = file.Slice(HeaderLength, length);
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(file.Slice(10, SHA256.HashSizeInBytes))) return new(null, RecordProblem.BadChecksum, "the payload doesn't match its checksum");
        return new(payload.ToArray(), RecordProblem.None, "");
    }

    /// <summary>
    /// The payload of a good record, or null. A file that is there but can't be used is logged once and, when
    /// damaged, moved aside with a time-stamped suffix, so the caller simply goes on without it.
    /// </summary>
    public static byte[]? ReadOrSetAside(string path, RecordKind kind)
    {
        var read = Read(path, kind);
        if (read.Ok) return read.Payload;
        if (read.Problem == RecordProblem.Missing) return null;
        if (read.Problem is RecordProblem.Unreadable or RecordProblem.OtherVersion)
        {
            LogOnce($"{read.Problem} {Path.GetFullPath(path)}", $"Record '{path}' is not used: {read.Detail}");
            return null;
        }
        SetAside(path, read.Detail);
        return null;
    }

    /// <summary>Moves a damaged record aside with a time-stamped suffix and logs it, so the caller goes on without it.</summary>
    public static void SetAside(string path, string problem)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Record '{path}' is damaged ({problem}); moved it to '{aside}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogOnce($"aside {Path.GetFullPath(path)}", $"Record '{path}' is damaged ({problem}) and couldn't be moved aside ({e.Message}); it is ignored");
        }
    }

    // A file that stays unusable (a read-only folder, a newer format) would otherwise be logged on every level.
    private static void LogOnce(string key, string message)
    {
        lock (ProblemsLogged)
            if (!ProblemsLogged.Add(key))
                return;
        Log.Warning(message);
    }

    private static string Printable(string text) =>
        new(text.Select(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' ? c : '?').ToArray());
}
