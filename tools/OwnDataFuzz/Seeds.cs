/*
 * Prepares fuzz cases for the callers, history and report commands. The constructor builds one
 * template folder and a pool of good and bad media files under the scratch folder. Each case
 * method then copies the template into a numbered folder, applies one randomly picked damage,
 * chooses arguments and takes a snapshot where its check needs one. The returned case carries a
 * closure that is to run after the command has ended; it compares the folder with what had to
 * survive and returns null or a message saying what was lost.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using FauxCall.App.Features.CallHistory;
using FauxCall.App.Features.OwnCallers;
using FauxCall.Engine.Storage;

namespace FauxCall.OwnDataFuzz;

/// <summary>
/// The seeded data folder every case starts from (one own caller, three calls, an events file) and
/// the pools of hostile names, files and damages the cases draw from.
/// </summary>
internal sealed class Seeds
{
    private static readonly string[] Names =
    [
        "Sam", "आदित्य", "José", "", "   ", "Tab\there", "Line\nbreak", "Evil\u202Egnp", "\u2066x", "Zero\u200Bwidth", "\uFEFFbom",
        new string('L', 41), new string('W', 5000), "\"quoted\"", "back\\slash", "{\"json\":1}", "👩‍💻", "\u0007bell",
    ];

    /// <summary>
    /// Arguments for callers remove. Plain 17, the number the odd-fields damage looks for in the
    /// seeded list, is absent, because CallersKept reports a loss whenever the seeded caller is
    /// gone.
    /// </summary>
    private static readonly string[] Numbers = ["0", "-1", "18", "99", "99999999999", "17x", "", " 17", "١٧", "+18", "1e3", "16"];

    private readonly string _scratch;
    private readonly string _template;
    private readonly string _callerId;
    /// <summary>
    /// Maps a kind of file to the argument text that names it; PickFile draws from both keys and
    /// paths.
    /// </summary>
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private int _next;

    public Seeds(string scratch, string executable)
    {
        _scratch = scratch;
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        _template = Path.Combine(scratch, "template");
        Directory.CreateDirectory(_template);
        // The caller is added by running the executable under test, so the template has the layout
        // that command writes.
        var start = new ProcessStartInfo("dotnet", [executable, "callers", "add", "--name", "Base", "--video", Path.Combine(assets, "videos", "caller01.mp4"), "--data-dir", _template]) { RedirectStandardOutput = true };
        using var add = Process.Start(start)!;
        // Output is drained before waiting, since a child blocked on a full pipe would never exit.
        add.StandardOutput.ReadToEnd();
        add.WaitForExit();
        if (add.ExitCode != 0)
        {
            throw new InvalidOperationException("The seed caller could not be added.");
        }

        // Single throws unless exactly one caller was stored; the id lets CallersKept find that
        // caller after a run.
        _callerId = OwnCallerBook.Open(_template).Callers.Single().Id;
        // The store is disposed at the end of this block, before any case copies its files.
        using (var settings = new SqliteStoredSettings(_template, () => DateTime.UnixEpoch))
        {
            foreach (var seconds in new[] { 5, 6, 7 })
            {
                settings.Rows.Add(CallHistoryStore.RowList, CallHistoryStore.FormatRow(new CallRecord(1, CallOutcome.Answered, new DateTime(2026, 1, 1), seconds)), CallHistoryStore.Capacity);
            }
        }

        var pool = Path.Combine(scratch, "pool");
        Directory.CreateDirectory(pool);
        string Put(string name, byte[] bytes)
        {
            var path = Path.Combine(pool, name);
            File.WriteAllBytes(path, bytes);
            return path;
        }

        var face = File.ReadAllBytes(Path.Combine(assets, "faces", "face1.png"));
        var wav = File.ReadAllBytes(Path.Combine(assets, "sounds", "Click.wav"));
        _files["video"] = Path.Combine(assets, "videos", "caller02.mp4");
        _files["photo"] = Path.Combine(assets, "faces", "face2.png");
        _files["ringtone"] = Path.Combine(assets, "sounds", "Click.wav");
        // Half of a real picture and the first 100 bytes of a real sound keep a valid beginning
        // but end too early.
        _files["cut-png"] = Put("cut.png", face[..(face.Length / 2)]);
        _files["cut-wav"] = Put("cut.wav", wav[..100]);
        // These bytes come from the cryptographic generator, so they differ between runs even when
        // the run's seed is the same.
        _files["garbage"] = Put("garbage.mp4", RandomNumberGenerator.GetBytes(4096));
        _files["empty"] = Put("empty.png", []);
        _files["huge-png"] = Put("huge.png", HugePng.Bytes(50000, 50000));
        // The device behind this link never reaches an end, so a command that reads the whole file
        // would run into the time limit.
        _files["zero-link"] = Link(Path.Combine(pool, "zero.mp4"), "/dev/zero");
        _files["dangling"] = Link(Path.Combine(pool, "dangling.wav"), Path.Combine(pool, "nowhere"));
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does.
        _files["fifo"] = Fifo(Path.Combine(pool, "pipe.png"));
        _files["folder"] = Directory.CreateDirectory(Path.Combine(pool, "folder.mp4")).FullName;
        // Nothing is created at this path; the entry stands for a file that does not exist.
        _files["missing"] = Path.Combine(pool, "missing.mp4");
        _files["dash"] = "-";
    }

    public Case CallersCase(Random random, int index)
    {
        var data = NewData();
        var callers = OwnCallerBook.FolderIn(data);
        var list = Path.Combine(callers, OwnCallerBook.ListFileName);
        // Repeating none gives three chances in nine of an undamaged folder.
        var damage = Pick(random, ["none", "none", "none", "garbage-list", "fifo-list", "callers-file", "callers-dangling", "odd-fields", "leftovers"]);
        switch (damage)
        {
            case "garbage-list":
                File.WriteAllText(list, "[{\"Id\": ");
                break;
            case "fifo-list":
                // The list has to go first, because mkfifo does not replace an existing entry.
                File.Delete(list);
                Fifo(list);
                break;
            case "callers-file":
                Directory.Delete(callers, recursive: true);
                File.WriteAllText(callers, "the user's file");
                break;
            case "callers-dangling":
                Directory.Delete(callers, recursive: true);
                Link(callers, Path.Combine(data, "nowhere"));
                break;
            case "odd-fields":
                // The text is matched with its exact spacing, so this damage depends on how the
                // list file is formatted.
                var text = File.ReadAllText(list).Replace("\"Number\": 17", "\"Number\": \"seventeen\"", StringComparison.Ordinal);
                File.WriteAllText(list, text);
                break;
            case "leftovers":
                File.WriteAllText(Path.Combine(callers, ".incoming-x-video.mp4"), "half");
                break;
        }

        // Three of the five entries are add, the verb that takes names and media files.
        var verb = Pick(random, ["list", "add", "add", "add", "remove"]);
        var arguments = new List<string> { "callers", verb };
        switch (verb)
        {
            case "add":
                arguments.AddRange(["--name", Pick(random, Names), "--video", PickFile(random, "video")]);
                if (random.Next(2) == 0)
                {
                    arguments.AddRange(["--photo", PickFile(random, "photo")]);
                }

                if (random.Next(2) == 0)
                {
                    arguments.AddRange(["--ringtone", PickFile(random, "ringtone")]);
                }

                break;
            case "remove":
                arguments.Add(Pick(random, Numbers));
                break;
        }

        arguments.AddRange(["--data-dir", data]);
        // Snapshots are taken after the damage and before the command runs, so the check compares
        // against the damaged state.
        var before = damage == "callers-file" ? File.ReadAllText(callers) : null;
        var listBefore = damage == "odd-fields" ? Hash(list) : null;
        // What must survive depends on the damage: a foreign file stays unchanged, a link stays a
        // link, a broken list stays or is moved aside, and otherwise the seeded caller and all
        // listed files must remain.
        return new Case("callers", $"{damage}, {verb}", arguments.ToArray(), () => damage switch
        {
            "callers-file" => File.ReadAllText(callers) == before ? null : "the user's file in place of callers/ changed",
            "callers-dangling" => new FileInfo(callers).LinkTarget is null ? "the link in place of callers/ was removed" : null,
            "garbage-list" or "fifo-list" => File.Exists(list) || new FileInfo(list).LinkTarget is not null || MovedAside(callers)
                ? null
                : "the damaged list was neither kept nor moved aside",
            // Opening the list here would move it aside: a list the command left alone must be as it was.
            "odd-fields" => MovedAside(callers) || Hash(list) == listBefore ? null : CallersKept(data),
            _ => CallersKept(data),
        });
    }

    /// <summary>
    /// Builds a case around the settings store. Whatever the damage, the rule is the same: the
    /// fingerprint of the whole folder must be equal before and after the command.
    /// </summary>
    public Case HistoryCase(Random random, int index)
    {
        var data = NewData();
        var store = Path.Combine(data, SqliteStoredSettings.FileName);
        var damage = Pick(random, ["none", "fifo", "garbage", "folder", "dangling", "odd-rows", "old-form", "missing"]);
        switch (damage)
        {
            case "fifo":
                DeleteStore(store);
                Fifo(store);
                break;
            case "garbage":
                DeleteStore(store);
                File.WriteAllBytes(store, RandomNumberGenerator.GetBytes(3000));
                break;
            case "folder":
                DeleteStore(store);
                Directory.CreateDirectory(store);
                break;
            case "dangling":
                DeleteStore(store);
                Link(store, Path.Combine(data, "nowhere.db"));
                break;
            case "missing":
                DeleteStore(store);
                break;
            case "odd-rows":
                using (var settings = new SqliteStoredSettings(data, () => DateTime.UnixEpoch))
                {
                    // Rows that are hard to read: a repeated key, a number beyond the range of a
                    // double, JSON that is not an object, 10,000 open braces, and a duration that
                    // is a valid double but enormous.
                    foreach (var row in new[] { "{\"caller\":1,\"caller\":2}", "{\"caller\":1e999}", "[]", "\"text\"", new string('{', 10000), "{\"caller\":3,\"outcome\":\"missed\",\"at\":\"2026-01-01T00:00:00\",\"seconds\":1e308}" })
                    {
                        settings.Rows.Add(CallHistoryStore.RowList, row, CallHistoryStore.Capacity);
                    }
                }

                break;
            case "old-form":
                using (var settings = new SqliteStoredSettings(data, () => DateTime.UnixEpoch))
                {
                    // One string holds three lines: a repeated key, text that is not JSON and one
                    // good record, so bad lines sit beside a readable one.
                    settings.SetString(CallHistoryStore.SettingsKey, "{\"caller\":2,\"caller\":3}\nnot json\n" + CallHistoryStore.FormatRow(new CallRecord(2, CallOutcome.Missed, new DateTime(2026, 1, 2), 0)));
                }

                break;
        }

        var arguments = new List<string> { "history", "--data-dir", data };
        if (random.Next(2) == 0)
        {
            arguments.Add("--json");
        }

        // One case in eight gets a stray argument; --data-dir added here comes last and so has no
        // value.
        if (random.Next(8) == 0)
        {
            arguments.Add(Pick(random, ["--bogus", "--data-dir", "-h", "extra"]));
        }

        // Taken once the damage is done and the store is closed, so only later changes count.
        var before = Fingerprint(data);
        return new Case("history", damage, arguments.ToArray(), () => Fingerprint(data) == before ? null : "the data folder changed: history must only read");
    }

    /// <summary>
    /// Builds a case with a bad line between two good ones in an events file, plus damage to the
    /// input, the store or the output folder. Its check demands that the events file and victim.txt
    /// keep their contents.
    /// </summary>
    public Case ReportCase(Random random, int index)
    {
        var data = NewData();
        var events = Path.Combine(data, "events.jsonl");
        var good = "{\"t\":1.5,\"name\":\"Answer_video_call\",\"params\":{}}";
        // The whole array is built before one entry is picked, so the length draw is used up in
        // every case, and the 40,000,000-character line is built in about half of them, picked or
        // not.
        var bad = Pick(random, [
            "{\"t\":1e308,\"name\":\"x\",\"params\":{}}", "{\"t\":NaN,\"name\":\"x\"}", "{\"t\":1e999,\"name\":\"x\"}",
            "{\"t\":2,\"name\":\"ad_impression\",\"params\":{\"value\":1e308,\"currency\":\"USD\"}}",
            "{\"t\":2,\"name\":\"call_ended\",\"params\":{\"duration\":-1e999}}", "{\"t\":2,\"t\":3,\"name\":\"x\"}",
            "\u0000\u0001binary", "{\"t\":2,\"name\":\"x\",\"params\":{\"a\":\"" + new string('a', random.Next(2) == 0 ? 100 : 40_000_000) + "\"}}",
            "{\"t\":\"soon\",\"name\":1}", "[1,2,3]", "",
        ]);
        File.WriteAllText(events, string.Join('\n', good, bad, good) + "\n");
        var damage = Pick(random, ["none", "fifo-events", "fifo-store", "garbage-store", "html-link", "dev-zero-events"]);
        var input = events;
        var outFolder = Path.Combine(data, "out");
        var victim = Path.Combine(data, "victim.txt");
        File.WriteAllText(victim, "the user's own file");
        switch (damage)
        {
            case "fifo-events":
                input = Fifo(Path.Combine(data, "pipe.jsonl"));
                break;
            case "dev-zero-events":
                input = Link(Path.Combine(data, "zero.jsonl"), "/dev/zero");
                break;
            case "fifo-store":
                Fifo(Path.Combine(data, "analytics.db"));
                break;
            case "garbage-store":
                File.WriteAllText(Path.Combine(data, "analytics.db"), "not a store");
                break;
            case "html-link":
                Directory.CreateDirectory(outFolder);
                // A command that writes report.html by following this link would overwrite
                // victim.txt, which the check then notices.
                Link(Path.Combine(outFolder, "report.html"), victim);
                break;
        }

        // One case in three names only the data folder, so the chosen input is not passed. The
        // others pass input and then the events file, which is the same path twice unless the
        // damage replaced input.
        var arguments = random.Next(3) == 0
            ? new List<string> { "report", "--data-dir", data, "--out", outFolder, "--json" }
            : ["report", "--events", input, events, "--out", outFolder, "--json"];
        var before = Hash(events);
        return new Case("report", $"{damage}, line {Shorten(bad)}", arguments.ToArray(), () =>
            Hash(events) != before ? "the events file changed"
            : File.ReadAllText(victim) != "the user's own file" ? "report.html was written through a link into another file"
            : null);
    }

    /// <summary>
    /// Exactly one moved copy counts; none or several give false.
    /// </summary>
    private static bool MovedAside(string callers) =>
        Directory.GetFileSystemEntries(callers, OwnCallerBook.ListFileName + ".unreadable-*").Length == 1;

    // A caller that was there must still be there with all its files; every listed caller's files must be there.
    private string? CallersKept(string data)
    {
        var book = OwnCallerBook.Open(data);
        if (book.ById(_callerId) is null)
        {
            return "the seeded caller is gone";
        }

        // Covers callers added during the run too, so an add that lists a file without storing it
        // is reported.
        var missing = book.Callers.SelectMany(OwnCallerBook.FilesOf).Where(file => !File.Exists(book.PathOf(file))).ToList();
        return missing.Count == 0 ? null : $"listed files are missing: {string.Join(", ", missing)}";
    }

    /// <summary>
    /// Copies the template into a fresh folder by swapping the path prefix: template/callers/x
    /// becomes cases/1/callers/x for the first case. Only folders that contain files are recreated.
    /// </summary>
    private string NewData()
    {
        var data = Path.Combine(_scratch, "cases", Interlocked.Increment(ref _next).ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var file in Directory.GetFiles(_template, "*", SearchOption.AllDirectories))
        {
            var target = file.Replace(_template, data, StringComparison.Ordinal);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return data;
    }

    /// <summary>
    /// One draw in three takes the fitting file; the rest pick evenly from all 14 entries, the
    /// fitting one included, so it comes up in 8 of 21 draws.
    /// </summary>
    private string PickFile(Random random, string kind) =>
        _files[random.Next(3) == 0 ? kind : Pick(random, _files.Keys.ToArray())];

    /// <summary>
    /// Each position is equally likely, so repeating an item raises its weight; an empty array
    /// throws.
    /// </summary>
    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];

    private static void DeleteStore(string store)
    {
        // SQLite keeps its write-ahead log and shared memory beside the store, and leftovers would
        // sit next to the replacement. File.Delete accepts a file that is absent.
        foreach (var path in new[] { store, store + "-wal", store + "-shm" })
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Gives one line per entry, sorted because the listing order is not guaranteed. Only regular
    /// files are hashed; reading a pipe could block, so other entries show just their kind.
    /// Timestamps are not compared.
    /// </summary>
    private static string Fingerprint(string folder) => string.Join('\n', Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(entry => $"{entry} {(File.Exists(entry) && new FileInfo(entry).LinkTarget is null && Kind(entry) == "file" ? Hash(entry) : Kind(entry))}"));

    private static string Kind(string path)
    {
        var info = new FileInfo(path);
        // The order matters: links are recognised before anything follows them, and folders before
        // Length, which throws for a folder. Only entries of length zero are tested for being
        // special.
        return info.LinkTarget is not null ? "link" : Directory.Exists(path) ? "folder" : info.Length == 0 && FauxCall.Engine.Files.FileKind.NotRegularFile(path) is not null ? "special" : "file";
    }

    private static string Hash(string path) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));

    private static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    private static string Fifo(string path)
    {
        // Waits for mkfifo to end so the pipe is in place before the path is used.
        using var mkfifo = Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        return path;
    }

    /// <summary>
    /// Keeps a huge events line out of the case description: at most 60 characters and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
