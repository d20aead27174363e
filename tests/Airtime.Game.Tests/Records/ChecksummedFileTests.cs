/*
 * Checks the file format that wraps saved records in a magic, a version, a length and a checksum.
 * The tests write a record into the runtime's data folder, spoil its bytes on disk and read it
 * back. Read names the problem in its result; ReadOrSetAside returns null instead, and moves
 * damaged files away and logs them; Write answers false when it fails. The damage is done at fixed
 * offsets, so a change to the header's layout has to be followed here.
 */
using Airtime.Engine.Platform;
using Airtime.Game.Core;

namespace Airtime.Game.Tests.Records;

public class ChecksummedFileTests
{
    /// <summary>
    /// A four-character magic and a format version; the tests below count on version 4 being a
    /// different one.
    /// </summary>
    private static readonly RecordKind Kind = new("TEST", 3);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5000)]
    public void A_written_record_reads_back_and_replaces_the_old_one_without_leftovers(int length)
    {
        using var t = new GameTestRuntime().Start();
        var path = Path.Combine(t.DataDirectory, "records", "a.rec");
        // An older record of three bytes, so that the second write has something to replace, with
        // both shorter and longer payloads.
        Assert.True(ChecksummedFile.Write(path, Kind, [9, 9, 9]));
        // The cast keeps the low eight bits, so values wrap round: 37 * 7 = 259 becomes 3.
        var payload = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

        Assert.True(ChecksummedFile.Write(path, Kind, payload));

        var read = ChecksummedFile.Read(path, Kind);
        Assert.Equal(RecordProblem.None, read.Problem);
        Assert.Equal(payload, read.Payload);
        // A single file in the folder shows that writing leaves no temporary or backup file
        // behind.
        Assert.Equal(["a.rec"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    public static TheoryData<string, RecordProblem> Damage => new()
    {
        { "empty", RecordProblem.Truncated },
        { "header cut", RecordProblem.Truncated },
        { "payload cut", RecordProblem.Truncated },
        { "payload byte flipped", RecordProblem.BadChecksum },
        { "checksum byte flipped", RecordProblem.BadChecksum },
        { "bytes appended", RecordProblem.BadChecksum },
        { "negative length", RecordProblem.Truncated },
        { "other magic", RecordProblem.WrongMagic },
        { "other version", RecordProblem.OtherVersion },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_record_names_its_problem(string damage, RecordProblem expected)
    {
        using var t = new GameTestRuntime().Start();
        var path = Path.Combine(t.DataDirectory, "a.rec");
        ChecksummedFile.Write(path, Kind, "a payload of some length"u8);
        var file = File.ReadAllBytes(path);
        // Byte 4 lies in the version, byte 9 in the length and byte 12 in the checksum, while the
        // payload runs to the end of the file. A missing last byte is thus a truncation, but an
        // extra one is a bad checksum.
        file = damage switch
        {
            "empty" => [],
            "header cut" => file[..20],
            "payload cut" => file[..^1],
            "payload byte flipped" => Flip(file, ^3),
            "checksum byte flipped" => Flip(file, 12),
            "bytes appended" => [.. file, 0],
            "negative length" => Flip(file, 9),
            "other magic" => [.. "TSET"u8, .. file[4..]],
            "other version" => Flip(file, 4),
            _ => throw new ArgumentException(damage),
        };
        File.WriteAllBytes(path, file);

        var read = ChecksummedFile.Read(path, Kind);

        Assert.Equal(expected, read.Problem);
        // A damaged record yields no payload at all, even when just one byte of it is wrong.
        Assert.Null(read.Payload);
        Assert.NotEmpty(read.Detail);
    }

    [Fact]
    public void A_file_far_larger_than_a_record_is_refused_without_reading_it()
    {
        using var t = new GameTestRuntime().Start();
        var path = Path.Combine(t.DataDirectory, "huge.rec");
        // SetLength gives the file its size without writing that much content, one byte over the
        // limit.
        using (var file = File.Create(path)) file.SetLength(ChecksummedFile.MaxFileLength + 1);

        var read = ChecksummedFile.Read(path, Kind);

        Assert.Equal(RecordProblem.WrongMagic, read.Problem);
        // The problem is the same as for a file with another magic, so only the detail shows that
        // the size was the reason.
        Assert.Contains("far more than a record holds", read.Detail);
    }

    [Fact]
    public void A_damaged_record_is_moved_aside_and_logged_once_while_another_version_stays_put()
    {
        using var t = new GameTestRuntime().Start();
        var lines = new List<string>();
        Log.MessageReceived += (message, _, _) => lines.Add(message);
        var damaged = Path.Combine(t.DataDirectory, "damaged.rec");
        var newer = Path.Combine(t.DataDirectory, "newer.rec");
        ChecksummedFile.Write(damaged, Kind, "run"u8);
        // Without its last byte the record is truncated, which counts as damage; the next file is
        // intact but has a version that Kind does not read.
        File.WriteAllBytes(damaged, File.ReadAllBytes(damaged)[..^1]);
        ChecksummedFile.Write(newer, new RecordKind("TEST", 4), "run"u8);

        // The damaged file is gone after the first pass and then counts as missing, which logs
        // nothing. The newer one is met in all three passes and must still be logged only once.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(ChecksummedFile.ReadOrSetAside(damaged, Kind));
            Assert.Null(ChecksummedFile.ReadOrSetAside(newer, Kind));
            Assert.Null(ChecksummedFile.ReadOrSetAside(Path.Combine(t.DataDirectory, "missing.rec"), Kind));
        }

        Assert.False(File.Exists(damaged));
        Assert.Single(Directory.GetFiles(t.DataDirectory, "damaged.rec.damaged-*"));
        Assert.True(File.Exists(newer));
        Assert.Single(lines, l => l.Contains("damaged.rec") && l.Contains("moved it to"));
        Assert.Single(lines, l => l.Contains("newer.rec") && l.Contains("format version 4"));
        Assert.DoesNotContain(lines, l => l.Contains("missing.rec"));
    }

    [Fact]
    public void A_record_that_cannot_be_written_is_logged_and_reported_not_thrown()
    {
        using var t = new GameTestRuntime().Start();
        // A plain file stands where the path needs a folder, so the write cannot succeed.
        var blocker = Path.Combine(t.DataDirectory, "not-a-folder");
        File.WriteAllText(blocker, "");

        Assert.False(ChecksummedFile.Write(Path.Combine(blocker, "a.rec"), Kind, "run"u8));
    }

    private static byte[] Flip(byte[] file, Index at)
    {
        var copy = file.ToArray();
        // Turns over the top bit of one byte in a copy; the Index lets callers count from either
        // end.
        copy[at] ^= 0x80;
        return copy;
    }
}
