/*
 * Checks what the player is told when the record cannot be written. Each scenario starts the
 * shipped game over a temporary folder, swaps that folder for a file so that saving fails, then
 * puts it back. The toast on screen is read through Shown, and the steps between are long enough
 * for it to fade in or out.
 */
using WhiskerFlats.Engine.Hosting;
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
        using var host = Started(out var manager);
        // Blocked only after the game has started, so that starting up and loading run on a
        // working folder.
        BlockTheFolder();
        manager.SaveGame();
        host.StepSeconds(Toast.FadeSeconds);
        Assert.Equal(("toast.save-failed.folder-missing", "Progress could not be saved: the data folder is gone"), Shown());

        // Waits until the first toast is gone. Otherwise the check for no toast after the second
        // failure would see the old one.
        host.StepSeconds(Toast.ShownSeconds + Toast.FadeSeconds);
        manager.SaveGame();
        host.Step();
        Assert.Null(Toast.Instance!.Showing);

        UnblockTheFolder();
        manager.SaveGame();
        host.StepSeconds(Toast.FadeSeconds);
        Assert.Equal(("toast.saved-again", "Progress is saved again"), Shown());
    }

    [Fact]
    public void ASceneChangeAfterAFailedSaveWritesTheUnchangedRecordAndSaysSavingWorksAgain()
    {
        using var host = Started(out var manager);
        BlockTheFolder();
        // An id that belongs to no object, so its presence on disk at the end can only come from
        // this change to the record.
        manager.GameData!.hiddenObjectsFound["found while saving failed"] = true;
        manager.SaveGame();
        UnblockTheFolder();
        host.StepSeconds(Toast.FadeSeconds + Toast.ShownSeconds + Toast.FadeSeconds);

        // Nothing in the record changed since, yet the disk never got it.
        host.LoadScene(host.World.Scenes.ActiveScene.Name);
        host.StepSeconds(Toast.FadeSeconds);
        Assert.Equal(("toast.saved-again", null), (Shown().Item1, manager.SaveFault));
        // Opens a second store on the same file, so the check reads what is on disk and not what
        // the running game holds.
        var store = PreferenceStore.Open(Path.Join(_folder, PreferenceStore.FileName), _ => { });
        var saved = new FileDataHandler(new FileWebGL(store), new Engine.Logging.Log(), _folder, manager.fileName, useEncryption: false).Load()!;
        Assert.True(saved.hiddenObjectsFound["found while saving failed"]);
    }

    [Fact]
    public void EveryWayASaveCanFailHasItsWordsInEveryLanguage()
    {
        using var host = GameHosts.Shipped(_folder);
        var localization = LocalizationService.For(host.World);
        // Null stands for a save that works again and has a message of its own, so it is tested
        // along with the faults. Taking the faults from the enum covers a new one at once.
        WriteFault?[] outcomes = [null, .. Enum.GetValues<WriteFault>().Cast<WriteFault?>()];
        foreach (var language in localization.Languages)
        {
            localization.SetCurrentLanguage(language);
            Assert.All(outcomes, fault => Assert.True(localization.HasKey(DataPersistenceManager.SaveToastKey(fault)), $"{language}: {fault}"));
        }

        // Each outcome needs its own key; two faults sharing one message would fail here.
        Assert.Equal(outcomes.Length, outcomes.Select(DataPersistenceManager.SaveToastKey).Distinct().Count());
    }

    private WorldStepper Started(out DataPersistenceManager manager)
    {
        var host = GameHosts.Shipped(_folder);
        host.LoadFirstScene();
        host.Step();
        manager = DataPersistenceManager.Instance!;
        return host;
    }

    /// <summary>A file where the data folder was makes every write fail, even for root.</summary>
    private void BlockTheFolder()
    {
        // A test must unblock the folder before it ends, since Dispose deletes this path as a
        // directory.
        Directory.Move(_folder, _folder + ".moved");
        File.WriteAllText(_folder, "in the way");
    }

    private void UnblockTheFolder()
    {
        File.Delete(_folder);
        Directory.Move(_folder + ".moved", _folder);
    }

    /// <summary>
    /// The key of the toast and the text on its card. The key is null when no toast shows.
    /// </summary>
    private static (string?, string) Shown() =>
        (Toast.Instance!.Showing, Toast.Instance.message!.SceneObject.GetComponent<Text>()!.text);
}
