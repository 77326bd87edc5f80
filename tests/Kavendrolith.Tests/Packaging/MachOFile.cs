using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Kavendrolith.Tests.Packaging;

/// <summary>The parts of a 64-bit little-endian Mach-O file (a macOS program or library) that the bundle checks read.</summary>
internal sealed class MachOFile
{
    public const uint CpuArm64 = 0x0100000C;
    public const uint CpuX64 = 0x01000007;

    private const uint Magic64 = 0xFEEDFACF;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOS = 0x24;
    private const uint CodeSignatureCommand = 0x1D;
    private const uint PlatformMacOS = 1;

    private readonly List<(uint Command, int At)> commands = [];

    private MachOFile(byte[] bytes)
    {
        Bytes = bytes;
        Cpu = U32(4);
        var count = U32(16);
        var at = 32;
        for (var i = 0; i < count; i++)
        {
            commands.Add((U32(at), at));
            at += (int)U32(at + 4);
        }
    }

    public byte[] Bytes { get; }

    public uint Cpu { get; }

    /// <summary>Whether the bytes start as a 64-bit Mach-O file does; a universal (fat) file is not expected in a bundle built for one CPU.</summary>
    public static bool Is(ReadOnlySpan<byte> bytes) => bytes.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == Magic64;

    public static MachOFile Parse(byte[] bytes)
    {
        Assert.True(Is(bytes), "not a 64-bit Mach-O file");
        return new MachOFile(bytes);
    }

    /// <summary>The oldest macOS the file says it runs on, from its build-version command (or the older version-minimum one).</summary>
    public Version MinimumMacOS
    {
        get
        {
            foreach (var (command, at) in commands)
            {
                if (command == BuildVersion)
                {
                    Assert.Equal(PlatformMacOS, U32(at + 8));
                    return Unpack(U32(at + 12));
                }
                if (command == VersionMinMacOS)
                {
                    return Unpack(U32(at + 8));
                }
            }
            throw new InvalidDataException("no minimum macOS version in the file");
        }
    }

    /// <summary>Where the embedded code signature lies in the file, if there is one.</summary>
    public (int Offset, int Size)? CodeSignature =>
        commands.Where(c => c.Command == CodeSignatureCommand).Select(c => ((int Offset, int Size)?)((int)U32(c.At + 8), (int)U32(c.At + 12)))
            .SingleOrDefault();

    /// <summary>
    /// The identifier of the file's ad-hoc signature, after checking it as macOS does before it
    /// runs the code: the signature ends the file, and its code directory, which claims no
    /// signer (ad hoc), holds the hash of every page of the file up to the signature.
    /// </summary>
    public string AdHocSignature()
    {
        var (offset, size) = CodeSignature ?? throw new Xunit.Sdk.XunitException("no code signature");
        Assert.Equal(Bytes.Length, offset + size);
        // Signatures are big-endian: a super-blob indexing its blobs.
        Assert.Equal(0xFADE0CC0u, B32(offset));
        var blobs = (int)B32(offset + 8);
        for (var i = 0; i < blobs; i++)
        {
            var blob = offset + (int)B32(offset + 16 + 8 * i);
            if (B32(offset + 12 + 8 * i) != 0 || B32(blob) != 0xFADE0C02)
            {
                continue; // not the code directory
            }
            const uint adHoc = 0x2;
            Assert.True((B32(blob + 12) & adHoc) != 0, "the signature is not ad hoc");
            var hashes = blob + (int)B32(blob + 16);
            var identifier = blob + (int)B32(blob + 20);
            var pages = (int)B32(blob + 28);
            var codeLimit = (int)B32(blob + 32);
            var hashSize = Bytes[blob + 36];
            var hashType = Bytes[blob + 37];
            var pageSize = 1 << Bytes[blob + 39];
            Assert.Equal(offset, codeLimit);
            Assert.Equal((codeLimit + pageSize - 1) / pageSize, pages);
            Assert.True(hashType == 2 && hashSize == 32, $"hash type {hashType} of {hashSize} bytes, not SHA-256");
            for (var page = 0; page < pages; page++)
            {
                var start = page * pageSize;
                var hash = SHA256.HashData(Bytes.AsSpan(start, Math.Min(pageSize, codeLimit - start)));
                Assert.True(hash.AsSpan().SequenceEqual(Bytes.AsSpan(hashes + page * hashSize, hashSize)), $"page {page} does not match its hash");
            }
            return Encoding.UTF8.GetString(Bytes, identifier, Array.IndexOf(Bytes, (byte)0, identifier) - identifier);
        }
        throw new Xunit.Sdk.XunitException("the signature has no code directory");
    }

    private uint B32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(at));

    // xxxx.yy.zz in nibbles.
    private static Version Unpack(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));
}
