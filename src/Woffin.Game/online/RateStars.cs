using WoffinEngine.Scenes;

/// <summary>A button of the rating card: the stars it gives.</summary>
public sealed class RateStars : Component
{
    public int Stars;
}
