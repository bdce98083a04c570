using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Screens;
using WhiskerFlats.Game.Tests.Support;

namespace WhiskerFlats.Game.Tests.Persistence;

public sealed class SaveFailureToastTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("whisker-flats-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void APlayerSeesOnceThatSavingFailedAndAgainWhenItWorksAgain()
    {
        using var host = GameHosts.Shipped(_folder);
        host.LoadFirstScene();
        host.Step();
        var manager = DataPersistenceManager.Instance!;

        // A file where the data folder was makes every write fail, even for root.
        var moved = _folder + ".moved";
        Directory.Move(_folder, moved);
        File.WriteAllText(_folder, "in the way");
        manager.SaveGame();
        host.StepSeconds(Toast.FadeSeconds);
        Assert.Equal(("toast.save-failed.folder-missing", "Progress could not be saved: the data folder is gone"), Shown());

        host.StepSeconds(Toast.ShownSeconds + Toast.FadeSeconds);
        manager.SaveGame();
        host.Step();
        Assert.Null(Toast.Instance!.Showing);

        File.Delete(_folder);
        Directory.Move(moved, _folder);
        manager.SaveGame();
        host.StepSeconds(Toast.FadeSeconds);
        Assert.Equal(("toast.saved-again", "Progress is saved again"), Shown());
    }

    [Fact]
    public void EveryWayASaveCanFailHasItsWordsInEveryLanguage()
    {
        using var host = GameHosts.Shipped(_folder);
        var localization = LocalizationService.For(host.World);
        WriteFault?[] outcomes = [null, .. Enum.GetValues<WriteFault>().Cast<WriteFault?>()];
        foreach (var language in localization.Languages)
        {
            localization.SetCurrentLanguage(language);
            Assert.All(outcomes, fault => Assert.True(localization.HasKey(DataPersistenceManager.SaveToastKey(fault)), $"{language}: {fault}"));
        }

        Assert.Equal(outcomes.Length, outcomes.Select(DataPersistenceManager.SaveToastKey).Distinct().Count());
    }

    private static (string?, string) Shown() =>
        (Toast.Instance!.Showing, Toast.Instance.message!.SceneObject.GetComponent<Text>()!.text);
}
