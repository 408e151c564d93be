using System.Text.Json;
using Updraft.Engine.Storage;

namespace Updraft.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private static readonly DateTimeOffset instant = new(2024, 5, 6, 7, 8, 9, TimeSpan.Zero);
    private const string CorruptSuffix = ".corrupt-20240506T070809Z";

    private readonly string root = Path.Combine(Path.GetTempPath(), "updraft-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter errors = new();

    private string Dir => Path.Combine(root, "profile");

    private string Prefs => Path.Combine(Dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private FilePreferenceStore Open(Action<string>? beforeCommit = null) =>
        new(Dir, errors, new FixedTime(instant), beforeCommit);

    private string[] ReportLines() => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Values_SurviveReopening_AsAJsonObjectOfStrings_InANewlyCreatedDirectory()
    {
        var store = Open();
        Assert.True(Directory.Exists(Dir));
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
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count());
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void EachWrite_KeepsThePreviousFileAsTheBackup()
    {
        var store = Open();
        store.SetString("k", "1");
        store.SetString("k", "2");

        Assert.Contains("\"2\"", File.ReadAllText(Prefs));
        Assert.Contains("\"1\"", File.ReadAllText(Prefs + ".bak"));
    }

    [Fact]
    public void Save_OnAFirstRun_CreatesTheProfileFile()
    {
        Open().Save();

        Assert.Equal("{}", File.ReadAllText(Prefs).Trim());
    }

    [Fact]
    public void ACrashBetweenTheTemporaryWriteAndTheRename_LeavesTheOldProfileReadable()
    {
        Open().SetString("k", "old");

        var crashing = Open(beforeCommit: _ => throw new SimulatedCrash());
        Assert.Throws<SimulatedCrash>(() => crashing.SetString("k", "new"));

        Assert.True(File.Exists(Prefs + ".tmp"), "the half-done write should still be lying there, as after a real crash");
        var reopened = Open();
        Assert.Equal("old", reopened.GetString("k"));
        Assert.Empty(errors.ToString());

        reopened.SetString("k", "newer");
        Assert.Equal("newer", Open().GetString("k"));
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    [Fact]
    public void AFailedWrite_IsReported_KeepsTheOldFile_AndSaveWritesItLater()
    {
        Open().SetString("k", "old");
        bool fail = true;
        var store = Open(beforeCommit: _ =>
        {
            if (fail)
            {
                throw new IOException("disk full");
            }
        });

        store.SetString("k", "new");

        Assert.Equal("new", store.GetString("k"));
        Assert.True(store.HasPendingChanges);
        Assert.Contains("disk full", errors.ToString());
        Assert.Contains("\"old\"", File.ReadAllText(Prefs));

        fail = false;
        store.Save();
        Assert.False(store.HasPendingChanges);
        Assert.Equal("new", Open().GetString("k"));
    }

    [Theory]
    [InlineData("{\"_playerSave\": \"{\\\"lev")]
    [InlineData("not json at all")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{\"k\": 3}")]
    [InlineData("")]
    public void AnUnreadableProfile_IsKeptAsideUnderTheCorruptName_ReportedOnce_AndTheBackupIsUsed(string content)
    {
        var first = Open();
        first.SetString("k", "from backup");
        first.SetString("k", "latest");
        File.WriteAllText(Prefs, content);

        var store = Open();

        Assert.Equal("from backup", store.GetString("k"));
        Assert.Equal(content, File.ReadAllText(Prefs + CorruptSuffix));
        var report = Assert.Single(ReportLines());
        Assert.Contains(Prefs + CorruptSuffix, report);

        store.SetString("k", "after recovery");
        var reopened = Open();
        Assert.Equal("after recovery", reopened.GetString("k"));
        Assert.Equal(content, File.ReadAllText(Prefs + CorruptSuffix));
        Assert.Single(ReportLines());
    }

    [Fact]
    public void AnUnreadableProfileAndBackup_AreBothKeptAside_AndTheStoreStartsEmpty()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Prefs, "garbage");
        File.WriteAllText(Prefs + ".bak", "older garbage");

        var store = Open();

        Assert.False(store.HasKey("k"));
        Assert.Equal("garbage", File.ReadAllText(Prefs + CorruptSuffix));
        Assert.Equal("older garbage", File.ReadAllText(Prefs + ".bak" + CorruptSuffix));
        Assert.Single(ReportLines());

        store.SetString("k", "1");
        store.SetString("k", "2");
        Assert.Equal("garbage", File.ReadAllText(Prefs + CorruptSuffix));
        Assert.Equal("older garbage", File.ReadAllText(Prefs + ".bak" + CorruptSuffix));
    }

    [Fact]
    public void ASecondUnreadableFileInTheSameSecond_DoesNotReplaceTheFirstOneSetAside()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Prefs, "first");
        Open();
        File.WriteAllText(Prefs, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(Prefs + CorruptSuffix));
        Assert.Equal("second", File.ReadAllText(Prefs + CorruptSuffix + "-1"));
    }

    [Fact]
    public void AMissingProfileWithABackup_StartsFromTheBackup()
    {
        var first = Open();
        first.SetString("k", "kept");
        first.SetString("k", "latest");
        File.Delete(Prefs);

        var store = Open();

        Assert.Equal("kept", store.GetString("k"));
        Assert.Single(ReportLines());
    }

    private sealed class SimulatedCrash : Exception;

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
