using System.Numerics;
using WhiskerFlats.Engine.Content;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Tweens;
using WhiskerFlats.Game.Play;

namespace WhiskerFlats.Game.Props;

/// <summary>
/// Slides its own object between two marked places by tween. A move holds the room's rotation
/// gate until it ends, so the room cannot turn meanwhile and no move starts while the room turns.
/// </summary>
public abstract class TwoPlaceMover : Component, ILoadChecked
{
    // Two places closer than this count as the same one.
    private const float SamePlaceSquaredDistance = 1e-5f * 1e-5f;

    [SceneField]
    private float cycleTime = 0.3f;

    /// <summary>Element 0 marks the closed place, element 1 the open place; both share the mover's parent.</summary>
    public List<SceneObject> nodes = [];

    [SceneField]
    private Ease easeType = Ease.InOutFlash;

    /// <summary>No move is running; a move starts only while it is true.</summary>
    public bool canMove = true;

    private Vector3 startPosition;

    private Vector3 finalPosition;

    private Vector3 nextPosition;

    private Action? _allowMove;

    private TweenHandle _move;

    private bool _holdsGate;

    public Vector3 NextPosition => nextPosition;

    public void CheckLoaded(LoadFaults faults)
    {
        if (nodes.Count != 2)
        {
            faults.Add(nameof(nodes), $"expected two nodes, the closed place and the open place, found {nodes.Count}");
            return;
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] is null)
            {
                faults.Add(nameof(nodes), $"node {i} is missing");
            }
            else if (nodes[i].Parent != SceneObject.Parent)
            {
                faults.Add(nameof(nodes), $"node {i} ('{nodes[i].Name}') must share the parent of '{SceneObject.Name}': its local position becomes the object's");
            }
        }
    }

    protected static bool RoomMayTurn => LevelManager.Instance is not { IsAlive: true } level || level.CanRotate;

    protected override void Awake() => _allowMove = AllowMove;

    protected override void Start()
    {
        startPosition = nodes[0].Transform.LocalPosition;
        finalPosition = nodes[1].Transform.LocalPosition;
        nextPosition = finalPosition;
    }

    /// <summary>A mover switched off halfway would keep the room from ever turning again.</summary>
    protected override void OnDisable()
    {
        if (_holdsGate)
        {
            _move.Cancel();
            AllowMove();
        }
    }

    /// <summary>Stands at the open place at once, as left on an earlier visit; the next move goes back.</summary>
    protected void PlaceOpen()
    {
        Transform.LocalPosition = finalPosition;
        nextPosition = startPosition;
    }

    /// <summary>Starts the move to the position and aims the next one at the other place.</summary>
    protected void Move(Vector3 position)
    {
        canMove = false;
        SetRotationGate(false);
        _move = Tweens.MoveLocal(Transform, position, cycleTime, easeType).OnComplete(_allowMove!);
        nextPosition = Vector3.DistanceSquared(nextPosition, finalPosition) < SamePlaceSquaredDistance ? startPosition : finalPosition;
    }

    private void AllowMove()
    {
        SetRotationGate(true);
        canMove = true;
    }

    private void SetRotationGate(bool open)
    {
        _holdsGate = !open;
        if (LevelManager.Instance is { IsAlive: true } level)
        {
            level.CanRotate = open;
        }
    }
}
