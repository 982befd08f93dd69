using System.Security.Cryptography;

namespace Zunda.Online;

/// <summary>
/// Dice that neither side can steer and both can check. The server draws a 32-byte seed, sends its SHA-256
/// at the start, casts throw n from SHA-256(seed ‖ "zunda-throw" ‖ n as four big-endian bytes) (die i shows
/// its marked face when the low bit of byte i is set), and reveals the seed at the end.
/// </summary>
public static class FairDice
{
    public const int SeedBytes = 32;

    private static readonly byte[] Label = "zunda-throw"u8.ToArray();

    /// <summary>A fresh seed from the system's cryptographic generator.</summary>
    public static byte[] NewSeed() => RandomNumberGenerator.GetBytes(SeedBytes);

    /// <summary>The commitment to a seed: its SHA-256 as lowercase hex.</summary>
    public static string Commit(ReadOnlySpan<byte> seed) => Convert.ToHexStringLower(SHA256.HashData(seed));

    /// <summary>The faces of throw <paramref name="index"/> (1 marked, 0 blank) for <paramref name="dice"/> dice.</summary>
    public static int[] Faces(ReadOnlySpan<byte> seed, int index, int dice)
    {
        if (dice is < 1 or > 32) throw new ArgumentOutOfRangeException(nameof(dice));
        Span<byte> input = stackalloc byte[seed.Length + Label.Length + 4];
        seed.CopyTo(input);
        Label.CopyTo(input[seed.Length..]);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(input[(seed.Length + Label.Length)..], index);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(input, hash);
        var faces = new int[dice];
        for (int i = 0; i < dice; i++) faces[i] = hash[i] & 1;
        return faces;
    }

    /// <summary>
    /// Whether <paramref name="seedHex"/> is the seed behind <paramref name="commitment"/> and every throw
    /// shows the faces that seed gives at its index. False for a seed that is not hex.
    /// </summary>
    public static bool Verify(string seedHex, string commitment, IEnumerable<ThrowEvent> throws)
    {
        byte[] seed;
        try
        {
            seed = Convert.FromHexString(seedHex);
        }
        catch (FormatException)
        {
            return false;
        }
        if (seed.Length != SeedBytes || !string.Equals(Commit(seed), commitment, StringComparison.OrdinalIgnoreCase)) return false;
        foreach (ThrowEvent t in throws)
        {
            if (t.Faces.Length == 0 || !Faces(seed, t.Index, t.Faces.Length).AsSpan().SequenceEqual(t.Faces)) return false;
        }
        return true;
    }
}
