using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// The region outside which an object counts as gone from the level: the camera's view, centred on
/// the camera, widened on each axis by the view's long side over its short side. On the portrait
/// view the game is laid out for (camera at the origin) that is half the view height sideways and
/// the half height divided by the aspect up and down: well clear of the screen, so a body only
/// "falls out" once it is really gone. Being measured from the camera and by the real extents, it
/// stays fair on a landscape window and for a camera placed off the origin.
/// </summary>
public static class PlayArea
{
    public static bool IsOutside(Camera camera, Vector2 position)
    {
        var halfHeight = camera.OrthographicSize;
        var aspect = camera.Aspect;
        var halfWidth = halfHeight * aspect;
        var shortOverLong = aspect < 1f ? aspect : 1f / aspect;
        if (shortOverLong <= 0f)
        {
            return false;
        }
        var d = position - camera.Transform.Position;
        return MathF.Abs(d.X) > halfWidth / shortOverLong || MathF.Abs(d.Y) > halfHeight / shortOverLong;
    }
}
