/*
 * Tests the dice scheme in which a seed is committed to by its hash, each throw's faces are
 * computed from the seed, the throw's index and the number of dice, and the revealed seed is later
 * checked against both. Known digests pin the hash. The other tests draw new seeds on each run, so
 * they compare results with each other and not with fixed faces.
 */
using System.Text;
using Zunda.Online;

namespace Zunda.Tests.Online;

public class FairDiceTests
{
    [Theory]
    // the SHA-256 examples of its standard (FIPS 180-2, appendix B)
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    public void TheCommitmentIsTheSeedsSha256InLowercaseHex(string seed, string expected)
    {
        Assert.Equal(expected, FairDice.Commit(Encoding.ASCII.GetBytes(seed)));
    }

    [Fact]
    public void EveryThrowFollowsFromTheSeedAndBothFacesTurnUp()
    {
        byte[] seed = FairDice.NewSeed();
        int[][] throws = Enumerable.Range(0, 400).Select(i => FairDice.Faces(seed, i, 4)).ToArray();

        Assert.All(throws, f => Assert.All(f, face => Assert.InRange(face, 0, 1)));
        // Asked again out of sequence, throw 7 must repeat: faces may not depend on earlier calls.
        Assert.Equal(throws[7], FairDice.Faces(seed, 7, 4));
        // 1,600 dice: a fair coin lands marked about half the time, far inside these bounds
        int marked = throws.Sum(f => f.Sum());
        Assert.InRange(marked, 650, 950);
        // With 32 dice, two seeds agree by chance about once in 2^32; with 4 it would be once in
        // 16.
        Assert.NotEqual(FairDice.Faces(seed, 0, 32), FairDice.Faces(FairDice.NewSeed(), 0, 32));
    }

    [Fact]
    public void TheCheckAcceptsTheRevealedSeedAndCatchesAnyChangedThrowOrSeed()
    {
        byte[] seed = FairDice.NewSeed();
        string commitment = FairDice.Commit(seed);
        ThrowEvent[] throws = Enumerable.Range(0, 30)
            .Select(i => new ThrowEvent { Index = i, Faces = FairDice.Faces(seed, i, 3) }).ToArray();
        string hex = Convert.ToHexString(seed);

        Assert.True(FairDice.Verify(hex, commitment, throws));

        // Flipping all three faces, say 0,1,1 to 1,0,0, also changes the number marked.
        ThrowEvent changed = throws[12] with { Faces = throws[12].Faces.Select(f => 1 - f).ToArray() };
        Assert.False(FairDice.Verify(hex, commitment, throws.Select(t => t.Index == 12 ? changed : t)));
        Assert.False(FairDice.Verify(Convert.ToHexString(FairDice.NewSeed()), commitment, throws));
        Assert.False(FairDice.Verify("not hex", commitment, throws));
        // The commitment is made from the same 8 bytes the shortened hex spells, so the hash
        // matches and something else must refuse it.
        Assert.False(FairDice.Verify(hex[..16], FairDice.Commit(seed.AsSpan(0, 8)), throws));
    }
}
