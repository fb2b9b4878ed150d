/// <summary>Where a ball in open flight crosses a line of the board, folding its path off the side walls.</summary>
public static class BallForecast
{
    /// <summary>The X range the centre of a ball of radius 0.06 moves in between the side walls.</summary>
    public const float CentreLimitX = GameSceneBuilder.HalfWidth - 0.5f * GameSceneBuilder.BallDiameter;

    /// <summary>
    /// Seconds until a ball at (x, z) with velocity (vx, vz) reaches the line z = lineZ, and the
    /// X it has there; false when it moves away from the line or along it.
    /// </summary>
    public static bool TryCrossing(float x, float z, float vx, float vz, float lineZ, out float seconds, out float crossingX)
    {
        seconds = 0f;
        crossingX = x;
        float dz = lineZ - z;
        if (MathF.Abs(vz) < 1e-4f || dz * vz <= 0f) return false;
        seconds = dz / vz;
        crossingX = Fold(x + vx * seconds);
        return true;
    }

    /// <summary>An X of the unfolded path brought back between the walls, as the reflections would.</summary>
    public static float Fold(float x)
    {
        const float limit = CentreLimitX;
        const float period = 4f * limit;
        float shifted = (x + limit) % period;
        if (shifted < 0f) shifted += period;
        return shifted <= 2f * limit ? shifted - limit : 3f * limit - shifted;
    }
}
