using WhiskerFlats.Engine.Animation;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Preferences;
using WhiskerFlats.Game.Ads;
using WhiskerFlats.Game.Ads.StandIn;
using WhiskerFlats.Game.Audio;
using WhiskerFlats.Game.Cats;
using WhiskerFlats.Game.Input;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Photo;
using WhiskerFlats.Game.Store;
using WhiskerFlats.Game.Play;
using WhiskerFlats.Game.Screens;

namespace WhiskerFlats.Game;

/// <summary>
/// The composition root shared by the desktop executable and the tests: which component types
/// scene files may name, and the services and start-up steps each subsystem adds to a world.
/// </summary>
public static class GameComposition
{
    /// <summary>Every prefab the game's code makes by name, with the component whose presence needs it.</summary>
    public static IReadOnlyList<(string Maker, string Prefab)> PrefabsMadeByName { get; } =
    [
        (nameof(UIManager), UIManager.InstructionsPrefab),
        (nameof(UIManager), StandInAdService.RewardedVideoPrefab),
        (nameof(UIManager), StandInAdService.InterstitialPrefab),
        (nameof(UIManager), Toast.PrefabName),
        (nameof(UIManager), ClueNotebook.PrefabName),
        (nameof(UIManager), PhotoMode.PrefabName),
        (nameof(UIManager), HintNudge.PrefabName),
        (nameof(BtnModify), BtnModify.VideoIconPrefab),
        (nameof(ShowAD), StandInAdService.InterstitialPrefab),
        (nameof(ShowBlackAd), StandInAdService.InterstitialPrefab),
        (nameof(ShowBox), StandInAdService.TreasureBoxPrefab),
    ];

    public static ComponentTypeRegistry ComponentTypes() =>
        ComponentTypeRegistry.FromAssemblies(typeof(World).Assembly, typeof(GameComposition).Assembly);

    public static void Configure(World world, ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        LocalizationService.Install(world, content.Files);
        GameInput.Install(world);
        world.Scenes.BeforeFirstScene(PreferenceStore.Install);
        world.Scenes.BeforeFirstScene(StorefrontManager.InitOnPlayMode);
        GameAudio.Install(world, content);
        AnimationSystem.Install(world, content);
        MeshLibrary.Install(content);
        CoatLibrary.Install(content);
        AdSetup.Install(world);
        HintSights.Install(world, content);
    }

    /// <summary>A world with the game's services, in which content checks build scenes and prefabs.</summary>
    public static World NewWorld(ContentLibrary content)
    {
        var world = new World();
        Configure(world, content);
        return world;
    }

    /// <summary>Every fault of the content: scenes and prefabs that do not build, prefabs the code makes that are missing, persistent ids.</summary>
    public static List<ContentError> Check(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        World MakeWorld() => NewWorld(content);
        return [.. content.CheckMadeByName(PrefabsMadeByName), .. content.Check(MakeWorld), .. PersistentIds.Check(content, MakeWorld)];
    }
}
