using System.Security.Cryptography;

namespace Kavendrolith.Net;

/// <summary>
/// A room's short code, told from person to person: letters and digits that cannot be mistaken
/// for each other (no 0/O, 1/I/L), always upper case.
/// </summary>
public static class RoomCode
{
    public const int Length = 5;
    private const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    /// <summary>A fresh code from the system's cryptographic generator: a code is the room's only lock.</summary>
    public static string New()
    {
        Span<char> code = stackalloc char[Length];
        for (var i = 0; i < Length; i++)
        {
            code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }
        return new string(code);
    }

    /// <summary>The code as typed, tidied (case, spaces); null when it cannot be a code.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed is null)
        {
            return null;
        }
        var code = typed.Trim().ToUpperInvariant();
        if (code.Length != Length)
        {
            return null;
        }
        foreach (var c in code)
        {
            if (!Alphabet.Contains(c))
            {
                return null;
            }
        }
        return code;
    }
}
