/*
 * Pins the token format of SignedPayloadCodec: payload and signature in base64url with a dot
 * between them. Sign must reproduce a token that was made independently, and Verify must return
 * the payload bytes, or null for altered or malformed text and for a token of another key. The
 * length of the key is checked earlier, in the constructor, which throws.
 */
using System.Text;
using Quillmere.Model.Signing;

namespace Quillmere.Model.Tests.Signing;

public class SignedPayloadCodecTests
{
    private const string Key = "codec-test-key-0123456789";

    /// <summary>Signed by an independent HMAC-SHA256 and base64url: the wire form every token already issued has.</summary>
    private const string Issued = "eyJraW5kIjoiZXhhbXBsZSJ9.wABuWazyf2YXMrU-dN9dCevERtJurmkWpiAsnAzwllk";

    private static readonly byte[] s_Payload = Encoding.UTF8.GetBytes("""{"kind":"example"}""");

    [Fact]
    public void A_payload_signs_to_the_issued_wire_form_and_verifies_back_to_its_bytes()
    {
        var codec = new SignedPayloadCodec(Key);

        Assert.Equal(Issued, codec.Sign(s_Payload));
        Assert.Equal(s_Payload, codec.Verify(Issued));
        // These bytes encode as AP8-Pw, which has a '-' where plain base64 has '+' and needs
        // padding that base64url drops.
        Assert.Equal(new byte[] { 0, 255, 62, 63 }, codec.Verify(codec.Sign(new byte[] { 0, 255, 62, 63 })));
        // An empty payload comes back as an empty array, because null means refused.
        Assert.Equal(Array.Empty<byte>(), codec.Verify(codec.Sign([])));
    }

    /// <summary>
    /// Gives 67 of the 68 positions: 24 of payload and 43 of signature, without the dot between
    /// them.
    /// </summary>
    public static TheoryData<int> Positions => [.. Enumerable.Range(0, Issued.Length).Where(i => Issued[i] != '.')];

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_token_with_any_one_character_changed_is_refused(int position)
    {
        var changed = Issued.ToCharArray();
        // An 'A' becomes 'B', so the character really changes at each position.
        changed[position] = changed[position] == 'A' ? 'B' : 'A';

        Assert.Null(new SignedPayloadCodec(Key).Verify(new string(changed)));
    }

    /// <summary>
    /// Besides null and empty text, the cases are a payload without a dot, a second dot, a '+'
    /// where base64url has '-', and an empty signature.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("eyJraW5kIjoiZXhhbXBsZSJ9")]
    [InlineData("eyJraW5kIjoiZXhhbXBsZSJ9.wABuWazyf2YXMrU-dN9dCevERtJurmkWpiAsnAzwllk.")]
    [InlineData("eyJraW5kIjoiZXhhbXBsZSJ9.wABuWazyf2YXMrU+dN9dCevERtJurmkWpiAsnAzwllk")]
    [InlineData("eyJraW5kIjoiZXhhbXBsZSJ9.")]
    public void Text_that_is_not_one_signed_payload_is_refused(string? token) =>
        Assert.Null(new SignedPayloadCodec(Key).Verify(token));

    [Fact]
    public void A_token_signed_with_another_key_is_refused() =>
        Assert.Null(new SignedPayloadCodec("another-key-0123456789").Verify(Issued));

    /// <summary>
    /// The second key has 15 characters, so the minimum lies above that.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("fifteen-chars!!")]
    public void A_key_shorter_than_the_minimum_is_refused_at_once(string key)
    {
        var refusal = Assert.Throws<ArgumentException>(() => new SignedPayloadCodec(key));

        Assert.Equal("key", refusal.ParamName);
        Assert.False(SignedPayloadCodec.IsUsableKey(key));
        Assert.True(SignedPayloadCodec.IsUsableKey(new string('k', SignedPayloadCodec.MinimumKeyLength)));
    }
}
