using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A burst of sparks for the UI (a star landing): a ring of small pictures flung outwards that
/// slow, fall a little, shrink and fade, then the burst removes itself. Runs on real time so it
/// plays over a paused game too; the sparks are made once, when the burst wakes.
/// </summary>
[RequiresRectTransform]
public class UI_SparkBurst : Component
{
    public Sprite? sparkSprite;

    public int count = 14;

    public float lifetime = 0.6f;

    public float speedMin = 380f;

    public float speedMax = 720f;

    public float size = 34f;

    public float gravity = -900f;

    public float damping = 4f;

    public Color startColor = new(1f, 0.85f, 0.3f);

    public Color endColor = new(1f, 0.55f, 0.1f, 0f);

    [NotSerialized]
    private Image[] _sparks = [];

    [NotSerialized]
    private Vector2[] _velocity = [];

    [NotSerialized]
    private float _age;

    protected override void Awake()
    {
        _sparks = new Image[Math.Max(0, count)];
        _velocity = new Vector2[_sparks.Length];
        // Not the game's seeded random: sparks must not shift what the level does next.
        var random = System.Random.Shared;
        for (var i = 0; i < _sparks.Length; i++)
        {
            var img = UiObject.Create<Image>("Spark", Transform);
            img.Sprite = sparkSprite;
            img.RaycastTarget = false;
            img.Color = startColor;
            img.RectTransform.SizeDelta = new Vector2(size, size);
            img.RectTransform.LocalRotation = random.NextSingle() * 90f;
            var angle = ((i + (random.NextSingle() * 0.6f)) / _sparks.Length) * MathF.Tau;
            var speed = speedMin + ((speedMax - speedMin) * random.NextSingle());
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _sparks[i] = img;
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        var t = lifetime <= 0f ? 1f : Mathf.Clamp01(_age / lifetime);
        var drag = MathF.Max(0f, 1f - (damping * dt));
        var color = Color.Lerp(startColor, endColor, t);
        var scale = 1f - (0.7f * t);
        for (var i = 0; i < _sparks.Length; i++)
        {
            var rt = _sparks[i].RectTransform;
            _velocity[i] = (_velocity[i] * drag) + new Vector2(0f, gravity * dt);
            rt.AnchoredPosition += _velocity[i] * dt;
            rt.LocalRotation += 360f * dt;
            rt.LocalScale = new Vector2(scale, scale);
            _sparks[i].Color = color;
        }
        if (t >= 1f)
        {
            Destroy(GameObject);
        }
    }
}
