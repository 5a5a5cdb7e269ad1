using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace SnackStack.Platform;

/// <summary>
/// Encrypted values on top of the plain <see cref="PreferenceStore"/> (the money values of the
/// profile). Each value is sealed with AES-GCM under a random key made once per install and kept in
/// prefs.key beside the store (owner read/write only); the key's name is bound in as associated
/// data, so a value copied to another key does not decrypt. Stored text: base64 of nonce, tag and
/// cipher text. A value that does not decrypt reads as missing.
/// </summary>
public sealed class EncryptedPreferenceStore
{
    public const string KeyFileName = "prefs.key";
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode KeyFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static EncryptedPreferenceStore _current;

    private readonly byte[] _key;
    private readonly HashSet<string> _reportedUnreadable = new(StringComparer.Ordinal);

    /// <summary>The encrypted view of <see cref="PreferenceStore.Instance"/>; follows it when it is opened again.</summary>
    public static EncryptedPreferenceStore Instance
    {
        get
        {
            var plain = PreferenceStore.Instance;
            if (_current == null || !ReferenceEquals(_current.Plain, plain)) _current = new EncryptedPreferenceStore(plain);
            return _current;
        }
    }

    public EncryptedPreferenceStore(PreferenceStore plain)
    {
        Plain = plain;
        KeyFilePath = Path.Combine(plain.Folder, KeyFileName);
        _key = LoadOrCreateKey(KeyFilePath);
    }

    public PreferenceStore Plain { get; }
    public string KeyFilePath { get; }

    public bool HasKey(string key) => Plain.HasKey(key);
    public void DeleteKey(string key) => Plain.DeleteKey(key);

    /// <summary>The decrypted text, or <paramref name="defaultValue"/> when missing or not decryptable.</summary>
    public string GetString(string key, string defaultValue = "") => TryDecrypt(key, out string v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (IsUnchanged(key, value)) return;
        Store(key, value);
    }

    // What this store last wrote under each key, in plain and sealed form. A save sets every money
    // value again: one that has not changed keeps its sealed text, so nothing is encrypted, no
    // text is made and the store is not rewritten for it.
    private readonly Dictionary<string, (string Plain, string Sealed)> _written = new(StringComparer.Ordinal);

    private bool IsUnchanged(string key, ReadOnlySpan<char> value) =>
        _written.TryGetValue(key, out var w) && value.SequenceEqual(w.Plain) &&
        Plain.HasKey(key) && ReferenceEquals(Plain.GetString(key), w.Sealed);

    private void Store(string key, string value)
    {
        string sealedText = Encrypt(key, value);
        Plain.SetString(key, sealedText);
        _written[key] = (value, sealedText);
    }

    private void SetFormatted(string key, ReadOnlySpan<char> text)
    {
        if (IsUnchanged(key, text)) return;
        Store(key, text.ToString());
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryDecrypt(key, out string v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        Span<char> text = stackalloc char[16];
        value.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        SetFormatted(key, text[..n]);
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryDecrypt(key, out string v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;

    public void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public double GetDouble(string key, double defaultValue = 0) =>
        TryDecrypt(key, out string v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : defaultValue;

    /// <summary>Round-trip text ("R"), so the value read back is exactly the value written.</summary>
    public void SetDouble(string key, double value)
    {
        Span<char> text = stackalloc char[40];
        if (value.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture)) SetFormatted(key, text[..n]);
        else SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    }

    private AesGcm _aes;
    private readonly Dictionary<string, byte[]> _keyNames = new(StringComparer.Ordinal);

    private string Encrypt(string key, string value)
    {
        _aes ??= new AesGcm(_key, TagSize);
        if (!_keyNames.TryGetValue(key, out var associated)) _keyNames[key] = associated = Encoding.UTF8.GetBytes(key);
        int plainLength = Encoding.UTF8.GetByteCount(value);
        int blobLength = NonceSize + TagSize + plainLength;
        Span<byte> blob = blobLength <= 256 ? stackalloc byte[blobLength] : new byte[blobLength];
        Span<byte> plain = plainLength <= 256 ? stackalloc byte[plainLength] : new byte[plainLength];
        Encoding.UTF8.GetBytes(value, plain);
        var nonce = blob.Slice(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        _aes.Encrypt(nonce, plain, blob.Slice(NonceSize + TagSize), blob.Slice(NonceSize, TagSize), associated);
        return Convert.ToBase64String(blob);
    }

    private bool TryDecrypt(string key, out string value)
    {
        value = null;
        if (!Plain.HasKey(key)) return false;
        string stored = Plain.GetString(key);
        byte[] blob;
        try { blob = Convert.FromBase64String(stored); }
        catch (FormatException) { ReportUnreadable(key); return false; }
        if (blob.Length < NonceSize + TagSize) { ReportUnreadable(key); return false; }
        byte[] plain = new byte[blob.Length - NonceSize - TagSize];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(key));
        }
        catch (CryptographicException) { ReportUnreadable(key); return false; }
        value = Encoding.UTF8.GetString(plain);
        return true;
    }

    private void ReportUnreadable(string key)
    {
        if (_reportedUnreadable.Add(key))
            Log.Error("The encrypted preference \"" + key + "\" cannot be decrypted with the key in " + KeyFilePath + "; it reads as missing");
    }

    private static byte[] LoadOrCreateKey(string path)
    {
        if (File.Exists(path))
        {
            string problem;
            try
            {
                byte[] key = File.ReadAllBytes(path);
                if (key.Length == KeySize) return key;
                problem = "it holds " + key.Length.ToString(CultureInfo.InvariantCulture) + " bytes, not " + KeySize.ToString(CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                problem = e.Message;
            }
            string aside = DataFolder.KeepAside(path, DataFolder.Now);
            if (aside == null)
            {
                // Neither readable nor movable: run on a key kept in memory only, so nothing is overwritten.
                Log.Error("The preference key file " + path + " cannot be read (" + problem + ") nor moved aside; encrypted values read as missing this session");
                return RandomNumberGenerator.GetBytes(KeySize);
            }
            Log.Error("The preference key file " + path + " cannot be read (" + problem + "); kept as " + aside + ", encrypted values that need it read as missing");
        }
        byte[] fresh = RandomNumberGenerator.GetBytes(KeySize);
        try
        {
            DataFolder.WriteAllBytesAtomic(path, fresh, KeyFileMode);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Cannot write the preference key file " + path + ": " + e.Message + "; encrypted values will not survive a restart");
        }
        return fresh;
    }
}
