namespace Zentrofax.Engine;

/// <summary>
/// A polyline of a given width, in world units, with a colour that runs from
/// <see cref="StartColor"/> to <see cref="EndColor"/> along its length. Points are in world space
/// or, with <see cref="UseWorldSpace"/> off, in the object's local space. Joints get a small square
/// cap so bends do not show a notch.
/// </summary>
public sealed class LineRenderer : Renderer
{
    // Serialised so templates can give the points and copies keep them.
    [SerializeField]
    private Vector2[] _points = new Vector2[8];

    [SerializeField]
    private int _positionCount;

    public float Width = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    public bool UseWorldSpace = true;

    public bool Loop;

    public int PositionCount => Math.Min(_positionCount, _points.Length);

    /// <summary>One colour for the whole line.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    public override bool IsVisible => base.IsVisible && PositionCount >= 2 && Width > 0f;

    public void SetPositionCount(int count)
    {
        count = Math.Max(0, count);
        if (count > _points.Length)
        {
            Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        }
        _positionCount = count;
    }

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)PositionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"line '{Name}' has {PositionCount} points");
        }
        _points[index] = position;
    }

    public Vector2 GetPosition(int index) => (uint)index < (uint)PositionCount ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        SetPositionCount(positions.Length);
        positions.CopyTo(_points);
    }

    protected internal override void Draw(DrawList list, in Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var m = UseWorldSpace ? worldToScreen : Transform.LocalToWorld * worldToScreen;
        var widthPx = Width * pixelsPerUnit * (UseWorldSpace ? 1f : MathF.Abs(Transform.LossyScale.Y));
        var n = PositionCount;
        var segments = Loop ? n : n - 1;
        var total = 0f;
        for (var i = 0; i < segments; i++)
        {
            total += Vector2.Distance(_points[i], _points[(i + 1) % n]);
        }
        var run = 0f;
        for (var i = 0; i < segments; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % n];
            var len = Vector2.Distance(a, b);
            var t = total <= 0f ? 0f : (run + (len * 0.5f)) / total;
            run += len;
            var color = Color.Lerp(StartColor, EndColor, t);
            var sa = Vector2.Transform(a, m);
            var sb = Vector2.Transform(b, m);
            // Extend interior ends by half the width so consecutive segments overlap at the joint.
            var d = sb - sa;
            var dl = d.Length();
            if (dl < 1e-4f)
            {
                continue;
            }
            var ext = d / dl * (widthPx * 0.5f);
            var startJoint = i > 0 || Loop;
            var endJoint = i < segments - 1 || Loop;
            list.AddLine(startJoint ? sa - ext : sa, endJoint ? sb + ext : sb, widthPx, color);
        }
    }
}
