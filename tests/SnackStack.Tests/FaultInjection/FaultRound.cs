using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SnackStack.Desktop.Cli;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Tests.FaultInjection;

/// <summary>What a restaurant has that must never go down: the player's level, open floors, hired chefs.</summary>
internal readonly record struct Progress(int Level, int Floors, int Chefs)
{
    public bool AtLeast(Progress other) => Level >= other.Level && Floors >= other.Floors && Chefs >= other.Chefs;
    public override string ToString() => $"level {Level}, {Floors} floors, {Chefs} chefs";

    public static Progress FromSummary(string stdout)
    {
        var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using var doc = JsonDocument.Parse(last);
        var r = doc.RootElement;
        return new Progress(r.GetProperty("level").GetInt32(), r.GetProperty("roomsUnlocked").GetInt32(), r.GetProperty("chefsHired").GetInt32());
    }
}

/// <summary>The ways a file is damaged; each attempt takes one, at a random place.</summary>
internal enum Damage { Truncate, BitFlips, Empty, Zeros, Huge, WrongType, Null, OutOfRange, Folder, NoReadPermission }

/// <summary>
/// One round of fault injection: a restaurant with progress is made once; then, attempt by
/// attempt, a copy of its data folder has one file damaged one way and the game is run on it
/// headless; and headless runs are killed at random moments. Each run must end with its documented
/// exit code and no stack trace, keep the damaged bytes, and leave level, floors and chefs no
/// lower than the last good save.
/// </summary>
internal sealed class FaultRound : IDisposable
{
    /// <summary>The files of the data folder a damage may hit.</summary>
    public static readonly string[] DataFiles =
    {
        "data.json", "data.json.bak", "data.json.start-1", "prefs.json", "prefs.json.bak", "prefs.key", "prefs.key.bak",
        "analytics.jsonl", "reminders.json", "snackstack.log",
    };

    /// <summary>Files whose damage must be kept: the ones the player's restaurant and money live in.</summary>
    private static readonly string[] Primary = { "data.json", "prefs.json", "prefs.key" };

    private readonly string _root = Directory.CreateTempSubdirectory("snack-faults-").FullName;
    private readonly Random _random;
    private readonly List<string> _failures = new();

    public FaultRound(int seed)
    {
        _random = new Random(seed);
        Baseline = Path.Combine(_root, "baseline");
        // Two bot runs: the second continues the first's save, so the folder has every copy.
        Run(Baseline, "--minutes", "5", "--bot", "--seed", "3");
        Run(Baseline, "--minutes", "10", "--bot", "--seed", "4");
        // The second floor opened as the game opens it, so that floors are at stake too.
        string save = Path.Combine(Baseline, "data.json");
        var root = JsonNode.Parse(File.ReadAllText(save))!;
        var floor = root["RoomSaves"]![1]!;
        floor["Unlocked"] = true;
        floor["Table"]!["Chefs"]![0]!["IsActive"] = true;
        floor["Table"]!["UnlockedSeatIndex"] = new JsonArray(2, 9, 15, 22);
        File.WriteAllText(save, root.ToJsonString());
        var third = Run(Baseline, "--minutes", "0.5", "--seed", "5");
        if (third.Code != ExitCodes.Ok) throw new InvalidOperationException("the baseline run failed: " + third.Stderr);
        Good = Progress.FromSummary(third.Stdout);
        if (Good.Floors < 2) throw new InvalidOperationException("the baseline has one floor only");
    }

    public string Baseline { get; }
    public Progress Good { get; }
    public int Attempts { get; private set; }
    public int NotPossibleHere { get; private set; }
    public int Undetectable { get; private set; }
    public int Kills { get; private set; }
    public IReadOnlyList<string> Failures => _failures;

