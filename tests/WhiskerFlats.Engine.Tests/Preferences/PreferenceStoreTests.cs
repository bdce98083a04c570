/*
 * Exercises PreferenceStore against real files: saving and reopening, damaged or odd things found
 * at its path, failed writes and leftover temporaries. Open reads the store anew from StorePath,
 * so a second call shows what truly reached the disk. Reported errors collect in _errors, which
 * tests check for being empty or holding a single line. Each test case has its own TempFolder,
 * removed by Dispose.
 */
using System.Text.Json;
using WhiskerFlats.Engine.Platform;
using WhiskerFlats.Engine.Preferences;

namespace WhiskerFlats.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = [];

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File(PreferenceStore.FileName);

    private PreferenceStore Open(TimeProvider? time = null) => PreferenceStore.Open(StorePath, _errors.Add, time);

    [Fact]
    public void EntriesSurviveAFlushAndAReopen()
    {
        var store = Open();
        store.SetString("volume", "0.5");
        store.SetString("quote", "a \"quoted\"\nline");
        store.SetString("gone", "x");
        Assert.True(store.DeleteKey("gone"));
        // The key is already gone, so the second call reports that nothing was removed.
        Assert.False(store.DeleteKey("gone"));
        store.Flush();

        var reopened = Open();
        Assert.True(reopened.HasKey("volume"));
        Assert.Equal("0.5", reopened.GetString("volume"));
        Assert.True(reopened.TryGetString("quote", out var quote));
        Assert.Equal("a \"quoted\"\nline", quote);
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("fallback", reopened.GetString("gone", "fallback"));
        Assert.Empty(_errors);
        // Nothing but the store itself may remain, so a temporary left behind by the flush would
        // fail here.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void FlushCreatesAMissingFolder()
    {
        var path = _folder.File(Path.Join("a", "b", PreferenceStore.FileName));
        var store = PreferenceStore.Open(path, _errors.Add);
        store.SetString("k", "v");
        store.Flush();
        Assert.Equal("v", PreferenceStore.Open(path, _errors.Add).GetString("k"));
    }

    /// <summary>
    /// The cases are an empty file, JSON cut short, a list in place of an object, a value that is
    /// not a string, and bytes that are not JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"cut off\": \"in the mid")]
    [InlineData("[\"not\", \"an object\"]")]
    [InlineData("{\"volume\": 3}")]
    [InlineData("\u0000\u0001binary")]
    public void AnUnreadableStoreIsMovedAsideAndNamedNeverOverwritten(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        // A fixed clock makes the name of the moved file predictable: 11:30:05 UTC becomes
        // 113005Z.
        var time = new FixedTime(new DateTimeOffset(2026, 12, 23, 11, 30, 5, TimeSpan.Zero));

        var store = Open(time);

        var aside = StorePath + ".unreadable-20261223T113005Z";
        Assert.Equal(damaged, File.ReadAllText(aside));
        // Opening leaves the path vacant; a new file appears there with the next flush.
        Assert.False(File.Exists(StorePath));
        var error = Assert.Single(_errors);
        Assert.Contains(StorePath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        // Nothing is salvaged from a damaged file, not even the key in the case where volume is a
        // number.
        Assert.False(store.HasKey("volume"));

        store.SetString("volume", "1");
        store.Flush();
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal("1", Open().GetString("volume"));
    }

    [Fact]
    public void ASecondUnreadableStoreInTheSameSecondGetsItsOwnName()
    {
        var time = new FixedTime(new DateTimeOffset(2026, 12, 23, 11, 30, 5, TimeSpan.Zero));
        File.WriteAllText(StorePath, "first");
        Open(time);
        // The first file was moved away, so the path is free for another bad one. With the clock
        // standing still both want the same name, and the second takes the suffix -2.
        File.WriteAllText(StorePath, "second");
        Open(time);

        Assert.Equal("first", File.ReadAllText(StorePath + ".unreadable-20261223T113005Z"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".unreadable-20261223T113005Z-2"));
    }

    /// <summary>
    /// The second argument is a piece of text the error must contain, so that it tells what was
    /// found; the empty one, for invalid UTF-8, matches any message.
    /// </summary>
    [Theory]
    [InlineData("invalid UTF-8", "")]
    [InlineData("lone surrogate", "UTF-16")]
    [InlineData("entry twice", "appears twice")]
    [InlineData("folder", "folder")]
    [InlineData("pipe", "pipe")]
    [InlineData("link to a device", "device")]
    [InlineData("too large", "more than")]
    public void WhateverStandsAtTheStoreIsMovedAsideInOneLineWithoutBlocking(string kind, string named)
    {
        switch (kind)
        {
            case "invalid UTF-8":
                // The byte 0xFF cannot occur in UTF-8, so the file is written as raw bytes rather
                // than as text.
                File.WriteAllBytes(StorePath, [.. "{\"abc\": \"x"u8, 0xFF, .. "\"}"u8]);
                break;
            case "lone surrogate":
                File.WriteAllText(StorePath, "{\"abc\": \"x\\ud800\"}");
                break;
            case "entry twice":
                File.WriteAllText(StorePath, "{\"record\": \"1\", \"record\": \"2\"}");
                break;
            case "folder":
                Directory.CreateDirectory(StorePath);
                break;
            case "pipe":
                // Opening a pipe to read normally waits for a writer, so a store that simply
                // opened this path would hang the test. Waiting for mkfifo makes sure the pipe
                // exists first.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [StorePath]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "link to a device":
                // Reading /dev/zero never reaches an end, so the store has to notice the device
                // before trying to read it all.
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            default:
                // The value alone is MaxFileBytes long, and the JSON around it adds 11 bytes,
                // which takes the file over the limit.
                File.WriteAllText(StorePath, "{\"big\": \"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}");
                break;
        }

        var store = Open();

        var error = Assert.Single(_errors);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        // What was moved may be a folder, a pipe or a link, so the check asks for anything at that
        // name rather than for a file.
        Assert.True(RegularFile.AnythingAt(Assert.Single(Directory.GetFileSystemEntries(_folder.Path, PreferenceStore.FileName + ".unreadable-*"))));
        store.SetString("k", "v");
        store.Flush();
        Assert.Equal("v", Open().GetString("k"));
    }

    [Fact]
    public void AFailedFlushIsReportedAndLeavesThePreviousFileWhole()
    {
        var folder = _folder.File("data");
        var path = Path.Join(folder, PreferenceStore.FileName);
        var store = PreferenceStore.Open(path, _errors.Add);
        store.SetString("record", "old");
        store.Flush();
        var before = File.ReadAllText(path);

        // A file where the data folder was makes every write fail, even for root.
        Directory.Move(folder, folder + ".moved");
        File.WriteAllText(folder, "not a folder");
        store.SetString("record", "new");
        // The message must name the path, so that whoever reads it knows which store was not
        // saved.
        var failure = Assert.Throws<PreferenceStoreException>(store.Flush);
        Assert.Contains(path, failure.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(Path.Join(folder + ".moved", PreferenceStore.FileName)));

        // The folder removed outright is made again by the next flush.
        File.Delete(folder);
        // No value is set again before this flush: the store still holds "new" from the failed
        // attempt and writes it now.
        store.Flush();
        Assert.Equal("new", PreferenceStore.Open(path, _errors.Add).GetString("record"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("link to a file elsewhere")]
    [InlineData("link to nothing")]
    [InlineData("empty folder")]
    [InlineData("folder with a file")]
    public void ALeftoverTemporaryIsClearedAndNothingItPointsAtIsWritten(string leftover)
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "not ours");
        // Flush writes through this name, so whatever stands here would be in its way.
        var temp = StorePath + ".tmp";
        switch (leftover)
        {
            case "file":
                File.WriteAllText(temp, "{\"half");
                break;
            case "link to a file elsewhere":
                File.CreateSymbolicLink(temp, outside);
                break;
            case "link to nothing":
                File.CreateSymbolicLink(temp, _folder.File("nowhere"));
                break;
            case "empty folder":
                Directory.CreateDirectory(temp);
                break;
            // A folder with contents is moved aside instead of deleted, as the check for the file
            // "inside" shows further down.
            default:
                Directory.CreateDirectory(temp);
                File.WriteAllText(Path.Join(temp, "inside"), "kept");
                break;
        }

        var store = Open();
        store.SetString("k", "v");
        store.Flush();

        Assert.Equal("v", Open().GetString("k"));
        // Had the flush written through the link, this file would hold the store's JSON.
        Assert.Equal("not ours", File.ReadAllText(outside));
        Assert.False(RegularFile.AnythingAt(temp));
        // Writing through the dangling link would have created its target.
        Assert.False(RegularFile.AnythingAt(_folder.File("nowhere")));
        if (leftover == "folder with a file")
        {
            var aside = Assert.Single(Directory.GetDirectories(_folder.Path, PreferenceStore.FileName + ".tmp.unreadable-*"));
            Assert.Equal("kept", File.ReadAllText(Path.Join(aside, "inside")));
        }

        // Clearing a leftover is routine and is not reported as an error.
        Assert.Empty(_errors);
    }

    [Fact]
    public void TheFileIsAPlainJsonObjectOfStrings()
    {
        var store = Open();
        store.SetString("b", "2");
        store.SetString("a", "1");
        store.Flush();

        using var document = JsonDocument.Parse(File.ReadAllText(StorePath));
        // Entries keep the order in which they were set, so b comes before a.
        Assert.Equal(["b", "a"], document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("1", document.RootElement.GetProperty("a").GetString());
    }

    /// <summary>
    /// Returns the same instant on each call, which fixes the time stamp in the names and lets a
    /// test make two of them collide.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
