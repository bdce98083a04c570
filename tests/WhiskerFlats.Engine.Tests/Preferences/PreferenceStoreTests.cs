using System.Text.Json;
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

    [Theory]
    [InlineData("")]
    [InlineData("{\"cut off\": \"in the mid")]
    [InlineData("[\"not\", \"an object\"]")]
    [InlineData("{\"volume\": 3}")]
    [InlineData("\u0000\u0001binary")]
    public void AnUnreadableStoreIsMovedAsideAndNamedNeverOverwritten(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        var time = new FixedTime(new DateTimeOffset(2026, 12, 23, 11, 30, 5, TimeSpan.Zero));

        var store = Open(time);

        var aside = StorePath + ".unreadable-20261223T113005Z";
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(StorePath));
        var error = Assert.Single(_errors);
        Assert.Contains(StorePath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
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
        File.WriteAllText(StorePath, "second");
        Open(time);

        Assert.Equal("first", File.ReadAllText(StorePath + ".unreadable-20261223T113005Z"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".unreadable-20261223T113005Z-2"));
    }

    [Fact]
    public void AFailedFlushIsReportedAndLeavesThePreviousFileWhole()
    {
        var store = Open();
        store.SetString("record", "old");
        store.Flush();
        var before = File.ReadAllText(StorePath);

        // A folder where the temporary file belongs makes the write fail even for root.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetString("record", "new");
        var failure = Assert.Throws<IOException>(store.Flush);
        Assert.Contains(StorePath, failure.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(StorePath));

        Directory.Delete(StorePath + ".tmp");
        store.Flush();
        Assert.Equal("new", Open().GetString("record"));
    }

    [Fact]
    public void TheFileIsAPlainJsonObjectOfStrings()
    {
        var store = Open();
        store.SetString("b", "2");
        store.SetString("a", "1");
        store.Flush();

        using var document = JsonDocument.Parse(File.ReadAllText(StorePath));
        Assert.Equal(["b", "a"], document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("1", document.RootElement.GetProperty("a").GetString());
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