    private static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>The game on a folder, in this process, as the command line runs it.</summary>
    private static (int Code, string Stdout, string Stderr) Run(string folder, params string[] extra)
    {
        var args = new List<string> { "--headless", "--data-dir", folder };
        args.AddRange(extra);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code;
        try { code = CliApp.Run(args, stdout, stderr, _ => null); }
        catch (Exception e)
        {
            // An exception out of the program is the worst outcome: report it as a trace.
            return (-1, stdout.ToString(), stderr + "\n" + e);
        }
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static bool HasTrace(string text) =>
        text.Contains("   at ", StringComparison.Ordinal) || text.Contains("Unhandled exception", StringComparison.Ordinal);

    private string CopyBaseline(string name)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Baseline)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        return folder;
    }

    /// <summary>
    /// Damages every data file <paramref name="times"/> times each way, or, with
    /// <paramref name="kindsPerFile"/>, that many ways picked at random per file.
    /// </summary>
    public void DamageFiles(int times, int kindsPerFile = int.MaxValue)
    {
        var kinds = Enum.GetValues<Damage>();
        // SNACKSTACK_FAULT_ONLY=file or file:Damage narrows a round to one case, to look into a failure.
        string only = Environment.GetEnvironmentVariable("SNACKSTACK_FAULT_ONLY");
        foreach (var file in DataFiles)
        {
            if (!string.IsNullOrEmpty(only) && only.Split(':')[0] != file) continue;
            if (only?.Contains(':') == true) kinds = new[] { Enum.Parse<Damage>(only.Split(':')[1]) };
            var picked = kinds.OrderBy(_ => _random.Next()).Take(Math.Min(kindsPerFile, kinds.Length)).ToArray();
            foreach (var damage in picked)
                for (int t = 0; t < times; t++)
                    DamageOnce(file, damage);
        }
    }

    private void DamageOnce(string file, Damage damage)
    {
        string name = "attempt-" + (Attempts + NotPossibleHere);
        string folder = CopyBaseline(name);
        string path = Path.Combine(folder, file);
        string what = $"{file} {damage}";
        byte[] before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        byte[] damaged = before == null ? null : Apply(damage, path, before);
        if (damaged == null && damage != Damage.Folder && damage != Damage.NoReadPermission)
        {
            // Not possible here: a value edit of a file that is not one JSON document, or a missing file.
            NotPossibleHere++;
            Directory.Delete(folder, true);
            return;
        }
        if (damage == Damage.NoReadPermission && IsRoot)
        {
            NotPossibleHere++;
            Directory.Delete(folder, true);
            return;
        }
        if (damage == Damage.Folder)
        {
            File.Delete(path);
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        }
        else if (damage == Damage.NoReadPermission) File.SetUnixFileMode(path, UnixFileMode.None);
        else File.WriteAllBytes(path, damaged);
        Attempts++;
        bool primary = Array.IndexOf(Primary, file) >= 0;
        bool detectable = damage is Damage.Folder or Damage.NoReadPermission || IsDetectable(file, before, damaged);
        if (primary && !detectable) Undetectable++;

        var run = Run(folder, "--minutes", "0.05", "--seed", "9");
        Check(what, run, folder, expectKept: primary && detectable, before, damaged, damage == Damage.Folder);
        if (damage == Damage.NoReadPermission)
            foreach (var f in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories))
                if (File.Exists(f)) File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Directory.Delete(folder, true);
    }

    /// <summary>The checks of one run: exit code, no trace, the damage kept, progress not lost, and a second start as good as the first.</summary>
    private void Check(string what, (int Code, string Stdout, string Stderr) run, string folder, bool expectKept, byte[] before, byte[] damaged, bool folderDamage)
    {
        if (run.Code != ExitCodes.Ok) { Fail(what, "exit " + run.Code + ": " + FirstLine(run.Stderr)); return; }
        if (HasTrace(run.Stderr)) { Fail(what, "a stack trace: " + FirstLine(run.Stderr)); return; }
        if (!TryProgress(run.Stdout, out var progress)) { Fail(what, "no summary"); return; }
        if (!progress.AtLeast(Good)) Fail(what, "progress fell to " + progress + " from " + Good);
        if (expectKept && !Kept(folder, damaged, folderDamage) && !StillInPlace(folder, what, before, damaged))
            Fail(what, "the damaged bytes are gone" + Changed(before, damaged));
        // The game wrote its save after the damage: the next start reads it as it is.
        var again = Run(folder, "--minutes", "0.02", "--seed", "10");
        if (again.Code != ExitCodes.Ok || HasTrace(again.Stderr)) Fail(what, "the start after it: exit " + again.Code + ": " + FirstLine(again.Stderr));
        else if (!TryProgress(again.Stdout, out var next) || !next.AtLeast(Good)) Fail(what, "the start after it fell to " + next);
    }

    /// <summary>
    /// A sealed preference the run never read (a consent answer a headless run does not ask for)
    /// is written back as it was: its damaged text is still in prefs.json, to be found when read.
    /// </summary>
    private static bool StillInPlace(string folder, string what, byte[] before, byte[] damaged)
    {
        if (!what.StartsWith("prefs.json ", StringComparison.Ordinal)) return false;
        var original = Texts(before);
        var hurt = Texts(damaged);
        var now = Texts(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
        if (original == null || hurt == null || now == null) return false;
        foreach (var (key, value) in original)
        {
            if (!hurt.TryGetValue(key, out var bad) || bad == value) continue;
            if (!IsSealed(value) || !now.TryGetValue(key, out var kept) || kept != bad) return false;
        }
        return true;
    }

    /// <summary>Where a damaged text file differs from its original, to tell what a failure was about.</summary>
    private static string Changed(byte[] before, byte[] damaged)
    {
        if (before == null || damaged == null || before.Length != damaged.Length) return "";
        var at = new List<string>();
        for (int i = 0; i < before.Length && at.Count < 4; i++)
            if (before[i] != damaged[i])
            {
                int from = Math.Max(0, i - 20), to = Math.Min(before.Length, i + 10);
                at.Add(Encoding.UTF8.GetString(before, from, to - from).Replace("\n", " ") + " → " + Encoding.UTF8.GetString(damaged, from, to - from).Replace("\n", " "));
            }
        return at.Count == 0 ? "" : " (" + string.Join("; ", at) + ")";
    }

    private static bool Kept(string folder, byte[] damaged, bool folderDamage)
    {
        foreach (var entry in Directory.GetFileSystemEntries(folder, "*.broken-*"))
        {
            if (folderDamage && Directory.Exists(entry) && Directory.Exists(Path.Combine(entry, "inside"))) return true;
            if (!folderDamage && File.Exists(entry) && File.ReadAllBytes(entry).AsSpan().SequenceEqual(damaged)) return true;
        }
        return false;
    }

    /// <summary>
    /// A damage of the save, the preferences or the key that the game can tell from a good file.
    /// A changed digit that leaves a valid, in-range value in the save is not: such a file is as
    /// good as any other. (Damage to a backup, a log or the reminders need not be kept: the game
    /// makes them again.)
    /// </summary>
    private static bool IsDetectable(string file, byte[] original, byte[] damaged)
    {
        switch (file)
        {
            case "data.json":
                var missing = new List<string>();
                string text;
                try { text = new UTF8Encoding(false, true).GetString(damaged); }
                catch (ArgumentException) { return true; }
                var data = SaveFile.Deserialize(text, out _, missing);
                if (data == null || missing.Count > 0 || damaged.Length > SaveFile.MaxBytes) return true;
                return !SaveCheck.Check(data, ShippedLimits.Value).IsClean;
            case "prefs.json":
                return IsDetectablePreferences(original, damaged);
            default:
                return true;
        }
    }

    /// <summary>
    /// The preferences: damage shows where the file is no longer a JSON object of texts, a key of
    /// the original is gone, or a sealed value changed (it no longer opens). A changed plain
    /// value (a setting, the save time) or an added key is as good as any other.
    /// </summary>
    private static bool IsDetectablePreferences(byte[] original, byte[] damaged)
    {
        var before = Texts(original)!;
        var after = Texts(damaged);
        if (after == null) return true;
        foreach (var (key, value) in before)
        {
            if (!after.TryGetValue(key, out var now)) return true;
            if (now != value && IsSealed(value)) return true;
        }
        return false;
    }

    private static Dictionary<string, string> Texts(byte[] bytes)
    {
        try
        {
            new UTF8Encoding(false, true).GetString(bytes);
            var values = new Dictionary<string, string>();
            foreach (var p in JsonNode.Parse(bytes)!.AsObject())
            {
                if (p.Value is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return null;
                values[p.Key] = v.GetValue<string>();
            }
            return values;
        }
        catch (Exception e) when (e is ArgumentException or JsonException or InvalidOperationException or NullReferenceException)
        {
            return null;
        }
    }

    /// <summary>A sealed value: base64 of at least a nonce and a tag.</summary>
    private static bool IsSealed(string value)
    {
        try { return Convert.FromBase64String(value).Length >= 28; }
        catch (FormatException) { return false; }
    }

    /// <summary>The ranges the start checks a save against, from the shipped configuration.</summary>
    private static readonly Lazy<SaveLimits> ShippedLimits = new(() =>
    {
        var config = new ConfigManager();
        config.ApplyData(ConfigLoader.Load(Support.TestGame.RepositoryDataFolder));
        return SaveLimits.From(config);
    });

    /// <summary>The damaged bytes, or null when this damage cannot be made to this file.</summary>
    private byte[] Apply(Damage damage, string path, byte[] bytes)
    {
        switch (damage)
        {
            case Damage.Truncate:
                return bytes.Length < 2 ? null : bytes[.._random.Next(0, bytes.Length)];
            case Damage.BitFlips:
                if (bytes.Length == 0) return null;
                var flipped = (byte[])bytes.Clone();
                int flips = _random.Next(1, 9);
                for (int i = 0; i < flips; i++) flipped[_random.Next(flipped.Length)] ^= (byte)(1 << _random.Next(8));
                return flipped;
            case Damage.Empty: return Array.Empty<byte>();
            case Damage.Zeros: return bytes.Length == 0 ? null : new byte[bytes.Length];
            case Damage.Huge:
                // Still the same JSON, followed by 20 MB of blanks: larger than any file the game writes.
                var huge = new byte[bytes.Length + 20 * 1024 * 1024];
                bytes.CopyTo(huge, 0);
                huge.AsSpan(bytes.Length).Fill((byte)' ');
                return huge;
            case Damage.WrongType:
            case Damage.Null:
            case Damage.OutOfRange:
                return EditValue(damage, bytes);
            default:
                return null;
        }
    }

    /// <summary>One value of a JSON document, picked at random, changed in kind; null for a file that is not one document.</summary>
    private byte[] EditValue(Damage damage, byte[] bytes)
    {
        JsonNode root;
        try { root = JsonNode.Parse(bytes); }
        catch (JsonException) { return null; }
        if (root == null) return null;
        var values = new List<JsonValue>();
        Collect(root, values);
        if (damage == Damage.OutOfRange) values.RemoveAll(v => v.GetValueKind() != JsonValueKind.Number);
        if (values.Count == 0) return null;
        var value = values[_random.Next(values.Count)];
        JsonNode replacement = damage switch
        {
            Damage.Null => null,
            Damage.OutOfRange => _random.Next(3) switch { 0 => JsonValue.Create(-1), 1 => JsonValue.Create(int.MaxValue), _ => JsonValue.Create(int.MinValue) },
            _ => value.GetValueKind() == JsonValueKind.String ? JsonValue.Create(12345) : JsonValue.Create("twelve"),
        };
        var parent = value.Parent!;
        if (parent is JsonObject obj) obj[value.GetPropertyName()] = replacement;
        else ((JsonArray)parent)[value.GetElementIndex()] = replacement;
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static void Collect(JsonNode node, List<JsonValue> values)
    {
        switch (node)
        {
            case JsonObject obj: foreach (var p in obj) if (p.Value != null) Collect(p.Value, values); break;
            case JsonArray array: foreach (var x in array) if (x != null) Collect(x, values); break;
            case JsonValue value: values.Add(value); break;
        }
    }

    /// <summary>Kills headless runs of the built program at random moments; each must leave a folder the next start reads with no damage found.</summary>
    public void KillRuns(int kills)
    {
        string folder = CopyBaseline("kills");
        for (int k = 0; k < kills; k++)
        {
            var before = Run(folder, "--minutes", "0.01", "--seed", "11");
            if (before.Code != ExitCodes.Ok) { Fail("kill " + k, "the run before it failed: " + FirstLine(before.Stderr)); return; }
            if (!TryProgress(before.Stdout, out var last)) { Fail("kill " + k, "no summary before it"); return; }
            KillOneRun(folder, _random.Next(200, 2500));
            Kills++;
            var after = Run(folder, "--minutes", "0.01", "--seed", "12");
            string what = "kill " + k;
            if (after.Code != ExitCodes.Ok || HasTrace(after.Stderr)) { Fail(what, "exit " + after.Code + ": " + FirstLine(after.Stderr)); continue; }
            if (!TryProgress(after.Stdout, out var now) || !now.AtLeast(last)) Fail(what, "progress fell to " + now + " from " + last);
            // An atomic write never leaves a damaged file: nothing is kept aside, no temporary file stays.
            if (Directory.GetFileSystemEntries(folder, "*.broken-*").Length > 0) Fail(what, "a killed run left a damaged file");
            if (Directory.GetFileSystemEntries(folder, "*.tmp-*").Length > 0) Fail(what, "a temporary file was left behind");
        }
    }

    private static void KillOneRun(string folder, int milliseconds)
    {
        var info = Support.DesktopProgram.StartInfo(new[]
        {
            "--headless", "--minutes", "60", "--bot", "--seed", milliseconds.ToString(), "--data-dir", folder,
        });
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(milliseconds)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    private static bool TryProgress(string stdout, out Progress progress)
    {
        try { progress = Progress.FromSummary(stdout); return true; }
        catch (Exception e) when (e is IndexOutOfRangeException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            progress = default;
            return false;
        }
    }

    private void Fail(string what, string why) => _failures.Add(what + ": " + why);

    private static string FirstLine(string text)
    {
        text = text.Trim();
        int cut = text.IndexOf('\n');
        return cut < 0 ? text : text[..cut];
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
