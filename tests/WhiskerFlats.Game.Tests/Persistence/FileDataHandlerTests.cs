using System.Text.RegularExpressions;
using WhiskerFlats.Game.Persistence;

namespace WhiskerFlats.Game.Tests.Persistence;

public sealed partial class FileDataHandlerTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void NothingStoredLoadsNothingSilently()
    {
        Assert.Null(_fixture.Handler().Load());
        Assert.Empty(_fixture.LogLines);
    }

    [Fact]
    public void TheRecordSurvivesARestart()
    {
        var data = new GameData();
        data.hiddenObjectsFound["0f8fad5b-d9cb-469f-a165-70867728950e"] = true;
        _fixture.Handler().Save(data);

        _fixture.Reopen();

        Assert.True(_fixture.Handler().Load()!.hiddenObjectsFound["0f8fad5b-d9cb-469f-a165-70867728950e"]);
        Assert.True(_fixture.Store.HasKey(FileWebGL.ReformatKey(Path.Combine(_fixture.Folder, "data.game"))));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"isFullScreen": "yes"}""")]
    [InlineData("""{"hiddenObjectsFound": {"keys": [null], "values": [true]}}""")]
    [InlineData("null")]
    public void AnUnreadableRecordIsReportedAndItsTextKept(string damaged)
    {
        var handler = _fixture.Handler();
        _fixture.Files.WriteAllText(handler.SavePath, damaged);

        Assert.Null(handler.Load());

        Assert.Equal(2, _fixture.LogLines.Count);
        Assert.StartsWith("error: Error occured when trying to load data from file: " + handler.SavePath + "\n", _fixture.LogLines[0], StringComparison.Ordinal);
        var kept = KeptAs().Match(_fixture.LogLines[1]);
        Assert.True(kept.Success, _fixture.LogLines[1]);
        _fixture.Reopen();
        Assert.Equal(damaged, _fixture.Files.ReadAllText(kept.Groups["path"].Value));
        Assert.Equal(damaged, _fixture.Files.ReadAllText(handler.SavePath));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndTheStoredRecordKeepsItsText()
    {
        var handler = _fixture.Handler();
        var first = new GameData { languageIndex = 1 };
        handler.Save(first);

        Directory.CreateDirectory(_fixture.StorePath + ".tmp");
        handler.Save(new GameData { languageIndex = 2 });

        var error = Assert.Single(_fixture.LogLines);
        Assert.StartsWith("error: Error occured when trying to save data to file" + handler.SavePath + "\n", error, StringComparison.Ordinal);
        Assert.Contains(_fixture.StorePath, error, StringComparison.Ordinal);
        _fixture.Reopen();
        Assert.Equal(1, _fixture.Handler().Load()!.languageIndex);
    }

    [GeneratedRegex("^warning: The unreadable save was kept as \"(?<path>[^\"]+\\.unreadable-\\d{8}T\\d{6}Z)\" \\(preference key [0-9a-f-]{36}\\)\\.$")]
    private static partial Regex KeptAs();
}
