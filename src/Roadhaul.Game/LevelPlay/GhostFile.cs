using System.Buffers.Binary;

namespace Roadhaul.Game.LevelPlay;

/// <summary>
/// The ghost file, little-endian: the four letters "RHGH", the format version (16 bits) and the bytes per sample
/// (16 bits), then the mission's level number, the truck driven, the run's time in milliseconds, the sample interval
/// in microseconds and the sample count (32 bits each), the samples, and a CRC-32 of everything before it. Files of
/// version 1, written before the truck was kept, have no truck field and still play (with the player's truck). A
/// file that is short, foreign, of another version, inconsistent or damaged is refused with the reason.
/// </summary>
public static class GhostFile
{
    public const int Version = 2;

    /// <summary>The first version, without the truck.</summary>
    public const int FirstVersion = 1;

    public const int HeaderBytes = 28;

    private const int FirstVersionHeaderBytes = 24;

    public const int ChecksumBytes = 4;

    /// <summary>An hour of samples: anything longer is not one of ours.</summary>
    public const int MaxSamples = 36_000;

    public const int MaxBytes = HeaderBytes + (MaxSamples * GhostSample.Bytes) + ChecksumBytes;

    private static ReadOnlySpan<byte> Magic => "RHGH"u8;

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static int SizeOf(int samples) => SizeOf(samples, HeaderBytes);

    private static int SizeOf(int samples, int header) => header + (samples * GhostSample.Bytes) + ChecksumBytes;

    public static byte[] Encode(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.Samples.Length > MaxSamples)
        {
            throw new ArgumentException($"A ghost holds at most {MaxSamples} samples.", nameof(run));
        }

        var bytes = new byte[SizeOf(run.Samples.Length)];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], GhostSample.Bytes);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], run.Level);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], run.Truck);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], run.TimeMilliseconds);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], (int)MathF.Round(run.Interval * 1_000_000f));
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], run.Samples.Length);
        var at = HeaderBytes;
        foreach (var s in run.Samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[at..], s.X);
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 2)..], s.Y);
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 4)..], s.Z);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(at + 6)..], s.Rotation);
            at += GhostSample.Bytes;
        }

        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32(span[..at]));
        return bytes;
    }

    /// <summary>Reads a ghost file's bytes; on refusal <paramref name="reason"/> says what is wrong with them.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out GhostRun? run, out string reason)
    {
        run = null;
        if (bytes.Length == 0)
        {
            reason = "the file is empty";
            return false;
        }

        if (bytes.Length < FirstVersionHeaderBytes + ChecksumBytes)
        {
            reason = bytes.Length >= Magic.Length && !bytes.StartsWith(Magic) ? "not a ghost file" : $"the file is cut short at {bytes.Length} bytes";
            return false;
        }

        if (!bytes.StartsWith(Magic))
        {
            reason = "not a ghost file";
            return false;
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version is < FirstVersion or > Version)
        {
            reason = $"format version {version}, this game reads versions {FirstVersion} to {Version}";
            return false;
        }

        // Version 1 has no truck field: everything after the level number sits four bytes earlier.
        var header = version == FirstVersion ? FirstVersionHeaderBytes : HeaderBytes;
        if (bytes.Length < header + ChecksumBytes)
        {
            reason = $"the file is cut short at {bytes.Length} bytes";
            return false;
        }

        // Time, interval and count close the header.
        var fields = bytes[(header - 12)..];
        var count = BinaryPrimitives.ReadInt32LittleEndian(fields[8..]);
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]) != GhostSample.Bytes || count < 0 || count > MaxSamples)
        {
            reason = "its header does not describe a ghost";
            return false;
        }

        var expected = SizeOf(count, header);
        if (bytes.Length != expected)
        {
            reason = bytes.Length < expected ? $"the file is cut short at {bytes.Length} of {expected} bytes" : $"{bytes.Length - expected} bytes more than its samples";
            return false;
        }

        var body = bytes[..(expected - ChecksumBytes)];
        if (Crc32(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[body.Length..]))
        {
            reason = "its checksum does not match";
            return false;
        }

        var time = BinaryPrimitives.ReadInt32LittleEndian(fields);
        var interval = BinaryPrimitives.ReadInt32LittleEndian(fields[4..]);
        if (interval <= 0 || time < 0)
        {
            reason = "its header does not describe a ghost";
            return false;
        }

        var truck = version == FirstVersion ? GhostRun.UnknownTruck : BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]);
        var samples = new GhostSample[count];
        var at = header;
        for (var i = 0; i < count; i++)
        {
            samples[i] = new GhostSample(
                BinaryPrimitives.ReadInt16LittleEndian(bytes[at..]),
                BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 2)..]),
                BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 4)..]),
                BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 6)..]));
            at += GhostSample.Bytes;
        }

        run = new GhostRun(BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]), time, interval / 1_000_000f, samples, truck);
        reason = string.Empty;
        return true;
    }

    /// <summary>The common CRC-32 (reflected, polynomial 0xEDB88320).</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
