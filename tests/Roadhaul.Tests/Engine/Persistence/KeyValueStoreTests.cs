/*
 * Checks the integer key-value store through its save file: what one instance writes, a new
 * instance on the same path must read back. Further tests damage the file between instances and
 * check what survives, what is set aside under a ".corrupt-N" name and what is logged. Each test
 * gets its own temp folder and log, so an empty log snapshot means that no store in that test
 * complained.
 */
using System.Text;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Tests.Engine.Persistence;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Log _log = new();

    /// <summary>
    /// Among the cases are an object cut off midway, valid JSON whose root is not an object, and a
    /// complete object followed by extra text. Each must be rejected whole: the 1000 in two of them
    /// must not come back as playerCash.
    /// </summary>
    public static TheoryData<byte[]> CorruptSaves => new()
    {
        new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x0A },
        Encoding.UTF8.GetBytes("{\"playerCash\": 1000, \"levelTw"),
        Encoding.UTF8.GetBytes("[1000, 1]"),
        Encoding.UTF8.GetBytes("1000"),
        Encoding.UTF8.GetBytes("{\"playerCash\": 1000} trailing"),
        Array.Empty<byte>(),
    };

    private string SavePath => _dir.File("save.json");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void GetInt_ReadsZero_WhenKeyMissing()
    {
        var store = new KeyValueStore(SavePath, _log);
        store.SetInt("playerCash", 5);

        Assert.Equal(0, store.GetInt("levelTwo"));
        Assert.Equal(0, KeyValueStore.InMemory(_log).GetInt("playerCash"));
    }

    [Fact]
    public void SetInt_IsReadBackByNewInstance_AndCreatesMissingFolder()
    {
        var path = Path.Combine(_dir.Path, "nested", "deeper", "save.json");
        var store = new KeyValueStore(path, _log);
        store.SetInt("playerCash", 1000);
        store.SetInt("levelTwo", 1);
        // Replaces the earlier 1000, so the reload shows both that the last write wins and that
        // the lowest int survives the round trip.
        store.SetInt("playerCash", int.MinValue);

        var reloaded = new KeyValueStore(path, _log);

        Assert.Equal(int.MinValue, reloaded.GetInt("playerCash"));
        Assert.Equal(1, reloaded.GetInt("levelTwo"));
        // The save must be the folder's only file, so no temp file may remain after writing.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Empty(_log.Snapshot());
    }

    [Fact]
    public void SetInt_SkipsWrite_WhenValueUnchanged()
    {
        var store = new KeyValueStore(SavePath, _log);
        store.SetInt("playerCash", 1000);
        // Deleting the file makes a write visible: if setting the same value wrote again, the file
        // would reappear.
        File.Delete(SavePath);

        store.SetInt("playerCash", 1000);

        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Load_KeepsOldValue_WhenCrashLeftHalfWrittenTempFile()
    {
        new KeyValueStore(SavePath, _log).SetInt("playerCash", 1000);
        // Imitates a crash during a save: the real file still holds 1000 while the temp file
        // breaks off after 99. Loading must ignore the temp file without logging.
        File.WriteAllText(SavePath + KeyValueStore.TempSuffix, "{\"playerCash\": 99");

        var afterCrash = new KeyValueStore(SavePath, _log);
        Assert.Equal(1000, afterCrash.GetInt("playerCash"));
        Assert.Empty(_log.Snapshot());

        afterCrash.SetInt("playerCash", 2000);
        // The next save must also clear away the stale temp file.
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(_dir.Path));
        Assert.Equal(2000, new KeyValueStore(SavePath, _log).GetInt("playerCash"));
    }

    [Theory]
    [MemberData(nameof(CorruptSaves))]
    public void Load_KeepsCorruptFileAside_AndStartsEmpty(byte[] corrupt)
    {
        File.WriteAllBytes(SavePath, corrupt);

        var store = new KeyValueStore(SavePath, _log);
        store.SetInt("levelTwo", 1);

        var aside = SavePath + ".corrupt-1";
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.Equal(0, store.GetInt("playerCash"));
        Assert.Contains(_log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains(aside, StringComparison.Ordinal));
        // Setting the corrupt file aside must not stop later saves at the original path.
        Assert.Equal(1, new KeyValueStore(SavePath, _log).GetInt("levelTwo"));
    }

    [Fact]
    public void Load_KeepsEachCorruptCopy_WithoutOverwritingEarlierOne()
    {
        var first = Encoding.UTF8.GetBytes("not json");
        var second = Encoding.UTF8.GetBytes("[\"still not\"]");
        File.WriteAllBytes(SavePath, first);
        // Loading alone moves the bad file away, which frees the path for the second one.
        _ = new KeyValueStore(SavePath, _log);
        File.WriteAllBytes(SavePath, second);

        _ = new KeyValueStore(SavePath, _log);

        Assert.Equal(first, File.ReadAllBytes(SavePath + ".corrupt-1"));
        Assert.Equal(second, File.ReadAllBytes(SavePath + ".corrupt-2"));
        Assert.False(File.Exists(SavePath));
    }

    /// <summary>
    /// Covers the other JSON kinds, a fraction, and whole numbers outside the int range, such as
    /// -2147483649, one below the minimum.
    /// </summary>
    [Theory]
    [InlineData("\"lots\"")]
    [InlineData("1.5")]
    [InlineData("3000000000")]
    [InlineData("-2147483649")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("{\"inner\": 1}")]
    [InlineData("[1, 2]")]
    public void Load_SkipsValueThatIsNotInt_AndKeepsTheRest(string oddValue)
    {
        // The odd entry sits between two good ones, so levelTwo is read only if loading carries on
        // past it.
        File.WriteAllText(SavePath, $"{{\"playerCash\": 2147483647, \"odd\": {oddValue}, \"levelTwo\": 1}}");

        var store = new KeyValueStore(SavePath, _log);

        Assert.Equal(int.MaxValue, store.GetInt("playerCash"));
        Assert.Equal(1, store.GetInt("levelTwo"));
        Assert.Equal(0, store.GetInt("odd"));
        var line = Assert.Single(_log.Snapshot());
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"odd\"", line.Text, StringComparison.Ordinal);
        // One bad value costs a warning and that entry, not the whole file.
        Assert.False(File.Exists(SavePath + ".corrupt-1"));
    }

    [Fact]
    public void SetInt_KeepsValueInMemory_WhenFolderCannotBeCreated()
    {
        // A plain file where the folder should be: no folder and no write is possible, even as root.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "save.json");

        var store = new KeyValueStore(path, _log);
        store.SetInt("playerCash", 1000);
        // A second set after the failed write shows that the store stays usable and keeps both
        // values.
        store.SetInt("levelTwo", 1);

        Assert.Equal(1000, store.GetInt("playerCash"));
        Assert.Equal(1, store.GetInt("levelTwo"));
        Assert.Contains(_log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.StartsWith("Could not write save file", StringComparison.Ordinal));
    }
}
