using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// A row of backdrop pieces that never ends: the object's own picture is the first piece, a copy of each
// template follows it edge to edge, and a copy that the camera has left behind jumps to the right end of
// the row. The first piece stays where it was authored. Pieces are placed by their drawn bounds, so pieces
// of different widths meet edge to edge whatever their pivots. When the camera goes back to where the row
// began (a round reset), the copies, which only ever move right, are laid out again after the first piece.
public sealed class BackDropTile : Behaviour
{
    /// <summary>A gap this small between pieces is rounding, not a hole, metres.</summary>
    public const float GapTolerance = 0.01f;

    /// <summary>The backdrop pieces after the first (this object's own picture).</summary>
    public GameObject?[] templates = [];

    /// <summary>The copied pieces, leftmost first.</summary>
    public Queue<Transform> tiledObjects = new();

    /// <summary>The renderer of the rightmost piece.</summary>
    public Renderer? currentRend;

    /// <summary>The leftmost copied piece: the next to jump ahead.</summary>
    public Transform? nextMover;

    /// <summary>The camera whose view the pieces leave.</summary>
    public Camera? cam;

    /// <summary>The shift applied to a moved piece, metres.</summary>
    public Vector3 moveAmount = Vector3.Zero;

    // The copies in the order they were first laid out, so a reset rebuilds the row as it started.
    [NonSerialized]
    private readonly List<Transform> _firstOrder = [];

    protected override void Start()
    {
        cam ??= Camera.main;
        currentRend = GetComponent<Renderer>();
        if (currentRend is null)
        {
            Log.Error($"BackDropTile '{gameObject.name}': the backdrop has no renderer of its own to start the row from; nothing is placed");
            return;
        }

        foreach (var template in templates)
        {
            if (template is null)
            {
                continue;
            }

            var piece = EngineObject.Instantiate(template, transform, worldPositionStays: false);
            piece.SetActive(true);
            var rend = piece.GetComponent<Renderer>();
            if (rend is null)
            {
                Log.Error($"BackDropTile '{gameObject.name}': backdrop piece '{template.name}' has no renderer; it is left out");
                EngineObject.Destroy(piece);
                continue;
            }

            PlaceRightOf(piece.transform, rend, currentRend, Vector3.Zero);
            currentRend = rend;
            tiledObjects.Enqueue(piece.transform);
            _firstOrder.Add(piece.transform);
        }

        nextMover = tiledObjects.Count > 0 ? tiledObjects.Peek() : null;
    }

    protected override void Update()
    {
        cam ??= Camera.main;
        if (cam is null || currentRend is null)
        {
            return;
        }

        if (nextMover is null)
        {
            // Peeked, not taken out: the piece stays in the queue's rotation.
            if (tiledObjects.Count > 0)
            {
                nextMover = tiledObjects.Peek();
            }

            return;
        }

        if (IsAheadOfCamera(nextMover, cam) && HasGapAfterFirstPiece())
        {
            Reset();
            return;
        }

        if (!IsBehindCamera(nextMover, cam))
        {
            return;
        }

        var rend = nextMover.GetComponent<Renderer>();
        if (rend is null)
        {
            return;
        }

        PlaceRightOf(nextMover, rend, currentRend, moveAmount);
        currentRend = rend;
        tiledObjects.Enqueue(tiledObjects.Dequeue());
        nextMover = tiledObjects.Peek();
        Log.Message("Moved Backdrop");
    }

    /// <summary>Lays the copies out again edge to edge after the first piece, as on the first frame.</summary>
    public void Reset()
    {
        var first = GetComponent<Renderer>();
        if (first is null)
        {
            return;
        }

        currentRend = first;
        tiledObjects.Clear();
        foreach (var piece in _firstOrder)
        {
            if (piece.GetComponent<Renderer>() is { } rend)
            {
                PlaceRightOf(piece, rend, currentRend, Vector3.Zero);
                currentRend = rend;
                tiledObjects.Enqueue(piece);
            }
        }

        nextMover = tiledObjects.Count > 0 ? tiledObjects.Peek() : null;
    }

    /// <summary>True when a piece lies wholly right of the camera's view.</summary>
    public static bool IsAheadOfCamera(Transform piece, Camera camera)
    {
        var rend = piece.GetComponent<Renderer>();
        var left = rend is null ? piece.position.X : rend.bounds.min.X;
        return left > camera.transform.position.X + HalfViewWidth(camera);
    }

    /// <summary>
    /// True when a piece lies wholly left of the camera's view: its right edge is left of the view's left
    /// edge (half the view's width from the camera), so the jump ahead is never seen.
    /// </summary>
    public static bool IsBehindCamera(Transform piece, Camera camera)
    {
        var rend = piece.GetComponent<Renderer>();
        var right = rend is null ? piece.position.X : rend.bounds.max.X;
        return right < camera.transform.position.X - HalfViewWidth(camera);
    }

    // Half the view's width, metres; never less than the orthographic size, so a tall view is covered too.
    private static float HalfViewWidth(Camera camera) => MathF.Max(camera.orthographicSize, camera.orthographicSize * camera.aspect);

    // True when the leftmost copy no longer starts where the first piece ends.
    private bool HasGapAfterFirstPiece() =>
        nextMover?.GetComponent<Renderer>() is { } rend && GetComponent<Renderer>() is { } first
        && rend.bounds.min.X > first.bounds.max.X + GapTolerance;

    // Puts a piece with its left edge on the right edge of another, at the other's height and depth.
    private static void PlaceRightOf(Transform piece, Renderer pieceRend, Renderer left, Vector3 shift)
    {
        var leftBounds = left.bounds;
        var anchor = left.transform.position;
        var pivotToLeftEdge = piece.position.X - pieceRend.bounds.min.X;
        piece.position = new Vector3(leftBounds.max.X + pivotToLeftEdge, anchor.Y, anchor.Z) + shift;
    }
}
