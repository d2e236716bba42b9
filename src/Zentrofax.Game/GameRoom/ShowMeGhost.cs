using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The "show me" hint in the level: a ghost wand and a ghost aim line show the recorded
/// solution's next shot, and a ghost hand makes its drag over and over, until the player fires
/// it; then the next shot is shown, and after the last one (or when the level is decided) the
/// ghost goes. The player still makes every shot.
/// </summary>
public class ShowMeGhost : Component
{
    public const string OBJECT_NAME = "ShowMeGhost";

    /// <summary>How far the ghost line runs from the wand, in world units.</summary>
    public const float LineLength = 9f;

    /// <summary>One showing of the drag: fade in, drag, hold, fade out (seconds, real time).</summary>
    public const float Cycle = 2.4f;

    private static readonly Color Gold = new(1f, 0.886f, 0.478f, 0.95f);

    /// <summary>Each shot's press and release, in world points, in the order the solution makes them.</summary>
    [NotSerialized]
    public List<(Vector2 Press, Vector2 Release)> shots = new();

    [NotSerialized]
    public LineRenderer? line;

    [NotSerialized]
    public SpriteRenderer? wand;

    [NotSerialized]
    public SpriteRenderer? hand;

    private float clock;

    private int linedShot = -1;

    /// <summary>Which of <see cref="shots"/> is showing; -1 once the ghost is done.</summary>
    public int ShowingShot { get; private set; }

    /// <summary>Puts the ghost in the room when the player took the hint for this level (the room calls this once the level is built).</summary>
    public static ShowMeGhost? SpawnIfPending(int level)
    {
        if (!ShowMeHint.TakePending(level) || ShowMeHint.SolutionFor(level) is not { } solution)
        {
            return null;
        }
        var go = new GameObject(OBJECT_NAME);
        var ghost = go.AddComponent<ShowMeGhost>();
        ghost.shots = ShotsOf(solution);
        ghost.Build();
        return ghost;
    }

    /// <summary>
    /// The aiming shots of a solution: each press followed by drags and a release. A press let go
    /// without a drag (a tutorial's OK) is no shot.
    /// </summary>
    public static List<(Vector2 Press, Vector2 Release)> ShotsOf(LevelSolution solution)
    {
        var result = new List<(Vector2, Vector2)>();
        Vector2? press = null;
        var dragged = false;
        foreach (var step in solution.Steps)
        {
            switch (step.Action)
            {
                case SolutionAction.Press:
                    press = step.Point;
                    dragged = false;
                    break;
                case SolutionAction.Drag:
                    dragged = true;
                    break;
                case SolutionAction.Release:
                    if (press is { } p && dragged && Vector2.Distance(p, step.Point) > 1e-3f)
                    {
                        result.Add((p, step.Point));
                    }
                    press = null;
                    break;
            }
        }
        return result;
    }

    /// <summary>The direction the ghost line of shot <paramref name="index"/> points (unit length).</summary>
    public Vector2 Direction(int index) => Vector2.Normalize(shots[index].Release - shots[index].Press);

    private void Build()
    {
        var lineObject = new GameObject("GhostLine");
        lineObject.Transform.SetParent(Transform);
        line = lineObject.AddComponent<LineRenderer>();
        line.Width = 0.14f;
        line.StartColor = Gold;
        line.EndColor = Gold with { A = 0f };
        line.SortingLayerName = "Effects";
        line.SortingOrder = 20;

        // The player's own wand, as a ghost: whichever wand skin is worn.
        var wandObject = new GameObject("GhostWand");
        wandObject.Transform.SetParent(Transform);
        wand = wandObject.AddComponent<SpriteRenderer>();
        wand.Sprite = WornWand() ?? Resources.Load<Sprite>("Sprites/Skins/Wands/skin_002_wand");
        wand.Color = new Color(1f, 0.95f, 0.8f, 0.7f);
        wand.SortingLayerName = "Effects";
        wand.SortingOrder = 21;

        var handObject = new GameObject("GhostHand");
        handObject.Transform.SetParent(Transform);
        hand = handObject.AddComponent<SpriteRenderer>();
        hand.Sprite = Resources.Load<Sprite>("Sprites/UI/AimHand");
        hand.Color = Color.White with { A = 0f };
        hand.SortingLayerName = "Effects";
        hand.SortingOrder = 22;
        if (hand.Sprite is { } handSprite && handSprite.Size.Y > 0f)
        {
            handObject.Transform.LocalScale = Vector2.One * (1.1f / handSprite.Size.Y);
        }
        ShowingShot = shots.Count > 0 ? 0 : -1;
        Place();
    }

