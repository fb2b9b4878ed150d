using System.Numerics;
using WoffinEngine.CameraRig;
using WoffinEngine.Physics;

/// <summary>Finds the canvas point on a fixed line of the touch area whose camera ray meets the board at a wanted X.</summary>
public static class TouchProjector
{
    /// <summary>Canvas height of the player's touches: on the touch area, clear of the buttons.</summary>
    public const float TouchCanvasY = 1300f;

    private const int Halvings = 24;

    /// <summary>The canvas point at TouchCanvasY whose ray through camera meets the board's top (Y = 0) at boardX, as near as the canvas allows.</summary>
    public static Vector2 CanvasPointAt(VirtualCamera camera, float boardX)
    {
        float low = 0f, high = camera.CanvasSize.X;
        for (int i = 0; i < Halvings; i++)
        {
            float mid = 0.5f * (low + high);
            if (BoardXAt(camera, new Vector2(mid, TouchCanvasY)) < boardX) low = mid;
            else high = mid;
        }
        return new Vector2(0.5f * (low + high), TouchCanvasY);
    }

    private static float BoardXAt(VirtualCamera camera, Vector2 canvasPoint)
    {
        Ray ray = camera.ScreenRay(canvasPoint);
        if (ray.Direction.Y >= 0f) return canvasPoint.X < 0.5f * camera.CanvasSize.X ? float.NegativeInfinity : float.PositiveInfinity;
        float distance = -ray.Origin.Y / ray.Direction.Y;
        return ray.GetPoint(distance).X;
    }
}
