using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// A track switch: two inner pieces sit between four outer guideways. Unswitched, the top piece
/// joins top-left to top-right and the bottom piece bottom-right to bottom-left; a switch turns
/// both pieces a quarter turn and runs them the other way, so top-left leads down to bottom-left
/// and bottom-right up to top-right. Walkers on a piece ride the turn with it.
/// </summary>
public class GuidewaySwitch : Component
{
    public Guideway? internalGuidwayTop;

    public Guideway? internalGuidwayBot;

    public Guideway? guidewayTopLeft;

    public Guideway? guidewayTopRight;

    public Guideway? guidewayBotLeft;

    public Guideway? guidewayBotRight;

    public bool switched;

    /// <summary>Played at each switch; empty for silence.</summary>
    public string switchSound = "";

    protected override void Start() => Relink();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
        {
            Switch();
        }
    }

    public void Switch()
    {
        var turn = switched ? 90f : -90f;
        if (internalGuidwayTop is not null)
        {
            internalGuidwayTop.Transform.LocalRotation += turn;
        }
        if (internalGuidwayBot is not null)
        {
            internalGuidwayBot.Transform.LocalRotation += turn;
        }
        internalGuidwayBot?.ReverseDirection();
        internalGuidwayTop?.ReverseDirection();
        switched = !switched;
        Relink();
        if (switchSound.Length > 0)
        {
            PlayerSeams.PlaySound(switchSound);
        }
    }

    private void Relink()
    {
        if (!switched)
        {
            Link(guidewayTopLeft, internalGuidwayTop);
            Link(internalGuidwayTop, guidewayTopRight);
            Link(guidewayBotRight, internalGuidwayBot);
            Link(internalGuidwayBot, guidewayBotLeft);
        }
        else
        {
            Link(guidewayTopLeft, internalGuidwayBot);
            Link(internalGuidwayBot, guidewayBotLeft);
            Link(guidewayBotRight, internalGuidwayTop);
            Link(internalGuidwayTop, guidewayTopRight);
        }
    }

    private static void Link(Guideway? a, Guideway? b)
    {
        if (a is not null)
        {
            a.nextGuidway = b;
        }
        if (b is not null)
        {
            b.previousGuideway = a;
        }
    }
}
