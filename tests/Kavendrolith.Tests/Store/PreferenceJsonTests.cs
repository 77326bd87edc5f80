using System.Text;
using Kavendrolith.Engine.Store;
using Kavendrolith.Rig;

namespace Kavendrolith.Tests.Store;

/// <summary>
/// The preferences format reads with the runtime's streaming reader and writes with its writer; a
/// second reading, the runtime's JSON document, is the reference: every file it reads is read to the
/// same entries, every file it refuses is refused, and every file written is the bytes its writer gives.
/// </summary>
public class PreferenceJsonTests
{
    [Theory]
    [InlineData("{}")]
    [InlineData(" \t\r\n{ \"a\" : 1 , \"b\" : [ 1 , 2 ] } \n")]
    [InlineData("{\"a\":-0,\"b\":-2147483648,\"c\":2147483647,\"d\":2147483648,\"e\":-2147483649}")]
    [InlineData("{\"a\":1.0,\"b\":1e2,\"c\":1E+2,\"d\":0.0e-0,\"e\":12345678901}")]
    [InlineData("{\"a\":true,\"b\":false,\"c\":null,\"d\":{},\"e\":[],\"f\":{\"g\":[1,{\"h\":\"\\uD800\"}]}}")]
    [InlineData("{\"a\":1,\"a\":\"twice\"}")]
    [InlineData("{\"\\u0000\":1,\"x\\/y\":\"\\\"\\\\\\/\\b\\f\\n\\r\\t\\u00e9\\u20AC\\uD83D\\uDE00\"}")]
    [InlineData("{\"a\":\"\u007f é😀\"}")]
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    [InlineData("\"\\uD800\"")]
    [InlineData("12")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":\"abc")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":[1,]}")]
    [InlineData("{,}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{'a':1}")]
    [InlineData("{a:1}")]
    [InlineData("{\"a\":01}")]
    [InlineData("{\"a\":-01}")]
    [InlineData("{\"a\":00}")]
    [InlineData("{\"a\":+1}")]
    [InlineData("{\"a\":.5}")]
    [InlineData("{\"a\":1.}")]
    [InlineData("{\"a\":1e}")]
    [InlineData("{\"a\":-}")]
    [InlineData("{\"a\":tru}")]
    [InlineData("{\"a\":truex}")]
    [InlineData("{\"a\":nul}")]
    [InlineData("{\"a\":[1 2]}")]
    [InlineData("{\"a\":\"\t\"}")]
    [InlineData("{\"a\":\"\u001f\"}")]
    [InlineData("{\"a\":\"\\x\"}")]
    [InlineData("{\"a\":[\"\\x\"]}")]
    [InlineData("{\"a\":\"\\u12G4\"}")]
    [InlineData("{\"a\":\"\\uD800\"}")]
    [InlineData("{\"a\":\"\\uD83D\\u0041\"}")]
    [InlineData("{\"a\":\"\\uD83Dx\"}")]
    [InlineData("{\"a\":\"\\uDE00\\uD83D\"}")]
    [InlineData("{\"\\uDE00\":1}")]
    [InlineData("{\"a\":1} x")]
    [InlineData("{\"a\":1}}")]
    [InlineData("{\"a\":1}\u000b")]
    [InlineData("{\"a\":1 /*c*/}")]
    [InlineData("{\"a\":1}\u0000")]
    [InlineData("{\"a\":1\u00a0}")]
    public void A_document_reads_as_the_reference_reads_it(string document)
    {
        AssertReadsAsReference(Encoding.UTF8.GetBytes(document));
    }

    public static TheoryData<string> Bytes() => new()
    {
        "a BOM", "a BOM twice", "invalid UTF-8 in a value", "invalid UTF-8 in a name", "invalid UTF-8 in a list",
        "an overlong slash", "an encoded surrogate", "nested 64 deep", "nested 65 deep", "a list 64 deep", "a list 65 deep",
    };

    [Theory]
    [MemberData(nameof(Bytes))]
    public void A_file_of_such_bytes_reads_as_the_reference_reads_it(string what)
    {
        byte[] bom = [0xEF, 0xBB, 0xBF];
        byte[] document = what switch
        {
            "a BOM" => [.. bom, .. "{\"a\":1}"u8],
            "a BOM twice" => [.. bom, .. bom, .. "{\"a\":1}"u8],
            "invalid UTF-8 in a value" => [.. "{\"a\":\""u8, 0xFF, .. "\"}"u8],
            "invalid UTF-8 in a name" => [.. "{\""u8, 0xFE, .. "\":1}"u8],
            "invalid UTF-8 in a list" => [.. "{\"a\":[\""u8, 0xFF, .. "\"]}"u8],
            "an overlong slash" => [.. "{\"a\":\""u8, 0xC0, 0xAF, .. "\"}"u8],
            "an encoded surrogate" => [.. "{\"a\":\""u8, 0xED, 0xA0, 0x80, .. "\"}"u8],
            "nested 64 deep" => Nested(63),
            "nested 65 deep" => Nested(64),
            "a list 64 deep" => Encoding.UTF8.GetBytes(new string('[', 64) + new string(']', 64)),
            "a list 65 deep" => Encoding.UTF8.GetBytes(new string('[', 65) + new string(']', 65)),
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        AssertReadsAsReference(document);

        static byte[] Nested(int lists) => Encoding.UTF8.GetBytes("{\"a\":" + new string('[', lists) + new string(']', lists) + "}");
    }

    [Fact]
    public void Damaged_variations_of_real_files_read_as_the_reference_reads_them()
    {
        string[] seeds =
        [
            "{\"KavendrolithDifficulty\":\"Hard\",\"gameOpenCounter\":12,\"wins\":-3}",
            "{\"a\":[1,2.5,{\"b\":null}],\"c\":\"\\u00e9\\n\",\"d\":true}",
            "{ \"x\" : { \"y\" : [ \"\\uD83D\\uDE00\" , 1e-3 ] } }",
        ];
        var alphabet = "{}[]\":,\\ -+.0123456789eEtrufalsn/bu\t\nxé"u8.ToArray();
        var random = new Random(2026);
        for (var round = 0; round < 20_000; round++)
        {
            var bytes = new List<byte>(Encoding.UTF8.GetBytes(seeds[round % seeds.Length]));
            for (var edits = random.Next(1, 4); edits > 0; edits--)
            {
                var place = random.Next(bytes.Count + 1);
                var b = alphabet[random.Next(alphabet.Length)];
                switch (random.Next(3))
                {
                    case 0 when place < bytes.Count: bytes[place] = b; break;
                    case 1 when place < bytes.Count: bytes.RemoveAt(place); break;
                    default: bytes.Insert(place, b); break;
                }
            }
            AssertReadsAsReference(bytes.ToArray());
        }
    }

    [Theory]
    [InlineData("plain ASCII 0-9 a-z", "\"plain ASCII 0-9 a-z\"")]
    [InlineData("é€😀\u00A0\u2028", "\"\\u00E9\\u20AC\\uD83D\\uDE00\\u00A0\\u2028\"")]
    [InlineData("\"<&>'+`\\/", "\"\\u0022\\u003C\\u0026\\u003E\\u0027\\u002B\\u0060\\\\/\"")]
    [InlineData("\b\t\n\f\r\u0001\u001f\u007f", "\"\\b\\t\\n\\f\\r\\u0001\\u001F\\u007F\"")]
    [InlineData("", "\"\"")]
    public void A_string_the_game_sets_is_written_as_the_file_has_always_spelled_it(string text, string spelled)
    {
        var written = PreferenceJson.Serialize(new Dictionary<string, object> { ["k"] = text });

        Assert.Equal("{\"k\":" + spelled + "}", Encoding.UTF8.GetString(written));
    }

    [Fact]
    public void A_file_is_written_compact_with_its_keys_in_order_and_other_values_as_they_were_spelled()
    {
        var entries = new Dictionary<string, object>
        {
            ["b"] = int.MinValue,
            ["a"] = int.MaxValue,
            ["B"] = "before the lower-case keys",
            ["raw"] = new RawJson("[ 1 , {\"b\":null} ]"),
            ["é key"] = 0,
            ["skipped"] = 1.5,
            // No UTF-16 text holds a lone surrogate; the replacement character stands for it.
            ["lone"] = "a\uD800b\uDC00",
        };

        Assert.Equal("{\"B\":\"before the lower-case keys\",\"a\":2147483647,\"b\":-2147483648,\"lone\":\"a\\uFFFDb\\uFFFD\",\"raw\":[ 1 , {\"b\":null} ],\"\\u00E9 key\":0}",
            Encoding.UTF8.GetString(PreferenceJson.Serialize(entries)));
        Assert.Equal("{}", Encoding.UTF8.GetString(PreferenceJson.Serialize(new Dictionary<string, object>())));
    }

    [Fact]
    public void What_is_written_reads_back_as_it_was()
    {
        var entries = new Dictionary<string, object>
        {
            ["text"] = "line\nbreak \"quoted\" é😀 <&>",
            ["count"] = -7,
            ["raw"] = new RawJson("{\"nested\":[1.5,true]}"),
        };

        var read = PreferenceJson.Parse(PreferenceJson.Serialize(entries));

        Assert.Equal(PreferenceFileState.Loaded, read.State);
        Assert.Equal(entries, read.Entries);
    }

    private static void AssertReadsAsReference(byte[] document)
    {
        var ours = PreferenceJson.Parse(document);
        var reference = ReferenceJson.Read(document);
        var shown = Encoding.UTF8.GetString(document);
        if (reference is null)
        {
            Assert.True(ours.State == PreferenceFileState.Unreadable, $"read, where the reference refused: {shown}");
            Assert.StartsWith("not ", ours.Problem);
            return;
        }
        Assert.True(ours.State == PreferenceFileState.Loaded, $"refused ({ours.Problem}), where the reference read: {shown}");
        Assert.Equal(reference, ours.Entries);
    }

}