    private static Sprite? WornWand()
    {
        foreach (var r in FindObjectsOfType<SpriteRenderer>())
        {
            if (r.GameObject.Name == "wand" && r.GetComponentInParent<CharacterController>() is not null)
            {
                return r.Sprite;
            }
        }
        return null;
    }

    protected override void Update()
    {
        if (ShowingShot < 0)
        {
            return;
        }
        var room = FindObjectOfType<GameController>();
        var fired = room?.ShotsFired ?? 0;
        if (room is not null && room.Outcome != GameController.OUTCOME_UNDECIDED)
        {
            Finish();
            return;
        }
        if (fired != ShowingShot)
        {
            if (fired >= shots.Count)
            {
                Finish();
                return;
            }
            ShowingShot = fired;
            clock = 0f;
        }
        // Real time: the hint keeps moving while a panel has the level paused.
        clock = (clock + Time.UnscaledDeltaTime) % Cycle;
        Place();
    }

    private void Finish()
    {
        ShowingShot = -1;
        Destroy(GameObject);
    }

    private void Place()
    {
        if (ShowingShot < 0 || ShowingShot >= shots.Count)
        {
            return;
        }
        var (press, release) = shots[ShowingShot];
        var dir = Direction(ShowingShot);
        if (line is not null && linedShot != ShowingShot)
        {
            // Once per shot: the path is traced against the level as it stands when the shot comes up.
            line.SetPositions(PathOf(press, dir));
            linedShot = ShowingShot;
        }
        var degrees = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        if (wand is not null)
        {
            // The wand points along its own down axis, as it does in the figure's hand; it sits a
            // little way out along the line, clear of the figure's own wand.
            wand.Transform.SetPositionAndRotation(press + (dir * 1.1f), degrees + 90f);
        }
        if (hand is not null)
        {
            // Fade in at the press, drag out to the release, hold there, fade out.
            var t = clock;
            float alpha;
            float along;
            if (t < 0.3f) { alpha = t / 0.3f; along = 0f; }
            else if (t < 1.3f) { alpha = 1f; along = Ease((t - 0.3f) / 1f); }
            else if (t < 2.0f) { alpha = 1f; along = 1f; }
            else { alpha = 1f - ((t - 2.0f) / (Cycle - 2.0f)); along = 1f; }
            hand.Color = Color.White with { A = 0.8f * Math.Clamp(alpha, 0f, 1f) };
            // The fingertip is the top of the picture: hang the hand below the point it presses.
            hand.Transform.Position = Vector2.Lerp(press, release, along) + new Vector2(0.1f, -0.45f);
        }
    }

    // The aim line the player will see, bending at prisms as it does, cut a little past its last
    // bend (or at LineLength when it runs straight) so the ghost stays a hint, not a wall of lines.
    private Vector2[] PathOf(Vector2 press, Vector2 dir)
    {
        var aimer = FindObjectOfType<InputAimer>();
        if (aimer is null)
        {
            return [press, press + (dir * LineLength)];
        }
        var points = new Vector2[InputAimer.MaxBends + 2];
        var count = aimer.BuildPath(points, press, dir);
        if (count <= 2)
        {
            return [press, press + (dir * LineLength)];
        }
        var last = points[count - 2];
        var tail = Vector2.Normalize(points[count - 1] - last);
        points[count - 1] = last + (tail * 3f);
        return points[..count];
    }

    private static float Ease(float x) => x * x * (3f - (2f * x));
}
