/*
 * Checks that the key-value save answers from memory at once while a background writer puts whole
 * files on disk, and that a damaged, odd or unwritable file does not stop the game. Constructing a
 * store loads the file or moves it aside. SetInt changes memory and leaves the disk to the writer,
 * while Flush waits for it and returns whether the values were written. Tests usually open a
 * second store on the same path to see what really reached the disk. Each test gets its own
 * temporary folder and log, because xUnit makes a new instance per test.
 */
using System.Text;
using System.Text.Json;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;
using Roadhaul.Engine.Settings;
using Roadhaul.Tests.Support;

namespace Roadhaul.Engine.Tests.Persistence;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly Log _log = new();

    /// <summary>
    /// Besides broken text, the list holds valid JSON whose root is not an object, an object
    /// followed by extra text, and an empty file. All of them must be treated as corrupt rather
    /// than read in part.
    /// </summary>
    public static TheoryData<byte[]> CorruptSaves => new()
    {
        new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x0A },
        Encoding.UTF8.GetBytes("{\"playerCash\": 1000, \"levelTw"),
        Encoding.UTF8.GetBytes("[1000, 1]"),
        Encoding.UTF8.GetBytes("1000"),
        Encoding.UTF8.GetBytes("{\"playerCash\": 1000} trailing"),
        Array.Empty<byte>(),

        // Keys that are not valid text: the reader throws something other than a JSON error for these.
        new byte[] { (byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':' },
        new byte[] { (byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        new byte[] { (byte)'{', (byte)'"', 0xC0, 0xAF, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        Encoding.ASCII.GetBytes("{\"\\ud800\":1}"),
        Encoding.ASCII.GetBytes("{\"\\udc00\":1}"),
    };

    private string SavePath => _dir.File("save.json");

    /// <summary>
    /// Polls every 10 ms, for work that another thread finishes in its own time. The condition is
    /// tested before the time limit, so one that already holds succeeds however short the limit is.
    /// </summary>
    private static bool Eventually(Func<bool> condition, TimeSpan within)
    {
        var started = TimeProvider.System.GetTimestamp();
        while (!condition())
        {
            if (TimeProvider.System.GetElapsedTime(started) > within)
            {
                return false;
            }

            Thread.Sleep(10);
        }

        return true;
    }

    /// <summary>
    /// Reads the file directly instead of through a store, so values held only in memory do not
    /// count. A missing file gives 0, which callers can tell apart because they wait for 20 or 40;
    /// a half-written file would make the parse throw and fail the test.
    /// </summary>
    private int CashOnDisk()
    {
        try
        {
            using var saved = JsonDocument.Parse(File.ReadAllBytes(SavePath));
            return saved.RootElement.GetProperty("playerCash").GetInt32();
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void GetInt_ReadsZero_WhenKeyMissing()
    {
        var store = new KeyValueStore(SavePath, _log);
        store.SetInt("playerCash", 5);

        Assert.Equal(0, store.GetInt("levelTwo"));
        // An in-memory store starts empty and sees nothing of the store above, although both use
        // the same log.
        Assert.Equal(0, KeyValueStore.InMemory(_log).GetInt("playerCash"));
    }

    [Fact]
    public void SetInt_IsReadBackByNewInstance_AndCreatesMissingFolder()
    {
        var path = Path.Combine(_dir.Path, "nested", "deeper", "save.json");
        var store = new KeyValueStore(path, _log);
        store.SetInt("playerCash", 1000);
        store.SetInt("levelTwo", 1);
        // The last value set for a key wins, and int.MinValue checks that the lowest possible
        // number survives the trip through the file.
        store.SetInt("playerCash", int.MinValue);

        Assert.True(store.Flush());
        var reloaded = new KeyValueStore(path, _log);

        Assert.Equal(int.MinValue, reloaded.GetInt("playerCash"));
        Assert.Equal(1, reloaded.GetInt("levelTwo"));
        // Exactly one file in the folder means the temporary file of the write is gone as well.
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Empty(_log.Snapshot());
    }

    [Fact]
    public void SetInt_SkipsWrite_WhenValueUnchanged()
    {
        var store = new KeyValueStore(SavePath, _log);
        store.SetInt("playerCash", 1000);
        store.Flush();
        // With the file deleted, a needless write would show by bringing it back.
        File.Delete(SavePath);

        store.SetInt("playerCash", 1000);
        store.Flush();

        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Dispose_PutsTheLastChangeOnDisk()
    {
        var store = new KeyValueStore(SavePath, _log);
        for (var cash = 0; cash <= 500; cash += 20)
        {
            store.SetInt("playerCash", cash);
        }

        // No flush comes before this, so Dispose itself has to wait until the last of the values,
        // 500, is written.
        store.Dispose();

        Assert.Equal(500, new KeyValueStore(SavePath, _log).GetInt("playerCash"));
    }

    [Fact]
    public void SetInt_NeverWaitsForTheDisk_AndABurstBecomesOneWrite()
    {
        using var disk = new ManualResetEventSlim();
        var writes = 0;
        // Runs on the writer's thread each time a file is opened for writing, hence the
        // interlocked count. Waiting on the event imitates a disk that does not answer.
        var store = new KeyValueStore(SavePath, _log, path =>
        {
            Interlocked.Increment(ref writes);
            disk.Wait();
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        });

        // The disk holds the first write back; a frame's change must not wait for it.
        _dir.MustNotBlock(() =>
        {
            for (var cash = 20; cash <= 1000; cash += 20)
            {
                store.SetInt("playerCash", cash);
            }
        });
        // The value is already 1000 here although nothing has reached the disk, since reads come
        // from memory.
        Assert.Equal(1000, store.GetInt("playerCash"));

        disk.Set();
        Assert.True(store.Flush());

        // The first write took whatever was there when it began; everything after it went to disk together.
        Assert.InRange(writes, 1, 2);
        Assert.Equal(1000, new KeyValueStore(SavePath, _log).GetInt("playerCash"));
    }

    [Fact]
    public void SetInt_GoesOnWhileTheWriterMakesTheFile_FromItsCopyOfTheValues()
    {
        // The writer turns its copy of the values into bytes outside the lock, so a change the frame makes meanwhile
        // goes in at once instead of waiting for a save of many keys to be serialised.
        using var copied = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var store = new KeyValueStore(SavePath, _log);
        // The writer calls this hook after copying the values and before making the file. Holding
        // it there shows whether SetInt needs anything the writer still keeps.
        store.ValuesCopied = () =>
        {
            copied.Set();
            release.Wait();
        };
        store.SetInt("playerCash", 1);
        Assert.True(copied.Wait(TimeSpan.FromSeconds(30)), "the writer never started");

        // The writer stands between its copy and the file; the frame's changes must not wait for it.
        var changer = new Thread(() =>
        {
            for (var cash = 2; cash <= 1000; cash++)
            {
                store.SetInt("playerCash", cash);
            }
        });
        changer.Start();
        // If SetInt had to wait for the writer, the thread would still be stuck after 30 seconds,
        // because the writer is released only afterwards.
        var wentOn = changer.Join(TimeSpan.FromSeconds(30));
        // The hook is removed and the writer released before the assert, so a failure does not
        // leave the writer's thread waiting, and the next write, which carries the later values,
        // does not run the hook again.
        store.ValuesCopied = null;
        release.Set();

        Assert.True(wentOn, "a change waited for the writer to make its file");
        changer.Join();
        Assert.True(store.Flush());
        using var saved = JsonDocument.Parse(File.ReadAllBytes(SavePath));
        Assert.Equal(1000, saved.RootElement.GetProperty("playerCash").GetInt32());
    }

    [Fact]
    public void AChange_AfterTheWriterHasGoneQuiet_ReachesTheDiskWithoutAFlush()
    {
        var store = new KeyValueStore(SavePath, _log);
        store.SetInt("playerCash", 20);
        Assert.True(Eventually(() => CashOnDisk() == 20, TimeSpan.FromSeconds(5)));

        // The writer has nothing left to do and waits; the next change must wake it.
        Thread.Sleep(500);
        store.SetInt("playerCash", 40);

        // Seconds, not the half minute the writer would sleep through: room for a slow disk.
        Assert.True(Eventually(() => CashOnDisk() == 40, TimeSpan.FromSeconds(5)), "the second change did not reach the disk by itself");
    }

    [Fact]
    public void Flush_WithTheDiskHeldBack_GivesUpInItsTime_WhileChangesKeepComing()
    {
        using var disk = new ManualResetEventSlim();
        var store = new KeyValueStore(SavePath, _log, path =>
        {
            disk.Wait();
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        });
        store.SetInt("playerCash", 1);

        // A coin a frame goes on meanwhile, each waking whoever waits on the writer, for three seconds at most.
        var coins = new Thread(() =>
        {
            // The loop stops as soon as the disk is released; otherwise 298 changes at 10 ms each
            // last about three seconds.
            for (var cash = 2; cash < 300 && !disk.IsSet; cash++)
            {
                store.SetInt("playerCash", cash);
                Thread.Sleep(10);
            }
        });
        coins.Start();
        var started = TimeProvider.System.GetTimestamp();
        // The 100 ms must cover the whole wait. A flush that started its time again at every
        // wake-up would last as long as the coins do, about three seconds, and break the
        // two-second bound below.
        var flushed = store.Flush(TimeSpan.FromMilliseconds(100));
        var took = TimeProvider.System.GetElapsedTime(started);
        disk.Set();
        coins.Join();

        Assert.False(flushed);
        Assert.True(took < TimeSpan.FromSeconds(2), $"a 100 ms flush took {took.TotalMilliseconds:F0} ms");
        Assert.True(store.Flush());
    }

    [Fact]
    public void AFailedWrite_IsTriedAgainByItself_AndTheProblemClearsOnceItIsWritten()
    {
        var full = 1;
        // The exchange reads the flag and clears it in one step, so just the first attempt fails
        // and later ones make a real temporary file. The short retry interval keeps the test
        // quick.
        var writer = new SaveWriter(
            path => Interlocked.Exchange(ref full, 0) == 1 ? throw new IOException("No space left on device") : AtomicFile.CreateTemp(path),
            retryInterval: TimeSpan.FromMilliseconds(200));
        var store = new KeyValueStore(SavePath, _log, writer);

        store.SetInt("playerCash", 20);

        // No other change and no flush: only the writer's own retry can put it on disk.
        Assert.True(Eventually(() => CashOnDisk() == 20, TimeSpan.FromSeconds(10)), "the failed write was not tried again");
        Assert.Null(store.WriteProblem);
        Assert.True(_log.Contains($"Save file {SavePath} written again"));
    }

    [Fact]
    public void ASaveChangedFasterThanTheDiskWrites_NeverHoldsBackTheSettings()
    {
        // Each write takes the disk 5 ms while the save changes all the time: the files take turns at the writer.
        var writer = new SaveWriter(path =>
        {
            Thread.Sleep(5);
            return AtomicFile.CreateTemp(path);
        }, SaveWriter.RetryInterval);
        var store = new KeyValueStore(SavePath, _log, writer);
        var settingsPath = _dir.File("settings.json");
        // Save and settings share one writer here, so a writer that kept serving the busy save
        // would starve the settings file.
        var settings = SettingsStore.Open(settingsPath, _log, writer);
        using var stop = new ManualResetEventSlim();
        var coins = new Thread(() =>
        {
            for (var cash = 1; !stop.IsSet; cash++)
            {
                store.SetInt("playerCash", cash);
            }
        });
        coins.Start();
        try
        {
            // Waiting for the first save makes sure the writer is already busy when the settings
            // change.
            Assert.True(Eventually(() => File.Exists(SavePath), TimeSpan.FromSeconds(5)));
            settings.Current.MasterVolume = 30;
            settings.Commit();

            Assert.True(Eventually(() => File.Exists(settingsPath), TimeSpan.FromSeconds(5)), "the settings waited behind the save");
        }
        finally
        {
            // Stopping in the finally block matters: the coin loop has no other end, so a failed
            // assert would leave its thread running and changing the store.
            stop.Set();
            coins.Join();
        }
    }

    [Fact]
    public void BackgroundWrites_LeaveAWholeSaveOnDisk_AtEveryMoment()
    {
        // A reader racing the writer must only ever see a complete earlier or later save: a killed process would
        // leave exactly what it sees.
        var store = new KeyValueStore(SavePath, _log);
        store.SetInt("playerCash", 0);
        store.Flush();
        using var done = new CancellationTokenSource();
        // Filled by the reader thread alone and looked at only after Join, so the list needs no
        // lock.
        var seen = new List<int>();
        var reader = new Thread(() =>
        {
            while (!done.IsCancellationRequested)
            {
                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(SavePath);
                }
                catch (IOException)
                {
                    // The file may be briefly unreadable while it is replaced, so the reader tries
                    // again. Incomplete JSON is not excused: the parse below is outside the try.
                    continue;
                }

                using var doc = JsonDocument.Parse(bytes);
                seen.Add(doc.RootElement.GetProperty("playerCash").GetInt32());
            }
        });
        reader.Start();

        for (var cash = 1; cash <= 3000; cash++)
        {
            store.SetInt("playerCash", cash);
            store.SetInt("levelTwo", cash % 2);
        }

        store.Flush();
        done.Cancel();
        reader.Join();

        Assert.NotEmpty(seen);
        // Values are set in rising order, so a smaller number after a larger one would mean that
        // an older copy replaced a newer save.
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1], $"The save went back from {seen[i - 1]} to {seen[i]}.");
        }

        Assert.Equal(3000, new KeyValueStore(SavePath, _log).GetInt("playerCash"));
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void Load_KeepsOldValue_WhenCrashLeftHalfWrittenTempFile()
    {
        using (var first = new KeyValueStore(SavePath, _log))
        {
            first.SetInt("playerCash", 1000);
        }

        // Stands for a process killed in the middle of writing. Loading must ignore this file and
        // log nothing, and the next write must get past it and leave just the save behind.
        File.WriteAllText(SavePath + KeyValueStore.TempSuffix, "{\"playerCash\": 99");

        var afterCrash = new KeyValueStore(SavePath, _log);
        Assert.Equal(1000, afterCrash.GetInt("playerCash"));
        Assert.Empty(_log.Snapshot());

        afterCrash.SetInt("playerCash", 2000);
        afterCrash.Flush();
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(_dir.Path));
        Assert.Equal(2000, new KeyValueStore(SavePath, _log).GetInt("playerCash"));
    }

    [Fact]
    public void Load_ReadsASave_ThatStartsWithAByteOrderMark()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some text editors add. They
        // must be skipped, not taken for corruption.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. "{\"playerCash\": 750}"u8]);

        Assert.Equal(750, new KeyValueStore(SavePath, _log).GetInt("playerCash"));
        Assert.Empty(_log.Snapshot());
    }

    [Theory]
    [MemberData(nameof(CorruptSaves))]
    public void Load_KeepsCorruptFileAside_AndStartsEmpty(byte[] corrupt)
    {
        File.WriteAllBytes(SavePath, corrupt);

        var store = new KeyValueStore(SavePath, _log);
        // Saving after the bad load must write a new file and leave the bytes that were set aside
        // untouched, so both are compared below.
        store.SetInt("levelTwo", 1);
        store.Flush();

        var aside = SavePath + ".corrupt-1";
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.Equal(0, store.GetInt("playerCash"));
        Assert.Contains(_log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains(aside, StringComparison.Ordinal));
        Assert.Equal(1, new KeyValueStore(SavePath, _log).GetInt("levelTwo"));
    }

    [Theory]
    [InlineData(KeyValueStore.MaxFileBytes, 1)]
    [InlineData(KeyValueStore.MaxFileBytes + 1, 0)]
    public void Load_ReadsASaveUpToTheSizeLimit_AndKeepsABiggerOneAside(int size, int cash)
    {
        // Spaces after the object are valid JSON, so the file can be padded to an exact size. At
        // the limit it loads and cash is 1; one byte more and it is moved aside, so cash stays 0,
        // which the asserts also use as the sign of refusal.
        var bytes = new byte[size];
        Array.Fill(bytes, (byte)' ');
        "{\"playerCash\": 1}"u8.CopyTo(bytes);
        File.WriteAllBytes(SavePath, bytes);

        var store = new KeyValueStore(SavePath, _log);

        Assert.Equal(cash, store.GetInt("playerCash"));
        Assert.Equal(cash == 0, File.Exists(SavePath + ".corrupt-1"));
        Assert.Equal(cash == 0, _log.Snapshot().Any(l => l.Level == LogLevel.Error && l.Text.Contains("larger than", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("an earlier copy")]
    [InlineData("a folder")]
    [InlineData("a link to nowhere")]
    public void Load_KeepsEachCorruptCopy_BesideWhateverHasTheFirstName(string taken)
    {
        // The first name is already taken, in one case by a link whose target does not exist, so
        // the corrupt save must go to the second name and replace nothing.
        var first = SavePath + ".corrupt-1";
        switch (taken)
        {
            case "an earlier copy":
                File.WriteAllText(first, "not json");
                break;
            case "a folder":
                Directory.CreateDirectory(first);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(first, _dir.File("nowhere"));
                break;
        }

        var second = Encoding.UTF8.GetBytes("[\"still not\"]");
        File.WriteAllBytes(SavePath, second);

        _ = new KeyValueStore(SavePath, _log);

        Assert.Equal(second, File.ReadAllBytes(SavePath + ".corrupt-2"));
        Assert.True(taken != "an earlier copy" || File.ReadAllText(first) == "not json");
        // Constructing the store has moved the bad file away, and no new save appears until a
        // value is set.
        Assert.False(File.Exists(SavePath));
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("link to a pipe")]
    [InlineData("link to an endless device")]
    [InlineData("folder")]
    public void Load_NeitherBlocksNorReadsForever_OnAnOddFile_AndKeepsItAside(string odd)
    {
        var pipe = _dir.Fifo("pipe");
        switch (odd)
        {
            case "pipe":
                File.Move(pipe, SavePath);
                // The pipe has moved, so the variable follows it and MustNotBlock is given the
                // path where the pipe now is.
                pipe = SavePath;
                break;
            case "link to a pipe":
                File.CreateSymbolicLink(SavePath, pipe);
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(SavePath, "inside"));
                break;
        }

        KeyValueStore? store = null;
        // Opening a pipe for reading can wait for a writer and /dev/zero has no end, so the load
        // must turn these down without trying to read them to the end.
        _dir.MustNotBlock(() => store = new KeyValueStore(SavePath, _log), pipe);
        store!.SetInt("playerCash", 20);
        store.Flush();

        Assert.Contains(_log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains(".corrupt-1", StringComparison.Ordinal));
        // The name set aside can be a file or a folder, depending on what stood in the save's
        // place.
        Assert.True(File.Exists(SavePath + ".corrupt-1") || Directory.Exists(SavePath + ".corrupt-1"));
        Assert.Equal(20, new KeyValueStore(SavePath, _log).GetInt("playerCash"));
        // Moving a link aside must move the link itself and not the device it points to.
        Assert.True(File.Exists("/dev/zero"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetInt_WritesThroughASymbolicLink_AndKeepsTheLink(bool targetExists)
    {
        var target = Path.Combine(_dir.Path, "synced", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (targetExists)
        {
            File.WriteAllText(target, "{\"playerCash\": 100}");
        }

        File.CreateSymbolicLink(SavePath, target);
        var store = new KeyValueStore(SavePath, _log);
        // A link whose target does not exist yet is an ordinary first start: the value is 0, and
        // the log must still be empty at the end.
        Assert.Equal(targetExists ? 100 : 0, store.GetInt("playerCash"));

        store.SetInt("playerCash", 120);
        store.Flush();

        // Replacing the save by renaming over its path would turn the link into a plain file, so
        // the write has to go to the target. The target's folder must hold no leftover temporary
        // file either.
        Assert.Equal(target, new FileInfo(SavePath).LinkTarget);
        Assert.Equal(120, new KeyValueStore(target, _log).GetInt("playerCash"));
        Assert.Equal(new[] { target }, Directory.GetFiles(Path.GetDirectoryName(target)!));
        Assert.Empty(_log.Snapshot());
    }

    /// <summary>
    /// Covers other JSON types, a fraction, and numbers outside the int range on both sides, such
    /// as -2147483649, one below int.MinValue.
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
        // The odd entry stands between two good ones, so stopping at it would lose levelTwo. The
        // first value is int.MaxValue, the largest that must still be accepted.
        File.WriteAllText(SavePath, $"{{\"playerCash\": 2147483647, \"odd\": {oddValue}, \"levelTwo\": 1}}");

        var store = new KeyValueStore(SavePath, _log);

        Assert.Equal(int.MaxValue, store.GetInt("playerCash"));
        Assert.Equal(1, store.GetInt("levelTwo"));
        Assert.Equal(0, store.GetInt("odd"));
        var line = Assert.Single(_log.Snapshot());
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"odd\"", line.Text, StringComparison.Ordinal);
        // One unusable value costs a warning that names its key, but the file as a whole is not
        // treated as corrupt.
        Assert.False(File.Exists(SavePath + ".corrupt-1"));
    }

    [Fact]
    public void SetInt_RemakesTheSaveFolder_WhenItWasDeletedWhileTheGameRan()
    {
        var path = Path.Combine(_dir.Path, "data", "save.json");
        var store = new KeyValueStore(path, _log);
        // This succeeds only because opening the store created the folder and left it empty. The
        // next write must create it again.
        Directory.Delete(Path.GetDirectoryName(path)!);

        store.SetInt("playerCash", 40);

        Assert.True(store.Flush());
        Assert.Equal(40, new KeyValueStore(path, _log).GetInt("playerCash"));
        Assert.Null(store.WriteProblem);
    }

    [Fact]
    public void WriteProblem_IsReported_WhileTheDiskRefuses_AndClears_WhenSavingWorksAgain()
    {
        // A plain file where the folder should be: no folder and no write is possible, even as root.
        var folder = _dir.File("data");
        File.WriteAllText(folder, "");
        var path = Path.Combine(folder, "save.json");

        var store = new KeyValueStore(path, _log);
        store.SetInt("playerCash", 1000);
        // Flush returns false when the write fails, but the values stay in memory and can still be
        // read.
        Assert.False(store.Flush());
        store.SetInt("levelTwo", 1);
        Assert.False(store.Flush());

        Assert.Equal(1000, store.GetInt("playerCash"));
        Assert.Equal(1, store.GetInt("levelTwo"));
        Assert.NotNull(store.WriteProblem);
        // Two flushes have failed by now, yet the log holds a single error, so a lasting problem
        // does not fill it with repeats.
        Assert.Single(_log.Snapshot(), l => l.Level == LogLevel.Error && l.Text.StartsWith("Could not write save file", StringComparison.Ordinal));

        // Room again: the next flush writes everything kept in memory, without waiting for another change.
        File.Delete(folder);
        // Deleting the plain file lets the folder be created. Both keys must then be on disk
        // although neither was set again.
        Assert.True(store.Flush());

        Assert.Null(store.WriteProblem);
        Assert.True(_log.Contains($"Save file {path} written again"));
        var reloaded = new KeyValueStore(path, _log);
        Assert.Equal(1000, reloaded.GetInt("playerCash"));
        Assert.Equal(1, reloaded.GetInt("levelTwo"));
    }

    [LinuxFact]
    public void CorruptSave_ThatCannotBeMovedAside_IsNeverWrittenOver()
    {
        // A file of a read-only system folder stands in for a save whose folder refuses the rename.
        var store = new KeyValueStore("/proc/version", _log);
        store.SetInt("playerCash", 20);

        // Ending the store waits for any write it would have started.
        store.Dispose();

        // The store goes on working in memory and reports the problem, but it must not try to
        // write, as that would destroy the file it could not keep a copy of. The missing "Could
        // not write" line shows that no write was tried.
        Assert.Equal(20, store.GetInt("playerCash"));
        Assert.NotNull(store.WriteProblem);
        Assert.Contains(_log.Snapshot(), l => l.Text.Contains("left untouched", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Snapshot(), l => l.Text.StartsWith("Could not write", StringComparison.Ordinal));
    }
}
