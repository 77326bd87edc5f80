using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kavendrolith.Engine.Store;
using Kavendrolith.Rig;

namespace Kavendrolith.Bench.Store;

/// <summary>
/// "json-check [COUNT] [SEED]": the preferences reader against a second reading of the same bytes,
/// the runtime's JSON document, on COUNT generated documents (a million by default): well-formed
/// objects of every kind of value, and the same with a few bytes inserted, removed or changed. Both
/// must refuse a document or read it to the same entries; every document read must also write
/// back to bytes the document reader reads to the same entries, with every string spelled as it came.
/// </summary>
public static class JsonCheckCommand
{
    private static readonly byte[] Alphabet = "{}[]\":,\\ -+.0123456789eEtrufalsn/bu\t\n\rxé"u8.ToArray();

    public static int Run(string[] args, TextWriter output)
    {
        var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2027;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int read = 0, refused = 0, disagreed = 0, badWrites = 0;
        for (var i = 0; i < count; i++)
        {
            var document = Generate(random);
            if (random.Next(3) > 0)
            {
                Mutate(random, document);
            }
            var bytes = document.ToArray();
            var ours = PreferenceJson.Parse(bytes);
            var reference = ReferenceJson.Read(bytes);
            var agree = reference is null
                ? ours.State == PreferenceFileState.Unreadable
                : ours.State == PreferenceFileState.Loaded && SameEntries(reference, ours.Entries);
            if (!agree)
            {
                if (disagreed++ < 10)
                {
                    output.WriteLine($"disagree: {Shown(bytes)} ours {ours.State} {ours.Problem}, reference {(reference is null ? "refused" : "read")}");
                }
                continue;
            }
            if (reference is null)
            {
                refused++;
                continue;
            }
            read++;
            var written = PreferenceJson.Serialize(ours.Entries, ours.Spellings);
            var again = ReferenceJson.Read(written);
            var spelledAsCame = ours.Spellings!.All(s => Contains(written, s.Value.Utf8));
            if (again is null || !SameEntries(again, ours.Entries) || !spelledAsCame)
            {
                if (badWrites++ < 10)
                {
                    output.WriteLine($"write-back differs: {Shown(bytes)} -> {Shown(written)}");
                }
            }
        }
        output.WriteLine($"json-check seed {seed}: {count} documents, {read} read alike, {refused} refused alike, " +
            $"{disagreed} disagreements, {badWrites} write-backs that differ, {clock.Elapsed.TotalSeconds:F0} s");
        return disagreed + badWrites == 0 ? 0 : 1;
    }

    private static List<byte> Generate(Random random)
    {
        var text = new StringBuilder();
        var members = random.Next(0, 8);
        text.Append(Blank(random)).Append('{');
        for (var m = 0; m < members; m++)
        {
            if (m > 0)
            {
                text.Append(',');
            }
            // Now and then a name given twice.
            text.Append(Blank(random)).Append(random.Next(10) == 0 ? "\"twice\"" : Text(random)).Append(Blank(random)).Append(':')
                .Append(Blank(random)).Append(Value(random, 1)).Append(Blank(random));
        }
        text.Append('}').Append(Blank(random));
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text.ToString()));
        if (random.Next(50) == 0)
        {
            bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
        }
        return bytes;
    }

    private static string Value(Random random, int depth) => random.Next(12) switch
    {
        0 or 1 => Text(random),
        2 => random.Next(int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture),
        3 => new[] { "0", "-0", "2147483647", "-2147483648", "2147483648", "-2147483649", "4294967296", "007" }[random.Next(8)],
        4 => new[] { "1.5", "2.0", "1e3", "1E+2", "-0.0e-0", "12345678901234567890", "0.1", "1.7976931348623157e309" }[random.Next(8)],
        5 => new[] { "true", "false", "null" }[random.Next(3)],
        6 when depth < 70 => "[" + string.Join(",", Enumerable.Range(0, random.Next(4)).Select(_ => Value(random, depth + 1))) + "]",
        7 when depth < 70 => "{" + string.Join(",", Enumerable.Range(0, random.Next(3)).Select(_ => Text(random) + ":" + Value(random, depth + 1))) + "}",
        // Deep nests, about the depth limit.
        8 when random.Next(20) == 0 => new string('[', random.Next(60, 68)) is var open ? open + new string(']', open.Length) : "",
        _ => random.Next(int.MinValue, int.MaxValue).ToString(CultureInfo.InvariantCulture),
    };

    private static string Text(Random random)
    {
        var text = new StringBuilder("\"");
        for (var n = random.Next(0, 10); n > 0; n--)
        {
            text.Append(random.Next(9) switch
            {
                0 => "\\u" + random.Next(0x10000).ToString("X4", CultureInfo.InvariantCulture),
                1 => new[] { "\\\"", "\\\\", "\\/", "\\b", "\\f", "\\n", "\\r", "\\t", "\\uD83D\\uDE00" }[random.Next(9)],
                2 => char.ConvertFromUtf32(random.Next(0x80, 0xD800)),
                3 => char.ConvertFromUtf32(random.Next(0x10000, 0x110000)),
                _ => ((char)random.Next(0x20, 0x7F)) is var c && c is '"' or '\\' ? "x" : c.ToString(),
            });
        }
        return text.Append('"').ToString();
    }

    private static string Blank(Random random) => random.Next(4) == 0 ? new[] { " ", "\n", "\t", "\r\n  " }[random.Next(4)] : "";

    private static void Mutate(Random random, List<byte> bytes)
    {
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            var place = random.Next(bytes.Count + 1);
            var b = random.Next(8) == 0 ? (byte)random.Next(0x80, 0x100) : Alphabet[random.Next(Alphabet.Length)];
            switch (random.Next(3))
            {
                case 0 when place < bytes.Count: bytes[place] = b; break;
                case 1 when place < bytes.Count: bytes.RemoveAt(place); break;
                default: bytes.Insert(place, b); break;
            }
        }
    }

    private static bool SameEntries(Dictionary<string, object> a, Dictionary<string, object> b) =>
        a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && Equals(e.Value, v));

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    private static string Shown(byte[] bytes) => Kavendrolith.Engine.OneLine.Of(Encoding.UTF8.GetString(bytes), 200);
}
