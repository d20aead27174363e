/*
 * Encrypts and decrypts text for storage with a key held by the current runtime. Configure has to
 * run before the constructor, which takes the key once, so a later Configure does not reach
 * existing instances. The string methods handle encoding and the vector, then call the byte
 * methods, which both run through Transform.
 */
using Airtime.Engine;
using System.Security.Cryptography;
using System.Text;

namespace Airtime.Game.Core;

/// <summary>
/// AES-256-CBC with PKCS#7 padding under the build's fixed key; every encryption draws a fresh
/// 16-byte vector, stored in front of the cipher text, all as Base64.
/// </summary>
public sealed class Encryption
{
    private readonly RandomNumberGenerator random = RandomNumberGenerator.Create();
    private readonly byte[] key;
    private readonly Aes rm = Aes.Create();
    /// <summary>
    /// Strict UTF-8 without a byte order mark: invalid characters or bytes throw instead of being
    /// replaced unnoticed.
    /// </summary>
    private readonly Encoding encoder = new UTF8Encoding(false, true);

    public Encryption()
    {
        key = Runtime.Current.Services.Find<ConfiguredKey>()?.Bytes ?? throw new InvalidOperationException("The profile encryption key is not configured (setting Profile:EncryptionKey)");
        rm.Mode = CipherMode.CBC;
        rm.Padding = PaddingMode.PKCS7;
    }

    /// <summary>
    /// Private, so other classes cannot name it and the key gets in through Configure, with its
    /// length check.
    /// </summary>
    private sealed record ConfiguredKey(byte[] Bytes);

    /// <summary>Sets the build's key (Base64 of 32 bytes) from configuration, for the current runtime.</summary>
    public static void Configure(string base64Key)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(base64Key); }
        catch (FormatException) { throw new ArgumentException("The profile encryption key is not valid Base64", nameof(base64Key)); }
        if (bytes.Length != 32) throw new ArgumentException("The profile encryption key must be 32 bytes", nameof(base64Key));
        Runtime.Current.Services.Set(new ConfiguredKey(bytes));
    }

    public string Encrypt(string unencrypted)
    {
        var vector = new byte[16];
        random.GetBytes(vector);
        var cipher = Encrypt(encoder.GetBytes(unencrypted), vector);
        // The vector goes first because Decrypt needs it. Five bytes of text pad to 16, so 32
        // bytes are stored, or 44 Base64 characters.
        var stored = new byte[vector.Length + cipher.Length];
        vector.CopyTo(stored, 0);
        cipher.CopyTo(stored, vector.Length);
        return Convert.ToBase64String(stored);
    }

    public string Decrypt(string encrypted)
    {
        var all = Convert.FromBase64String(encrypted);
        // Padding adds at least one byte, so even empty text yields a 16-byte block after the
        // vector; 16 bytes or fewer cannot be a stored value.
        if (all.Length <= 16) throw new ArgumentException("Not a valid encrypted string", nameof(encrypted));
        var vector = all[..16];
        return encoder.GetString(Decrypt(all[16..], vector));
    }

    public byte[] Encrypt(byte[] buffer, byte[] vector)
    {
        using var transform = rm.CreateEncryptor(key, vector);
        return Transform(buffer, transform);
    }

    public byte[] Decrypt(byte[] buffer, byte[] vector)
    {
        using var transform = rm.CreateDecryptor(key, vector);
        return Transform(buffer, transform);
    }

    public byte[] Transform(byte[] buffer, ICryptoTransform transform)
    {
        using var output = new MemoryStream();
        using (var stream = new CryptoStream(output, transform, CryptoStreamMode.Write))
        {
            stream.Write(buffer, 0, buffer.Length);
            // Writes the padded last block when encrypting, and checks and strips the padding when
            // decrypting.
            stream.FlushFinalBlock();
        }
        // ToArray still works here although disposing the CryptoStream has closed the output.
        return output.ToArray();
    }
}
