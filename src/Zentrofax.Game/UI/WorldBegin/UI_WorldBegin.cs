using System.Globalization;
using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The papers shown before the first level of a world: its painted background, a sketch of the
/// world, its number and name. They cannot be dismissed; the scene change takes them away.
/// </summary>
[RequiresRectTransform]
public partial class UI_WorldBegin : Component, IBackAction
{
    public const string LevelKey = "WorldBegin_Level";

    public Text? worldIdText;

    public Text? worldNameText;

    public Image? worldBackgroundImage;

    public Image? worldSketchImage;

    [NotSerialized]
    public CanvasPanelAnimation? canvasPanelAnimation;

    /// <summary>The world the papers show (0 before <see cref="InitializePanel"/>).</summary>
    [NotSerialized]
    public int worldId;

    protected override void Awake()
    {
        HudSeams.RegisterBackObject(this);
        canvasPanelAnimation = GetComponent<CanvasPanelAnimation>();
        GameActions.RaiseWorldBegin();
    }

    protected override void Start() => canvasPanelAnimation?.FadeIn();

    protected override void OnDestroy() => HudSeams.UnregisterBackObject(this);

    public void InitializePanel(int worldId)
    {
        this.worldId = worldId;
        if (worldBackgroundImage is not null)
        {
            worldBackgroundImage.Sprite = ArtworksHelper.GetArtwork(worldId, ArtworksHelper.ArtworkType.BACKGROUND);
            worldBackgroundImage.SetNativeSize();
        }
        worldSketchImage?.Sprite = ArtworksHelper.GetArtwork(worldId, ArtworksHelper.ArtworkType.SKETCH);
        worldIdText?.Value = HudSeams.TextWithNewLinesAndSpaces(LevelKey) + worldId.ToString(CultureInfo.InvariantCulture);
        var world = HudSeams.GetWorld(worldId);
        worldNameText?.Value = world is null ? "" : HudSeams.TextWithNewLinesAndSpaces(world.worldName);
    }

    /// <summary>The back key does nothing while the papers are up.</summary>
    public void OnBackAction()
    {
    }
}
