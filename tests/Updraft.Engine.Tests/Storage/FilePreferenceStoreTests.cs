/*
 * Runs FilePreferenceStore against real files in a temporary folder and checks what survives
 * reopening, when the backup changes, and what happens when the profile is unreadable, not a
 * regular file or cannot be written. A test plays several runs of the game by calling Open
 * repeatedly on the same folder, since each new store reads what the previous one left on disk. A
 * callback passed to Open sees the steps of a write, and throwing from it simulates a crash or a
 * full disk at that point. The stores of one test share a fixed clock and one errors writer, so
 * ReportLines covers them all together.
 */
using System.Diagnostics;
using System.Text.Json;
using Updraft.Engine.Storage;
using Step = Updraft.Engine.Storage.FilePreferenceStore.Step;

namespace Updraft.Engine.Tests.Storage;

/// <summary>
/// xUnit builds a new instance for each test case, theory rows included, so the folder and the
/// collected reports start fresh and Dispose removes the folder afterwards.
/// </summary>
public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// CorruptSuffix is this instant written out: 2024-05-06 07:08:09 UTC gives 20240506T070809Z.
    /// Change the two together, or the tests look for set-aside files under the wrong name.
    /// </summary>
    private static readonly DateTimeOffset instant = new(2024, 5, 6, 7, 8, 9, TimeSpan.Zero);
    private const string CorruptSuffix = ".corrupt-20240506T070809Z";

    /// <summary>
    /// Only the path is made here. The folder is left missing so that a test can show the store
    /// creating it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "updraft-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter errors = new();

    /// <summary>
    /// One level below root, which leaves room for files outside the profile folder, such as the
    /// target of the planted link.
    /// </summary>
    private string Dir => Path.Combine(root, "profile");

    private string Prefs => Path.Combine(Dir, "prefs.json");

    private string Backup => Prefs + ".bak";

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which would add a second error to a test
        // that failed before anything was created.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Starts a new run over whatever is on disk. Earlier stores are not closed, so a test can go
    /// on using one after opening another. Without afterStep the writes run undisturbed.
    /// </summary>
    private FilePreferenceStore Open(Action<Step>? afterStep = null) =>
        new(Dir, errors, new FixedTime(instant), afterStep);

    /// <summary>
    /// Matches temporary files of the profile and of the backup alike, and throws if the profile
    /// folder does not exist.
    /// </summary>
    private string[] TemporaryFiles() => Directory.GetFiles(Dir, "*.tmp");

    /// <summary>
    /// Empty entries are dropped so the final line break does not count. A report spread over two
    /// lines would count twice, so Assert.Single on this also checks that a report is one line.
    /// </summary>
    private string[] ReportLines() => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A profile file whose only value is <paramref name="value"/> under "k".</summary>
    private static string Holding(string value) => JsonSerializer.Serialize(new Dictionary<string, string> { ["k"] = value });

    /// <summary>
    /// Parses the file directly, because opening a store to look could fall back to the backup or
    /// move files and so hide what is really on disk.
    /// </summary>
    private static string ValueIn(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.GetProperty("k").GetString()!;
    }

    [Fact]
    public void Values_SurviveReopening_AsAJsonObjectOfStrings_InANewlyCreatedDirectory()
    {
        // Neither root nor the profile folder exists yet, and the next check comes before any
        // write, so it is the constructor that has to create both.
        var store = Open();
        Assert.True(Directory.Exists(Dir));
        // The value is itself JSON, with escaped quotes and a non-ASCII letter. It has to come
        // back as the same string, not as a nested object.
        store.SetString("_playerSave", "{\"level\":3,\"name\":\"é \\\"quoted\\\"\"}");
        store.SetString("other", "x");
        store.SetString("gone", "y");
        store.DeleteKey("gone");

        var again = Open();
        Assert.Equal("{\"level\":3,\"name\":\"é \\\"quoted\\\"\"}", again.GetString("_playerSave"));
        Assert.Equal("x", again.GetString("other"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("fallback", again.GetString("gone", "fallback"));

        using var doc = JsonDocument.Parse(File.ReadAllText(Prefs));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // Two, because the deleted key must be absent from the file and not stay behind with an
        // empty or null value.
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        Assert.Empty(errors.ToString());
        Assert.Null(again.WriteFailure);
    }

    /// <summary>
    /// The first run leaves "2", which the second run finds and backs up at its first write; its
    /// writes of "4" and "5" must not touch that copy. The third run finds "5", so its first write
    /// turns the backup into "5".
    /// </summary>
    [Fact]
    public void TheBackup_IsTheProfileAsTheRunFoundIt_AndLaterWritesOfTheRunLeaveItAlone()
    {
        var first = Open();
        first.SetString("k", "1");
        first.SetString("k", "2");
        Assert.False(File.Exists(Backup), "a first run found no profile, so it has nothing to back up");
        byte[] found = File.ReadAllBytes(Prefs);

        var second = Open();
        second.SetString("k", "3");
        second.SetString("k", "4");
        second.SetString("k", "5");

        Assert.Equal(found, File.ReadAllBytes(Backup));
        Assert.Equal("5", ValueIn(Prefs));

        // Opening alone must not refresh the backup; that waits for the run's first write.
        var third = Open();
        Assert.Equal(File.ReadAllBytes(Backup), found);
        third.SetString("k", "6");
        Assert.Equal("5", ValueIn(Backup));
    }

    /// <summary>
    /// Nothing was set, so nothing is pending, yet Save still has to write an empty object. Trim
    /// allows for a final line break.
    /// </summary>
    [Fact]
    public void Save_OnAFirstRun_CreatesTheProfileFile()
    {
        Open().Save();

        Assert.Equal("{}", File.ReadAllText(Prefs).Trim());
    }

    /// <summary>
    /// A crash after any step of a write, on the run's first write (which also keeps the backup) or a later one,
    /// leaves a profile that reads back with the old or the new value, and a backup that still holds what the run
    /// found. The next run writes over whatever the crash left lying around.
    /// </summary>
    [Theory]
    [InlineData("TemporaryWritten", true, "old")]
    [InlineData("TemporaryFlushed", true, "old")]
    [InlineData("BackupWritten", true, "old")]
    [InlineData("BackupInPlace", true, "old")]
    [InlineData("Committed", true, "new")]
    [InlineData("TemporaryWritten", false, "old")]
    [InlineData("TemporaryFlushed", false, "old")]
    [InlineData("Committed", false, "new")]
    public void ACrashAfterAnyStepOfAWrite_LeavesTheOldOrTheNewProfile(string step, bool firstWriteOfTheRun, string expected)
    {
        // The step arrives as its name, so renaming a member of Step makes this parse throw at run
        // time instead of failing to compile.
        var crashAfter = Enum.Parse<Step>(step);
        // Both cases reach the crash with "old" in the profile and "found" in the backup. For a
        // first write, a separate run stores "old", so the crashing run finds "old". For a later
        // write, the crashing run finds "found", backs it up and stores "old" itself.
        Open().SetString("k", "found");
        if (firstWriteOfTheRun)
        {
            Open().SetString("k", "old");
        }

        // Keeps the callback quiet during the preparatory write of "old", which passes through the
        // same steps and would otherwise crash too early.
        bool armed = false;
        var store = Open(step =>
        {
            if (armed && step == crashAfter)
            {
                throw new SimulatedCrash();
            }
        });
        if (!firstWriteOfTheRun)
        {
            store.SetString("k", "old");
        }

        armed = true;
        // The exception must come out of SetString. An IOException, by contrast, is caught by the
        // store and kept as WriteFailure.
        Assert.Throws<SimulatedCrash>(() => store.SetString("k", "new"));

        var reopened = Open();
        Assert.Equal(expected, reopened.GetString("k"));
        Assert.Empty(errors.ToString());
        // The comparison relies on Step being declared in the order of the write. On a first
        // write, a crash after BackupWritten still leaves "found" in the backup, while one after
        // BackupInPlace or Committed leaves "old".
        string backedUp = firstWriteOfTheRun && crashAfter >= Step.BackupInPlace ? "old" : "found";
        Assert.Equal(backedUp, ValueIn(Backup));

        // The crash may have left temporary files behind. One ordinary write must succeed in spite
        // of them and clear them away.
        reopened.SetString("k", "after");
        Assert.Equal("after", Open().GetString("k"));
        Assert.Empty(TemporaryFiles());
    }

    [Fact]
    public void FailingWrites_AreOneLineUntilAWriteSucceeds_KeepTheOldFile_AndSaveWritesThemLater()
    {
        var before = Open();
        before.SetString("k", "old");
        before.SetString("gone", "x");
        bool fail = true;
        // Fails after the new content is flushed but before it is committed, so the old profile
        // has to stay in place.
        var store = Open(step =>
        {
            if (fail && step == Step.TemporaryFlushed)
            {
                throw new IOException("disk full");
            }
        });

        // Three attempts fail here, two from SetString and one from Save, but they share a single
        // report line.
        store.SetString("k", "new");
        store.SetString("k", "newer");
        store.Save();

        Assert.Equal("newer", store.GetString("k"));
        Assert.True(store.HasPendingChanges);
        Assert.Equal("disk full", store.WriteFailure);
        Assert.Contains("disk full", Assert.Single(ReportLines()));
        Assert.Equal("old", ValueIn(Prefs));
        // A failed write removes its own temporary file, unlike a crash, which leaves that to a
        // later write.
        Assert.Empty(TemporaryFiles());

        fail = false;
        store.Save();
        Assert.False(store.HasPendingChanges);
        Assert.Null(store.WriteFailure);
        Assert.Equal("newer", Open().GetString("k"));

        // The successful save ended the first series of failures, so this one is reported afresh,
        // making two lines in total.
        fail = true;
        store.SetString("k", "again");
        Assert.Equal(2, ReportLines().Length);

        // A removal that could not be written waits for the next save in the same way.
        store.DeleteKey("gone");
        Assert.True(store.HasPendingChanges);
        fail = false;
        store.Save();
        Assert.False(Open().HasKey("gone"));
        Assert.Equal("again", Open().GetString("k"));
    }

    /// <summary>
    /// The rows break in different ways: cut off inside a string, no JSON, a root that is not an
    /// object, a value that is not a string, an empty file, lone surrogates in a value and in a
    /// key, and text after the object. Escaped lone surrogates pass the JSON grammar and fail only
    /// when they are turned into a string.
    /// </summary>
    [Theory]
    [InlineData("{\"_playerSave\": \"{\\\"lev")]
    [InlineData("not json at all")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{\"k\": 3}")]
    [InlineData("")]
    [InlineData("{\"k\": \"\\uD800\"}")]
    [InlineData("{\"\\uDFFF\": \"x\"}")]
    [InlineData("{\"k\": \"x\"} trailing")]
    public void AnUnreadableProfile_IsKeptAsideUnderTheCorruptName_ReportedOnce_AndTheBackupIsUsed(string content)
        => UnreadableProfileIsKeptAside(System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// Given as bytes because encoding a string could not produce these invalid sequences. One
    /// byte-order mark is accepted, as a later test shows, so two are the first count to be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x6B, 0x22, 0x3A, 0x22, 0xFF, 0xFE, 0x22, 0x7D })] // {"k":"ÿþ"} with bytes that are not UTF-8
    [InlineData(new byte[] { 0x7B, 0x22, 0xC3, 0x22, 0x3A, 0x22, 0x78, 0x22, 0x7D })] // a key cut inside a two-byte character
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, 0x7B, 0x7D })] // two byte-order marks
    [InlineData(new byte[] { 0x00, 0x7B, 0x7D })]
    public void AProfileThatIsNotUtf8_IsKeptAside_NotACrash(byte[] content) => UnreadableProfileIsKeptAside(content);

    /// <summary>
    /// Two runs are needed before the damage: the second run's first write is what puts "from
    /// backup" into the backup. "latest" is then overwritten by the bad content, so the backup's
    /// value is the best that can be recovered.
    /// </summary>
    private void UnreadableProfileIsKeptAside(byte[] content)
    {
        var first = Open();
        first.SetString("k", "from backup");
        Open().SetString("k", "latest");
        File.WriteAllBytes(Prefs, content);

        var store = Open();

        Assert.Equal("from backup", store.GetString("k"));
        Assert.Equal(content, File.ReadAllBytes(Prefs + CorruptSuffix));
        var report = Assert.Single(ReportLines());
        Assert.Contains(Prefs + CorruptSuffix, report);
        Assert.Contains("started from " + Backup, report);

        store.SetString("k", "after recovery");
        var reopened = Open();
        Assert.Equal("after recovery", reopened.GetString("k"));
        Assert.Equal(content, File.ReadAllBytes(Prefs + CorruptSuffix));
        // The first write after a recovery must not copy the unreadable file over the backup that
        // the run started from.
        Assert.Equal("from backup", ValueIn(Backup));
        Assert.Single(ReportLines());
    }

    [Fact]
    public void AnUnreadableProfileAndBackup_AreBothKeptAside_AndTheStoreStartsEmpty()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Prefs, "garbage");
        File.WriteAllText(Backup, "older garbage");

        var store = Open();

        Assert.False(store.HasKey("k"));
        Assert.Equal("garbage", File.ReadAllText(Prefs + CorruptSuffix));
        Assert.Equal("older garbage", File.ReadAllText(Backup + CorruptSuffix));
        // One line covers both files, although each is kept under its own name.
        Assert.Single(ReportLines());

        // Two writes, since the first of a run also deals with the backup; neither may disturb the
        // files set aside.
        store.SetString("k", "1");
        store.SetString("k", "2");
        Assert.Equal("garbage", File.ReadAllText(Prefs + CorruptSuffix));
        Assert.Equal("older garbage", File.ReadAllText(Backup + CorruptSuffix));
    }

    /// <summary>
    /// The clock stands still, so the three files want the same name. The first gets the plain
    /// suffix and the next two get "-1" and "-2".
    /// </summary>
    [Fact]
    public void ASecondUnreadableFileInTheSameSecond_DoesNotReplaceTheFirstOneSetAside()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Prefs, "first");
        Open();
        File.WriteAllText(Prefs, "second");
        Open();
        File.WriteAllText(Prefs, "third");
        Open();

        Assert.Equal("first", File.ReadAllText(Prefs + CorruptSuffix));
        Assert.Equal("second", File.ReadAllText(Prefs + CorruptSuffix + "-1"));
        Assert.Equal("third", File.ReadAllText(Prefs + CorruptSuffix + "-2"));
    }

    /// <summary>
    /// A file already at the set-aside name only leads to a numbered one, but a folder there makes
    /// keeping the profile aside fail. The store then works in memory: the new value can be read
    /// back and stays pending, while the disk is left alone.
    /// </summary>
    [Fact]
    public void AnUnreadableProfileThatCannotBeKeptAside_IsLeftAsItIs_AndNothingIsWrittenOverIt()
    {
        Directory.CreateDirectory(Prefs + CorruptSuffix); // the name it would be kept under is taken by a folder
        File.WriteAllText(Prefs, "the only copy");

        var store = Open();
        store.SetString("k", "new");
        store.Save();

        Assert.Equal("the only copy", File.ReadAllText(Prefs));
        Assert.Equal("prefs.json could not be read nor kept aside", store.WriteFailure);
        Assert.True(store.HasPendingChanges);
        Assert.Contains("nothing will be saved over it", Assert.Single(ReportLines()));
        Assert.Equal("new", store.GetString("k"));
    }

    /// <summary>
    /// A write is skipped only when the value is unchanged and nothing is pending. The failed write
    /// leaves "next" in memory but not on disk, so setting "next" again has to write, which takes
    /// the commits from 1 to 2.
    /// </summary>
    [Fact]
    public void SettingTheValueAKeyHolds_WritesNothing_UnlessAnEarlierWriteFailed()
    {
        bool fail = false;
        int commits = 0;
        var store = Open(step =>
        {
            if (fail && step == Step.TemporaryFlushed)
            {
                throw new IOException("disk full");
            }

            // Reached only when the callback did not throw, and counts finished writes, not
            // attempts.
            commits += step == Step.Committed ? 1 : 0;
        });
        store.SetString("k", "same");
        store.SetString("k", "same");
        Assert.Equal(1, commits);

        fail = true;
        store.SetString("k", "next");
        fail = false;
        store.SetString("k", "next");
        Assert.Equal(2, commits);
        Assert.False(store.HasPendingChanges);
        Assert.Equal("next", ValueIn(Prefs));
    }

    /// <summary>
    /// Setting the other key writes the whole set of values again, so a null that had slipped into
    /// memory would reach the file and show on reopening.
    /// </summary>
    [Fact]
    public void AValueOfNull_IsRefused_AndTheStoredFileStaysReadable()
    {
        var store = Open();
        store.SetString("k", "kept");

        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        store.SetString("other", "x");

        Assert.Equal("kept", Open().GetString("k"));
        Assert.Empty(errors.ToString());
    }

    /// <summary>
    /// The constructor has already run, so the write itself has to recreate the folder.
    /// </summary>
    [Fact]
    public void AProfileFolderRemovedWhileTheGameRuns_IsMadeAgainAtTheNextWrite()
    {
        var store = Open();
        store.SetString("k", "1");
        Directory.Delete(Dir, recursive: true);

        store.SetString("k", "2");

        Assert.Equal("2", ValueIn(Prefs));
        Assert.Null(store.WriteFailure);
    }

    /// <summary>
    /// A missing profile without a backup is a silent first run, while one with a backup is
    /// reported. No profile was found, so the first write has nothing to back up and must keep the
    /// existing backup.
    /// </summary>
    [Fact]
    public void AMissingProfileWithABackup_StartsFromTheBackup_AndLeavesItAsTheBackup()
    {
        var first = Open();
        first.SetString("k", "kept");
        Open().SetString("k", "latest");
        File.Delete(Prefs);

        var store = Open();
        store.SetString("k", "next");

        Assert.Equal("kept", ValueIn(Backup));
        Assert.Equal("next", ValueIn(Prefs));
        Assert.Single(ReportLines());
    }

    /// <summary>
    /// These names also appear word for word in the expected messages, as in "is a named pipe, not
    /// a regular file".
    /// </summary>
    public static TheoryData<string> NotRegularFiles => ["folder", "named pipe", "device"];

    /// <summary>
    /// Something at prefs.json that is not a regular file is never opened (a named pipe would block the start
    /// until something wrote into it), not moved, reported in one line; the run starts from the backup, and every
    /// write fails with a reason that names it, reported once.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task APathThatIsNotARegularFile_IsNotOpened_TheRunStartsFromTheBackup_AndWritesAreRefused(string what)
    {
        Open().SetString("k", "backed up");
        Open().SetString("k", "latest");
        File.Delete(Prefs);
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(Prefs);
                break;
            case "named pipe":
                MakeFifo(Prefs);
                break;
            default:
                File.CreateSymbolicLink(Prefs, "/dev/zero");
                break;
        }

        // Opened on another thread because a blocked open cannot be cancelled from here; the time
        // limit turns a hang into a failed test.
        var opening = Task.Run(() => Open());
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) != opening)
        {
            ReleaseFifo(Prefs);
            Assert.Fail("opening the store blocked on " + what);
        }

        var store = await opening;
        Assert.Equal("backed up", store.GetString("k"));
        var report = Assert.Single(ReportLines());
        Assert.Contains($"is a {what}, not a regular file", report);
        Assert.Contains("started from " + Backup, report);
        // The reason is there before any write is tried, so a caller can learn at the start that
        // nothing will be saved.
        Assert.Equal($"prefs.json is a {what}, not a regular file", store.WriteFailure);

        store.SetString("k", "new");
        store.Save();

        Assert.Equal($"prefs.json is a {what}, not a regular file", store.WriteFailure);
        Assert.True(store.HasPendingChanges);
        Assert.Single(ReportLines());
        Assert.Equal(what == "folder", Directory.Exists(Prefs));
        Assert.Equal("backed up", ValueIn(Backup));
    }

    /// <summary>
    /// The backup must equal the found bytes, mark included, which shows it is a copy of the file
    /// and not the values written out again.
    /// </summary>
    [Fact]
    public void AProfileSavedWithAByteOrderMark_IsRead_AndItsBytesAreWhatTheBackupKeeps()
    {
        Directory.CreateDirectory(Dir);
        byte[] withMark = [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Holding("marked"))];
        File.WriteAllBytes(Prefs, withMark);

        var store = Open();
        Assert.Equal("marked", store.GetString("k"));
        Assert.Empty(errors.ToString());

        store.SetString("k", "next");
        Assert.Equal(withMark, File.ReadAllBytes(Backup));
        Assert.Equal("next", Open().GetString("k"));
    }

    /// <summary>
    /// Temporary files are made under names nobody can plant ahead: a link left at any name the old writer used
    /// is not followed, and what a killed run left under the new names is cleared by the next write.
    /// </summary>
    [Fact]
    public void AWrite_FollowsNoPlantedLink_AndClearsWhatAKilledRunLeft()
    {
        // The plain ".tmp" name is planted as a link, and the two names with 16 hex digits stand
        // for leftovers. The write must clear the leftovers but neither follow nor remove the
        // link, so the link is the one .tmp file remaining.
        Open().SetString("k", "old");
        string outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "untouched");
        File.CreateSymbolicLink(Prefs + ".tmp", outside);
        File.WriteAllText(Prefs + ".0123456789abcdef.tmp", "left by a killed run");
        File.WriteAllText(Backup + ".fedcba9876543210.tmp", "left by a killed run");

        Open().SetString("k", "new");

        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.Equal("new", ValueIn(Prefs));
        Assert.Equal(new[] { Prefs + ".tmp" }, TemporaryFiles());
    }

    [Fact]
    public void AProfileFarLargerThanAnyProfile_IsKeptAside_WithoutBeingReadWhole()
    {
        Open().SetString("k", "from backup");
        Open().SetString("k", "latest");
        // SetLength gives the file its size without writing the content. One byte over the limit
        // tests the exact boundary.
        using (var big = new FileStream(Prefs, FileMode.Create))
        {
            big.SetLength(FilePreferenceStore.MaxFileBytes + 1L);
        }

        var store = Open();

        Assert.Equal("from backup", store.GetString("k"));
        // The report has to name the size, which shows the file was refused for that and not for
        // its content failing to parse.
        Assert.Contains("larger than", Assert.Single(ReportLines()));
        Assert.True(File.Exists(Prefs + CorruptSuffix));
    }

    /// <summary>
    /// Covers a profile that parses but holds a value the caller cannot use. A run's first write
    /// would normally back up what it found, here "unusable"; after KeepAside the older backup with
    /// "earlier" has to stay.
    /// </summary>
    [Fact]
    public void KeepAside_CopiesTheFileAsItWasRead_AndOffersTheBackupsValue()
    {
        Open().SetString("k", "earlier");
        Open().SetString("k", "unusable");
        byte[] read = File.ReadAllBytes(Prefs);

        var store = Open();
        string aside = store.KeepAside("k", out string? previous);

        Assert.Equal(Prefs + CorruptSuffix, aside);
        Assert.Equal(read, File.ReadAllBytes(aside));
        Assert.Equal("earlier", previous);

        store.SetString("k", "earlier, again");
        Assert.Equal("earlier", ValueIn(Backup));
    }

    [Fact]
    public void KeepAside_WhereTheCopyCannotBeMade_SaysWhy_AndStillOffersTheBackupsValue()
    {
        Open().SetString("k", "earlier");
        Open().SetString("k", "unusable");
        var store = Open();
        // Made after the store is opened, so only the copy in KeepAside meets the obstacle. The
        // call returns the reason in its text instead of throwing.
        Directory.CreateDirectory(Prefs + CorruptSuffix);

        string aside = store.KeepAside("k", out string? previous);

        Assert.StartsWith("nowhere (", aside);
        Assert.Equal("earlier", previous);
    }

    /// <summary>
    /// Runs the mkfifo command, so the tests using it need a Unix-like system. The exit code is
    /// checked so that a pipe that was not made fails here and not in a later assertion.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Opens the pipe for writing, so a reader blocked on it goes on.</summary>
    private static void ReleaseFifo(string path)
    {
        // Opening and closing at once is enough: the blocked open returns, and the reader then
        // meets the end of the data.
        using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
    }

    /// <summary>
    /// Derives from Exception and not from IOException, so the store does not treat it as an
    /// ordinary failed write.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Overrides only the UTC clock, which keeps the set-aside names predictable; timers and
    /// timestamps would still follow the real one.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
