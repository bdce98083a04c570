using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;

namespace WhiskerFlats.Engine.Scenes;

/// <summary>
/// Loads scenes as the only scene. A load asked for during a frame happens at the end of that
/// frame; one asked for between frames happens at once. Order of a load: the old scene's objects
/// are destroyed, <see cref="SceneUnloaded"/> runs, the new objects are created (every Awake,
/// then every OnEnable), <see cref="SceneLoaded"/> runs, and Start waits for the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<Action<World>> _beforeFirstScene = [];
    private readonly List<Action<World>> _afterFirstScene = [];
    private IContentSource? _content;
    private BuildListEntry? _pending;
    private bool _firstLoadDone;

    internal SceneManager(World world)
    {
        _world = world;
    }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene { get; private set; } = Scene.None;

    public IContentSource Content => _content ?? throw new InvalidOperationException("No content source has been set for the world.");

    public IReadOnlyList<BuildListEntry> BuildList => Content.BuildList;

    public int SceneCountInBuild => _content?.BuildList.Count ?? 0;

    public void SetContent(IContentSource content) => _content = content;

    /// <summary>Registers a step that runs once, before the first scene loads.</summary>
    public void BeforeFirstScene(Action<World> step) => _beforeFirstScene.Add(step);

    /// <summary>Registers a step that runs once, after the first scene has loaded.</summary>
    public void AfterFirstScene(Action<World> step) => _afterFirstScene.Add(step);

    public BuildListEntry? FindInBuild(string name)
    {
        foreach (var entry in BuildList)
        {
            if (entry.Name == name)
            {
                return entry;
            }
        }

        return null;
    }

    public string GetScenePathByBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < SceneCountInBuild ? BuildList[buildIndex].Path : string.Empty;

    /// <summary>Loads the named scene; an unknown name is logged and changes nothing.</summary>
    public void LoadScene(string name)
    {
        var entry = FindInBuild(name);
        if (entry is null)
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return;
        }

        Request(entry);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= SceneCountInBuild)
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because the build list has {SceneCountInBuild} scenes.");
            return;
        }

        Request(BuildList[buildIndex]);
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is { } entry)
        {
            _pending = null;
            Load(entry);
        }
    }

    private void Request(BuildListEntry entry)
    {
        if (_world.InFrame)
        {
            _pending = entry;
        }
        else
        {
            Load(entry);
        }
    }

    private void Load(BuildListEntry entry)
    {
        var first = !_firstLoadDone;
        _firstLoadDone = true;
        if (first)
        {
            foreach (var step in _beforeFirstScene)
            {
                step(_world);
            }
        }

        var old = ActiveScene;
        _world.Lifecycle.DestroySceneObjects();
        if (old.IsValid)
        {
            SceneUnloaded?.Invoke(old);
        }

        ActiveScene = new Scene(entry.Name, entry.Path, entry.BuildIndex);
        using (_world.Lifecycle.BeginConstruction())
        {
            try
            {
                Content.BuildScene(entry, _world);
            }
            catch (ContentException)
            {
                // A faulty file wakes nothing: its objects go before the batch ends.
                _world.Lifecycle.DestroySceneObjects();
                throw;
            }
        }

        SceneLoaded?.Invoke(ActiveScene);
        if (first)
        {
            foreach (var step in _afterFirstScene)
            {
                step(_world);
            }
        }
    }
}
