using System.Buffers.Binary;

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

    private uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(at));

    // xxxx.yy.zz in nibbles.
    private static Version Unpack(uint packed) => new((int)(packed >> 16), (int)((packed >> 8) & 0xFF), (int)(packed & 0xFF));
}
