/*
 * Waits for the game's RoomCompleted event, then runs a sequence that pauses, fills in the
 * results, stops play and slides the card up. Awake prepares the resting position and the
 * delegates, and Start subscribes to the game. Fill also picks the next room, which NextRoom uses
 * later, so the label and the button's action come from the same choice. Leaving goes through
 * LoadScene, while Stay hides the panel and lets play go on.
 */
using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Localization;
using WhiskerFlats.Engine.Timing;
using WhiskerFlats.Engine.Tweens;
using WhiskerFlats.Engine.Widgets;
using WhiskerFlats.Game.Persistence;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The card that slides in once the last cat of the room is found (after its outline and sound):
/// the room's name, cats and special objects found, the time and the best time, and three ways
/// on: the next open room of the apartment (or the level select when none is left), the level
/// select, or staying to look around. While it shows, the room takes no clicks or turns.
/// </summary>
public sealed class RoomCompleteCard : Component, ILoadChecked
{
    public const string FanfareSound = "Room Complete";

    /// <summary>Lets the last cat's outline and sound finish first.</summary>
    public float showDelay = 1.2f;

    public float slideSeconds = 0.45f;

    public SceneObject? panel;

    public RectTransform? card;

    public LocalizedText? roomName;

    public LocalizedText? cats;

    public LocalizedText? specials;

    public LocalizedText? time;

    public LocalizedText? best;

    public SceneObject? newBest;

    public Button? nextButton;

    public LocalizedText? nextLabel;

    private Vector2 _restingPosition;
    /// <summary>
    /// Kept in a field so that Start and OnDestroy add and remove the same delegate.
    /// </summary>
    private Action _completed = null!;
    private Action<float> _slide = null!;
    /// <summary>
    /// The game that Start subscribed to, kept so that OnDestroy unsubscribes from that one even if
    /// GameManager.Instance has changed since.
    /// </summary>
    private GameManager? _game;
    /// <summary>
    /// Set by Fill. Null means that no room is left, and NextRoom then goes to the level select.
    /// </summary>
    private LevelEntry? _next;

    public static RoomCompleteCard? Instance { get; private set; }

    public bool IsShowing => panel!.ActiveSelf;

    public void CheckLoaded(LoadFaults faults)
    {
        faults.AddIfMissing(panel, nameof(panel), "expected the panel that covers the room while the card shows");
        faults.AddIfMissing(card, nameof(card), "expected the card that slides in");
        faults.AddIfMissing(roomName, nameof(roomName), "expected the room's name");
        faults.AddIfMissing(cats, nameof(cats), "expected the count of cats found");
        faults.AddIfMissing(specials, nameof(specials), "expected the count of special objects found");
        faults.AddIfMissing(time, nameof(time), "expected the room's time");
        faults.AddIfMissing(best, nameof(best), "expected the best time");
        faults.AddIfMissing(newBest, nameof(newBest), "expected the new-best-time badge");
        faults.AddIfMissing(nextButton, nameof(nextButton), "expected the next-room button");
        faults.AddIfMissing(nextLabel, nameof(nextLabel), "expected the next-room button's label");
    }

    /// <summary>The next room, or the level select when no room of the apartment is left to play.</summary>
    public void NextRoom()
    {
        if (_next is not null)
        {
            LoadScene(_next.Scene);
        }
        else
        {
            LevelSelect();
        }
    }

    public void LevelSelect()
    {
        // Set before the load, while this room is still the active scene and its name can be read.
        MenuRequest.For(World).LevelSelectAt = World.Scenes.ActiveScene.Name;
        LoadScene(UIManager.MainMenuScene);
    }

    /// <summary>Closes the card and gives the room back.</summary>
    public void Stay()
    {
        panel!.SetActive(false);
        if (GameManager.Instance is { IsAlive: true } game)
        {
            // Undoes the lock that IShow set; without this the room would stay closed to play
            // after the card is gone.
            game.CanPlayGame = true;
        }
    }

