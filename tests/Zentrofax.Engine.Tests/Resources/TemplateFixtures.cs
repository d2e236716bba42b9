/*
 * Components, data types and events that the template tests name in their JSON. TplBody has one
 * field for each kind of value a template can fill, TplLever raises events, and TplReceiver
 * records the calls it gets so that tests can compare them in order. Type and member names are
 * matched as text by the JSON, so renaming one means changing the templates too.
 */
using Zentrofax.Engine;

namespace Zentrofax.Engine.Tests.Templates;

/// <summary>
/// Enum.Parse would accept "Small, Large" and combine the values 0 and 2 into Large, so the error
/// tests check that templates refuse such a list.
/// </summary>
public enum TplSize
{
    Small,
    Medium,
    Large,
}

[Serializable]
public sealed class TplStats
{
    public int hp;
    public float speed;
    public List<string> tags = new();
}

public sealed class TplBody : Component
{
    public TplHead? head;
    public GameObject? other;
    public Transform? tail;
    public GameObject? prefab;
    /// <summary>
    /// Typed as a component, not a GameObject: a template gives a prefab path here and gets the
    /// TplBullet on that prefab's root.
    /// </summary>
    public TplBullet? bulletPrefab;
    public TplSize size;
    public Vector2 offset;
    public Color tint;
    public LayerMask mask;
    public int[] counts = [];
    public TplStats stats = new();
    public List<TplStats> waves = new();
    public TextAsset? notes;
    public TplData? data;

    // Set only by templates, which the compiler can't see.
#pragma warning disable CS0649
    [SerializeField]
    private float _hidden;
#pragma warning restore CS0649

    /// <summary>
    /// Lets a test read the private field, to show that [SerializeField] is enough for a template
    /// to fill it.
    /// </summary>
    public float Hidden => _hidden;
}

public sealed class TplHead : Component
{
}

public sealed class TplBullet : Component
{
    /// <summary>
    /// The default is checked as well: a crate placed without an override must still show 1.
    /// </summary>
    public int damage = 1;
}

// Deliberately without [Serializable]: a copy must still get its own calls.
public sealed class TplBonusEvent : GameEvent<int>
{
}

public sealed class TplLever : Component
{
    public GameEvent OnPressed = new();
    public GameEvent<int> OnScore = new();
    public TplBonusEvent OnBonus = new();
}

public sealed class TplReceiver : Component
{
    [NotSerialized]
    public List<string> Calls = new();

    [NotSerialized]
    public bool DidAwake;

    /// <summary>
    /// Records that Awake ran, which the scene test uses to tell live objects from merely built
    /// ones.
    /// </summary>
    protected internal override void Awake() => DidAwake = true;

    public void Hide() => Calls.Add("Hide");

    public void SetCount(int n) => Calls.Add($"SetCount {n}");

    public void SetSpeed(float f) => Calls.Add($"SetSpeed {f}");

    public void Say(string s) => Calls.Add($"Say {s}");

    public void Toggle(bool b) => Calls.Add($"Toggle {b}");

    public void SetSize(TplSize s) => Calls.Add($"SetSize {s}");

    public void Score(int points) => Calls.Add($"Score {points}");

    /// <summary>
    /// Throws before touching Calls, so a failed call leaves no entry.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("broken handler");
}

public sealed class TplData : DataAsset
{
    public string title = "";
    public int[] levels = [];

    [NotSerialized]
    public bool Loaded;

    /// <summary>
    /// Shows that the loader calls OnLoaded on a data asset, since nothing else here sets the flag.
    /// </summary>
    protected internal override void OnLoaded() => Loaded = true;
}
