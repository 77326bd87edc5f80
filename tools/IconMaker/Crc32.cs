namespace IconMaker;

/// <summary>The CRC-32 that PNG chunks carry (the polynomial of zip and Ethernet).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    public static uint Of(byte[] first, byte[] second)
    {
        var c = 0xFFFFFFFFu;
        foreach (var part in new[] { first, second })
        {
            foreach (var b in part)
            {
                c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
            }
        }
        return c ^ 0xFFFFFFFFu;
    }
}
