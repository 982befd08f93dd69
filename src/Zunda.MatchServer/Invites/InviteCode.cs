using System.Security.Cryptography;
using Zunda.Online;

namespace Zunda.MatchServer.Invites;

/// <summary>Friend codes: six characters of an alphabet without look-alikes, read aloud and typed by a friend.</summary>
public static class InviteCode
{
    public static string New() => new(RandomNumberGenerator.GetItems<char>(MatchProtocol.InviteAlphabet, MatchProtocol.InviteCodeLength));

    /// <summary>The code as typed, cleaned of blanks and case; null when it cannot be a code.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed == null) return null;
        string code = typed.Trim().Replace(" ", "").Replace("-", "").ToUpperInvariant();
        if (code.Length != MatchProtocol.InviteCodeLength) return null;
        foreach (char ch in code)
        {
            if (!MatchProtocol.InviteAlphabet.Contains(ch)) return null;
        }
        return code;
    }
}