    protected override void Awake()
    {
        Instance = Registration.Claim(Instance, this, RegistrationRule.KeepFirst);

        _completed = OnRoomCompleted;
        _slide = Slide;
        // Must be read before Slide first moves the card, or the slide would end at a shifted
        // position.
        _restingPosition = card!.anchoredPosition;
        panel!.SetActive(false);
    }

    protected override void Start()
    {
        // Looked up once: with no live game at this point the card never subscribes, and so does
        // not show when a room is completed.
        _game = GameManager.Instance is { IsAlive: true } game ? game : null;
        if (_game is not null)
        {
            _game.RoomCompleted += _completed;
        }
    }

    protected override void OnDestroy()
    {
        if (_game is not null)
        {
            _game.RoomCompleted -= _completed;
        }

        // Another card may hold the registration, so only the registered one clears it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnRoomCompleted() => StartSequence(IShow());

    private IEnumerator<Wait> IShow()
    {
        yield return Wait.Seconds(showDelay);
        // Looked up after the wait, because the game may have gone during the delay.
        var game = GameManager.Instance;
        if (game is not { IsAlive: true })
        {
            yield break;
        }

        // The texts are filled in while the panel is still hidden, so the card does not appear
        // with old ones.
        Fill(game);
        game.CanPlayGame = false;
        panel!.SetActive(true);
        // Puts the card at its starting point at once, so it does not flash at its resting place
        // before the tween's first step.
        Slide(0f);
        Tweens.Value(0f, 1f, slideSeconds, _slide, this, Ease.OutBack);
        Sounds.Play(FanfareSound);
        nextButton!.Select();
    }

    private void Fill(GameManager game)
    {
        // A room without a name gets the general title key instead.
        roomName!.Show(game.roomName.Length > 0 ? game.roomName : "end.title");
        var level = LevelManager.Instance;
        var total = level is { IsAlive: true } ? level.HiddenObjects.Count : 0;
        var found = level is { IsAlive: true } ? level.FoundObjects.Count : 0;
        cats!.Show("end.cats", found, total);
        var special = new List<SpecialObject>();
        World.FindObjectsOfType(special);
        specials!.Show("end.specials", special.Count(s => s.IsFound), special.Count);
        // A room with no special objects hides the line instead of showing 0 of 0.
        specials.SceneObject.SetActive(special.Count > 0);
        time!.Show("end.time", PlayTime.Format(game.ElapsedSeconds));
        // With no stored best time, this run's own time stands as the best.
        var bestSeconds = game.BestSeconds ?? game.ElapsedSeconds;
        best!.Show("levels.best-time", PlayTime.Format(bestSeconds));
        // Equal times count as a new best: 125 against 125 shows the badge, while a best of 120
        // against a time of 125 hides it. A first run is compared with itself, so it shows the
        // badge too.
        newBest!.SetActive(bestSeconds >= game.ElapsedSeconds);

        var catalog = LevelCatalog.For(World);
        // Without a loaded record, a new GameData decides which rooms are open.
        var data = DataPersistenceManager.Instance is { IsAlive: true, GameData: { } stored } ? stored : new GameData();
        // A scene that the catalog does not know has no next room.
        _next = catalog.Find(World.Scenes.ActiveScene.Name) is { } here ? catalog.NextOpenRoom(here, data) : null;
        if (_next is not null)
        {
            nextLabel!.Show("end.next-room");
        }
        else
        {
            nextLabel!.Show("end.all-rooms");
        }
    }

    /// <summary>
    /// Starts 1100 units below the resting position: t = 0.5 is 550 below. Lerp does not clamp t,
    /// so when OutBack overshoots to, say, 1.05, the card rises 55 units too high and then settles.
    /// </summary>
    private void Slide(float t) =>
        card!.anchoredPosition = Vector2.Lerp(_restingPosition - new Vector2(0f, 1100f), _restingPosition, t);

    /// <summary>
    /// Prefers the HUD's way of loading and falls back to a direct load when no HUD is alive.
    /// </summary>
    private void LoadScene(string scene)
    {
        if (UIManager.Instance is { IsAlive: true } hud)
        {
            hud.LoadLevelName(scene);
        }
        else
        {
            World.Scenes.LoadScene(scene);
        }
    }
}
