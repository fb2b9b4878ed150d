/// <summary>A player that works the touch area as a finger would; Update runs once before every frame.</summary>
public interface ITouchPlayer
{
    /// <summary>Reads the game scene and sets the pointer for the coming frame.</summary>
    void Update();
}
