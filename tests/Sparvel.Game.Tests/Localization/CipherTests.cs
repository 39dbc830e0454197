/*
 * Pins the AES and RSA behaviour of CipherNetUtilsInfoData as a caller sees it: a text is
 * enciphered under a 16-character key, the Base64 result is deciphered back, and a wrapped key is
 * opened with the private half of a fresh RSA pair. The key text serves as the IV too, so equal
 * content under an equal key gives equal data. Decrypt leaves the PKCS#7 filler on its result, so
 * round trips pass through StripPkcs7 before they are compared.
 */
using System.Security.Cryptography;
using System.Text;
using Sparvel.Game.Server.Cipher;

namespace Sparvel.Game.Tests.Localization;

public sealed class CipherTests
{
    private const string Key = "QbPwLkVmNsTeXgKc";

    /// <summary>
    /// The code of the last character is the filler length: "abc" is followed by 13 characters of
    /// code 13, and 13 are cut. The filler codes 1 to 16 are one byte and one character each, so
    /// cutting by characters is exact. The text must not be empty.
    /// </summary>
    private static string StripPkcs7(string text) => text[..^text[^1]];

    [Theory]
    // Reference cipher texts made with `openssl enc -aes-128-cbc -K <hex key> -iv <hex key>`.
    [InlineData("", "ZV9TMTSIbhU684Afa3QGBA==")]
    [InlineData("{\"a\":\"中文\"}", "17FDT6NhxO44pUSVsjushg==")]
    public void Aes_matches_a_reference_implementation_and_deciphers_back_with_the_filler_left_on(string plain, string reference)
    {
        // With encryptKey false the public key is not parsed, so this text, which is no PEM, does
        // no harm and the wrapper's key stays null.
        var wrapper = CipherNetUtilsInfoData.Encrypt(plain, Key, encryptKey: false, publicKey: "unused");

        Assert.Equal(reference, wrapper.data);
        Assert.Null(wrapper.key);
        var deciphered = CipherNetUtilsInfoData.Decrypt(Convert.FromBase64String(wrapper.data), Key, Key);
        // Blocks are counted in bytes, not characters: the Chinese sample has 10 characters but 14
        // bytes, so two filler bytes bring it to 16.
        Assert.Equal(0, Encoding.UTF8.GetByteCount(deciphered) % 16);
        Assert.Equal(plain, StripPkcs7(deciphered));
    }

    [Fact]
    public void The_empty_text_is_one_block_of_padding_in_24_Base64_characters()
    {
        var data = CipherNetUtilsInfoData.Encrypt("", Key, encryptKey: false, publicKey: "").data;

        Assert.Equal(24, data.Length);
        // Padding is added even to an empty text: 16 bytes of value 16, which Base64 writes as 24
        // characters.
        Assert.Equal(new string('\x10', 16), CipherNetUtilsInfoData.Decrypt(Convert.FromBase64String(data), Key, Key));
    }

    [Fact]
    public void Base64_output_has_no_line_breaks_or_surrounding_white_space()
    {
        using var rsa = RSA.Create(2048);
        var content = string.Concat(Enumerable.Repeat("第{0}关 level text ", 200));

        var wrapper = CipherNetUtilsInfoData.Encrypt(content, CipherNetUtilsInfoData.getRandomString(16), true, rsa.ExportSubjectPublicKeyInfoPem());

        Assert.True(wrapper.data.Length > 76 * 2, "long enough that a line-wrapping encoder would have wrapped");
        // The wrapped key is long enough to show wrapping as well: 2048 bits are 256 bytes, or 344
        // Base64 characters.
        foreach (var text in new[] { wrapper.data, wrapper.key! })
        {
            Assert.DoesNotContain('\n', text);
            Assert.DoesNotContain('\r', text);
            Assert.Equal(text.Trim(), text);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(33)]
    public void A_payload_that_is_not_whole_blocks_fails_instead_of_returning_text(int length)
    {
        // This overload returns raw bytes: 40 plus 8 of filler make 48, so each tested length can
        // be sliced from it and none is a multiple of 16.
        var whole = CipherNetUtilsInfoData.Encrypt(new string('x', 40), Key, Key);

        Assert.ThrowsAny<CryptographicException>(() => CipherNetUtilsInfoData.Decrypt(whole[..length], Key, Key));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("seventeen chars!!")]
    public void A_key_of_the_wrong_size_raises(string key)
    {
        Assert.ThrowsAny<Exception>(() => CipherNetUtilsInfoData.Encrypt("x", key, key));
        // The payload is one whole block, so its length cannot be the cause of the failure.
        Assert.ThrowsAny<Exception>(() => CipherNetUtilsInfoData.Decrypt(new byte[16], key, key));
    }

    [Fact]
    public void Same_content_and_key_give_the_same_data_while_the_wrapped_key_differs_and_opens_with_the_private_key()
    {
        using var rsa = RSA.Create(2048);
        var pem = rsa.ExportSubjectPublicKeyInfoPem();
        var key = CipherNetUtilsInfoData.getRandomString(16);
        const string head = "{\"packageName\":\"com.sparvel.hexasort\",\"language\":\"pt\"}";

        var first = CipherNetUtilsInfoData.Encrypt(head, key, true, pem);
        var second = CipherNetUtilsInfoData.Encrypt(head, key, true, pem);

        Assert.Equal(first.data, second.data);
        // PKCS#1 v1.5 encryption padding contains random bytes, so wrapping the same key twice
        // gives different texts that open to the same key.
        Assert.NotEqual(first.key, second.key);
        foreach (var wrapper in new[] { first, second })
        {
            var unwrapped = Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(wrapper.key!), RSAEncryptionPadding.Pkcs1));
            Assert.Equal(key, unwrapped);
            Assert.Equal(head, StripPkcs7(CipherNetUtilsInfoData.Decrypt(Convert.FromBase64String(wrapper.data), unwrapped, unwrapped)));
        }
    }

    [Fact]
    public void Rsa_reads_the_pkcs1_pem_form_too_and_refuses_an_unreadable_key()
    {
        using var rsa = RSA.Create(2048);

        var wrapped = CipherNetUtilsInfoData.Encrypt("abc", rsa.ExportRSAPublicKeyPem());

        Assert.Equal("abc", Encoding.UTF8.GetString(rsa.Decrypt(Convert.FromBase64String(wrapped), RSAEncryptionPadding.Pkcs1)));
        // The body is valid Base64 but only three bytes long, so the failure comes from reading
        // the key structure, not from the PEM framing.
        Assert.ThrowsAny<Exception>(() => CipherNetUtilsInfoData.Encrypt("abc", "-----BEGIN PUBLIC KEY-----\nAAAA\n-----END PUBLIC KEY-----"));
        Assert.ThrowsAny<Exception>(() => CipherNetUtilsInfoData.Encrypt("abc", "not a key"));
    }

    [Fact]
    public void Random_keys_are_letters_only_and_reach_every_letter()
    {
        var keys = Enumerable.Range(0, 300).Select(_ => CipherNetUtilsInfoData.getRandomString(16)).ToList();

        Assert.All(keys, k => Assert.Equal(16, k.Length));
        var seen = keys.SelectMany(k => k).ToHashSet();
        // Assert.Subset takes the superset first: no drawn character may lie outside Letters.
        Assert.Subset(CipherNetUtilsInfoData.Letters.ToHashSet(), seen);
        // 4800 uniform draws miss one of 52 letters with a probability near 1e-38.
        Assert.Equal(52, seen.Count);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal("", CipherNetUtilsInfoData.getRandomString(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => CipherNetUtilsInfoData.getRandomString(-1));
    }
}
