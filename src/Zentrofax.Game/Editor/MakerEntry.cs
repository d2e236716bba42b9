using Zentrofax.Engine;

namespace Zentrofax.Game.Editor;

/// <summary>
/// The makers' way into the level editor from the options panel: five taps on the version line
/// within a few seconds. Players never see a button for it; a maker is told the trick.
/// </summary>
public sealed class MakerEntry : Component, IPointerClickHandler
{
    public const int TapsNeeded = 5;

    public const float WithinSeconds = 3f;

    private readonly List<float> _taps = new();

    protected override void Awake()
    {
        // The version line takes the taps; it is drawn the same as before.
        if (GetComponent<Graphic>() is { } graphic)
        {
            graphic.RaycastTarget = true;
        }
    }

    public void OnPointerClick(PointerEventData e)
    {
        var now = Time.UnscaledTime;
        _taps.Add(now);
        _taps.RemoveAll(t => now - t > WithinSeconds);
        if (_taps.Count < TapsNeeded)
        {
            return;
        }
        _taps.Clear();
        if (LevelEditor.Session.Draft is null)
        {
            LevelEditor.TryOpen(null, out _);
        }
        LevelEditor.Session.CameFromMenu = true;
        Log.Info("The level editor was opened from the options panel.");
        SceneManager.LoadScene(LevelEditor.SCENE);
    }
}
