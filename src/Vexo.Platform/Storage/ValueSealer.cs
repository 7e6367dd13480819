using System.Security.Cryptography;
using System.Text;

namespace Vexo.Platform.Storage;

/// <summary>
/// AES-GCM over one stored value, with the key name as associated data so a value copied under
/// another key does not open. Layout: version byte, 12-byte nonce, 16-byte tag, ciphertext.
/// </summary>
internal sealed class ValueSealer : IDisposable
{
    private const byte Version = 1;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = 1 + NonceSize + TagSize;
    /// <summary>Bytes to spare in a buffer made for a value that outgrew the one before.</summary>
    private const int GrowthRoom = 16;
    private static readonly byte[] Purpose = Encoding.UTF8.GetBytes("vexo secure store v1");

    private readonly AesGcm _aes;

    public ValueSealer(string keyText, string salt)
    {
        var key = HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(keyText), 32,
            Encoding.UTF8.GetBytes(salt), Purpose);
        _aes = new AesGcm(key, TagSize);
        CryptographicOperations.ZeroMemory(key);
    }

    /// <summary>The length of the sealed form of <paramref name="plainLength"/> plain bytes.</summary>
    public static int SealedLength(int plainLength) => HeaderSize + plainLength;

    /// <summary>
    /// The sealed value, in the first <see cref="SealedLength"/> bytes of the array returned: into
    /// <paramref name="reuse"/> (the key's previous value, no longer needed) when it is long enough. A value
    /// that outgrows its buffer gets one with room to spare, so a text that grows a character at a time
    /// (a purse gaining digits) is not given a new buffer at every step.
    /// </summary>
    public byte[] Seal(string name, ReadOnlySpan<byte> plain, byte[]? reuse = null)
    {
        int length = HeaderSize + plain.Length;
        var sealedValue = reuse != null && reuse.Length >= length ? reuse : new byte[reuse == null ? length : length + GrowthRoom];
        sealedValue[0] = Version;
        var nonce = sealedValue.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        // The name is encoded on the stack for each write: a key written for the first time mid-play keeps nothing.
        int most = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> nameBytes = most <= 256 ? stackalloc byte[most] : new byte[most];
        int n = Encoding.UTF8.GetBytes(name, nameBytes);
        _aes.Encrypt(nonce, plain, sealedValue.AsSpan(HeaderSize, plain.Length), sealedValue.AsSpan(1 + NonceSize, TagSize), nameBytes[..n]);
        return sealedValue;
    }

    /// <summary>The plain bytes, or null when the value is not one this key sealed under this name.</summary>
    public byte[]? Open(string name, byte[] sealedValue)
    {
        if (sealedValue.Length < HeaderSize || sealedValue[0] != Version) return null;
        var plain = new byte[sealedValue.Length - HeaderSize];
        try
        {
            _aes.Decrypt(sealedValue.AsSpan(1, NonceSize), sealedValue.AsSpan(HeaderSize),
                sealedValue.AsSpan(1 + NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(name));
            return plain;
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
    }

    public void Dispose() => _aes.Dispose();
}
