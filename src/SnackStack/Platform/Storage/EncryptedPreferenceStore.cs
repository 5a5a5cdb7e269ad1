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

    private byte[] _key;
    // The key's backup when it differs from the key: a key file damaged in place (a changed byte
    // keeps its length) shows only when the values do not open.
    private byte[] _backupKey;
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
        _key = LoadOrCreateKey(KeyFilePath, out _backupKey);
    }

    public string KeyBackupPath => KeyFilePath + FileGenerations.BackupSuffix;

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
        if (TryOpen(_key, key, stored, out value))
        {
            // The key opens the values, so a backup that differs is the damaged one: it is made again.
            if (_backupKey != null)
            {
                _backupKey = null;
                WriteKey(KeyBackupPath, _key);
            }
            return true;
        }
        if (_backupKey != null && TryOpen(_backupKey, key, stored, out value))
        {
            UseBackupKey();
            return true;
        }
        // The value itself is damaged: the newest copy of the store that holds one that opens.
        string found = null;
        if (Plain.TryGetFromCopies(key, sealedText => TryOpen(_key, key, sealedText, out found), out string good, out string copy))
        {
            Log.Warning("The encrypted preference \"" + key + "\" in " + Plain.FilePath + " does not open; it is taken from " + copy);
            Plain.KeepFileBeforeNextWrite();
            Plain.SetString(key, good);
            value = found;
            return true;
        }
        ReportUnreadable(key);
        return false;
    }

    private static bool TryOpen(byte[] secret, string key, string stored, out string value)
    {
        value = null;
        byte[] blob;
        try { blob = Convert.FromBase64String(stored); }
        catch (FormatException) { return false; }
        if (blob.Length < NonceSize + TagSize) return false;
        byte[] plain = new byte[blob.Length - NonceSize - TagSize];
        try
        {
            using var aes = new AesGcm(secret, TagSize);
            aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(key));
        }
        catch (CryptographicException) { return false; }
        try { value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain); }
        catch (ArgumentException) { return false; }
        return true;
    }

    /// <summary>The key file was damaged in place and its backup opens the values: the backup is the key from now on.</summary>
    private void UseBackupKey()
    {
        string aside = DataFolder.KeepAside(KeyFilePath, DataFolder.Now);
        Log.Error("The key " + KeyFilePath + " does not open the values of " + Plain.FilePath + "; its backup " + KeyBackupPath +
                  " does and is used" + (aside != null ? " (the damaged key is kept as " + aside + ")" : ""));
        _key = _backupKey;
        _backupKey = null;
        _aes?.Dispose();
        _aes = null;
        WriteKey(KeyFilePath, _key);
    }

    private void ReportUnreadable(string key)
    {
        if (!_reportedUnreadable.Add(key)) return;
        Log.Error("The encrypted preference \"" + key + "\" in " + Plain.FilePath + " cannot be decrypted with the key in " + KeyFilePath +
                  " nor found in a copy; it reads as missing");
        // The value is written again under this key soon: the file that still holds it stays.
        Plain.KeepFileBeforeNextWrite();
    }

    /// <summary>
    /// The key of prefs.key; a damaged or missing one is taken from prefs.key.bak (copied when the
    /// key was made), and only when neither is usable is a new key made. <paramref name="backup"/>
    /// is the backup's key where it differs from the one returned.
    /// </summary>
    private static byte[] LoadOrCreateKey(string path, out byte[] backup)
    {
        string backupPath = path + FileGenerations.BackupSuffix;
        byte[] key = ReadKey(path, out string problem);
        byte[] saved = ReadKey(backupPath, out _);
        backup = null;
        if (key != null)
        {
            if (saved == null) WriteKey(backupPath, key);
            else if (!saved.AsSpan().SequenceEqual(key)) backup = saved;
            return key;
        }
        if (problem != null)
        {
            string aside = DataFolder.KeepAside(path, DataFolder.Now);
            if (aside == null && saved == null)
            {
                // Neither readable nor movable: run on a key kept in memory only, so nothing is overwritten.
                Log.Error("The preference key file " + path + " cannot be read (" + problem + ") nor moved aside; encrypted values read as missing this session");
                return RandomNumberGenerator.GetBytes(KeySize);
            }
            Log.Error("The preference key file " + path + " cannot be read (" + problem + ")" + (aside != null ? "; kept as " + aside : "") +
                      (saved != null ? "; its backup " + backupPath + " is used" : ", encrypted values that need it read as missing"));
        }
        if (saved != null)
        {
            WriteKey(path, saved);
            return saved;
        }
        byte[] fresh = RandomNumberGenerator.GetBytes(KeySize);
        WriteKey(path, fresh);
        WriteKey(backupPath, fresh);
        return fresh;
    }

    /// <summary>The key in a key file; null with the reason when it is damaged, null without one when it is missing.</summary>
    private static byte[] ReadKey(string path, out string problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder"; return null; }
            if (!File.Exists(path)) return null;
            byte[] key = File.ReadAllBytes(path);
            if (key.Length == KeySize) return key;
            problem = "it holds " + key.Length.ToString(CultureInfo.InvariantCulture) + " bytes, not " + KeySize.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }

    private static void WriteKey(string path, byte[] key)
    {
        try
        {
            DataFolder.WriteAllBytesAtomic(path, key, KeyFileMode);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error("Cannot write the preference key file " + path + ": " + e.Message + "; encrypted values may not survive a restart");
        }
    }
}
