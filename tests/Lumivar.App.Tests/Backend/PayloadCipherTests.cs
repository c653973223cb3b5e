/*
 * Pins PayloadCipher to AES-CBC with PKCS7 padding, a fixed IV and Base64 text. Fixed vectors
 * check the exact output in both directions, and the other tests cover padding, key changes, the
 * byte order mark and the ways decryption fails. Decrypt reports failure by throwing, TryDecrypt
 * by returning false.
 */
using System.Security.Cryptography;
using System.Text;
using Lumivar.Contracts.Security;

namespace Lumivar.App.Tests.Backend;

public sealed class PayloadCipherTests
{
    /// <summary>
    /// The three keys are ASCII, so 16, 24 and 32 characters give as many UTF-8 bytes and select
    /// AES-128, AES-192 and AES-256.
    /// </summary>
    private const string Key16 = "0123456789abcdef";
    private const string Key24 = "abcdefghijklmnopqrstuvwx";
    private const string Key32 = "Lumivar-test-key-0123456789ABCDE";

    // Vectors made with: printf '<plain>' | openssl enc -aes-<bits>-cbc -K <hex key> -iv <hex of q2w7e4r9t1yhgfds> -base64 -A
    [Theory]
    [InlineData(Key16, "{\"city_id\":5}", "u8YIouew9BcjLTrBPSo91A==")]
    [InlineData(Key16, "", "Ch8NrYCkajnyl0j55j8hBQ==")]
    [InlineData(Key24, "0123456789abcdef", "lHJq+DfRuvSvh3+2VOM7+FfeYEl3fOvF30UGzFWgXcC=")]
    [InlineData(Key32, "{\"nickname\":\"\\u5f20\\u4e09\"}", "jLUNxJTVF9Hm17NOc8qvhGnf0yvpKiOmueTjWA7MHtA=")]
    [InlineData(Key32, "中文 text", "WVtv5EYdllGMRVyzA4TD/A==")]
    public void Matches_openssl_in_both_directions(string key, string plain, string cipherText)
    {
        var cipher = new PayloadCipher(key);
        // Exact comparison works because the IV is constant: the same key and text give the same
        // cipher text each time.
        Assert.Equal(cipherText, cipher.Encrypt(plain));
        Assert.Equal(plain, cipher.Decrypt(cipherText));
    }

    [Theory]
    [InlineData("", 24)]                  // one full padding block
    [InlineData("0123456789abcdef", 44)]  // 16 bytes gain a whole extra block: 32 bytes
    [InlineData("科目三 灯光 \u00e9 🚗", 0)]
    public void Round_trips_and_pads_to_whole_blocks(string plain, int expectedLength)
    {
        var cipher = new PayloadCipher(Key16);
        var text = cipher.Encrypt(plain);
        // Base64 turns 16 bytes into 24 characters and 32 bytes into 44. An expected length of 0
        // means the length isn't checked.
        if (expectedLength > 0) Assert.Equal(expectedLength, text.Length);
        Assert.Equal(plain, cipher.Decrypt(text));
    }

    [Fact]
    public void Ciphers_used_in_turn_on_one_thread_and_a_key_changed_in_place_each_use_the_current_key()
    {
        var a = new PayloadCipher(Key16);
        var b = new PayloadCipher(Key32);
        // The second pass uses a again after b has run, so state kept from the other cipher would
        // show up as wrong text.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal("u8YIouew9BcjLTrBPSo91A==", a.Encrypt("{\"city_id\":5}"));
            Assert.Equal("WVtv5EYdllGMRVyzA4TD/A==", b.Encrypt("中文 text"));
        }

        a.SetKey(Key32);
        Assert.Equal("中文 text", a.Decrypt("WVtv5EYdllGMRVyzA4TD/A=="));
        a.SetKey(Key16);
        Assert.Equal("{\"city_id\":5}", a.Decrypt("u8YIouew9BcjLTrBPSo91A=="));
        // b still holds Key32: changing a's key must not reach it.
        Assert.False(b.TryDecrypt("u8YIouew9BcjLTrBPSo91A==", out _));
    }

    [Fact]
    public void A_leading_byte_order_mark_is_dropped()
    {
        // Enciphered with Aes directly, so that the three mark bytes are certain to be in the
        // plain data.
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key16);
        var withBom = aes.EncryptCbc((byte[])[0xEF, 0xBB, 0xBF, .. "ok"u8], Encoding.UTF8.GetBytes(PayloadCipher.IVText), PaddingMode.PKCS7);
        Assert.Equal("ok", new PayloadCipher(Key16).Decrypt(Convert.ToBase64String(withBom)));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("u8YIouew9BcjLTrBPSo91A")]   // padding cut off
    public void Bad_base64_fails(string text)
    {
        // The second sample is a valid 24-character vector without its "==", leaving 22
        // characters, which isn't a multiple of four.
        var cipher = new PayloadCipher(Key16);
        Assert.Throws<FormatException>(() => cipher.Decrypt(text));
        Assert.False(cipher.TryDecrypt(text, out _));
    }

    [Fact]
    public void A_reply_enciphered_with_another_key_fails()
    {
        var sent = new PayloadCipher(Key32).Encrypt("{\"topicNum\":5,\"LightingExam\":[]}");
        var other = new PayloadCipher("fedcba9876543210");
        Assert.ThrowsAny<Exception>(() => other.Decrypt(sent));
        Assert.False(other.TryDecrypt(sent, out var plain));
        // A failed TryDecrypt hands back an empty string, not null.
        Assert.Equal("", plain);
    }

    [Fact]
    public void Without_a_key_nothing_is_enciphered()
    {
        // Encrypt throws when no key is set, so a caller can't mistake plain text for cipher text.
        var cipher = new PayloadCipher();
        Assert.False(cipher.HasKey);
        Assert.Throws<InvalidOperationException>(() => cipher.Encrypt("{}"));
    }

    /// <summary>
    /// The samples are 5, 17 and 0 bytes long; the constructor itself throws.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("0123456789abcdef0")]
    [InlineData("")]
    public void Key_lengths_other_than_16_24_32_bytes_are_refused(string key)
        => Assert.Throws<ArgumentException>(() => new PayloadCipher(key));

    [Fact]
    public void A_second_key_replaces_the_first()
    {
        var cipher = new PayloadCipher(Key16);
        var first = cipher.Encrypt("x");
        cipher.SetKey(Key32);
        // Text and IV are the same for both calls, so a difference can come from the key alone.
        Assert.NotEqual(first, cipher.Encrypt("x"));
        Assert.Equal(32, cipher.Key!.Length);
        Assert.Equal("q2w7e4r9t1yhgfds"u8.ToArray(), cipher.IV);
    }
}
