/*
 * Checks the project's own Sha256 class against published digests and against the platform's
 * SHA256, whose name differs only in case. The system hash acts as the oracle for lengths without
 * a known digest, both in one call and through Append followed by HashAndReset.
 */
using System.Security.Cryptography;
using System.Text;

namespace Orchard.Common.Tests;

public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_answers(string message, string digest) =>
        Assert.Equal(digest, Convert.ToHexStringLower(Sha256.Hash(Encoding.ASCII.GetBytes(message))));

    [Fact]
    public void Matches_the_system_hash_at_every_padding_boundary_and_in_any_pieces()
    {
        var random = new Random(7);
        // Padding adds one byte and an 8-byte length to 64-byte blocks, so 55 bytes still fit in
        // one block while 56 spill into a second; 119 and 120 repeat this one block later.
        foreach (int length in new[] { 1, 55, 56, 57, 63, 64, 65, 119, 120, 127, 128, 129, 1000, 300_000 })
        {
            var data = new byte[length];
            random.NextBytes(data);
            byte[] expected = SHA256.HashData(data);
            Assert.Equal(expected, Sha256.Hash(data));

            // The same message appended in uneven pieces, twice over one instance (it resets).
            var sha = new Sha256();
            for (int round = 0; round < 2; round++)
            {
                for (int at = 0; at < length;)
                {
                    // The last piece is cut to what remains, so the pieces add up to exactly the
                    // message.
                    int piece = Math.Min(random.Next(1, 150), length - at);
                    sha.Append(data.AsSpan(at, piece));
                    at += piece;
                }

                Assert.Equal(expected, sha.HashAndReset());
            }
        }
    }
}
